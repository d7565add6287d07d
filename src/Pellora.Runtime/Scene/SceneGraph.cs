/*
 * Keeps the static lists of root objects, registered components and objects queued for
 * destruction, and walks them for the stages of a frame. Activation changes run down an object's
 * tree through PropagateActivation; updates, pause and quit go over a copy of the component list,
 * so callbacks may add or remove components meanwhile. Destruction takes two steps: QueueDestroy
 * only records the object, and FlushDestroyed later takes its whole tree out of the lists and
 * stops its routines and delayed calls.
 */
namespace Pellora.Runtime.Scene;

/// <summary>
/// Every live scene object and component: the roots, the components that update each frame,
/// and the objects waiting to be destroyed at the end of the frame.
/// </summary>
public static class SceneGraph
{
    private static readonly List<GameObject> roots = new();
    private static readonly List<Component> components = new();
    private static readonly List<GameObject> destroyQueue = new();
    /// <summary>
    /// Reused between frames, so RunUpdates allocates only when the component count outgrows it.
    /// </summary>
    private static Component[] updateBuffer = new Component[64];

    public static IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Every registered component in creation order, for per-frame readers that must not allocate.</summary>
    public static IReadOnlyList<Component> AllComponents => components;

    internal static void AddRoot(GameObject gameObject) => roots.Add(gameObject);

    internal static void RemoveRoot(GameObject gameObject) => roots.Remove(gameObject);

    internal static void Register(Component component) => components.Add(component);

    internal static void Unregister(Component component)
    {
        components.Remove(component);
        Timing.Routines.StopAll(component);
        Timing.DelayedCalls.CancelAll(component);
    }

    internal static void QueueDestroy(GameObject gameObject) => destroyQueue.Add(gameObject);

    /// <summary>All components of a type on live objects, active or not, in creation order.</summary>
    public static IEnumerable<T> ComponentsOf<T>() where T : class
    {
        // The walk is lazy and runs on the live list: a component registered during it is still
        // visited, but removing an earlier one shifts the rest and one is passed over.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].GameObject.IsDestroyed)
            {
                yield return match;
            }
        }
    }

    internal static void PropagateActivation(GameObject node, bool active)
    {
        if (active)
        {
            if (!node.ActiveInHierarchy)
            {
                return;
            }
            var list = node.Components;
            for (int i = 0; i < list.Count; i++)
            {
                list[i].RunCreationStep();
                // The callback just run may have switched the node off; going on would activate
                // components and children under an inactive node.
                if (!node.ActiveInHierarchy)
                {
                    return;
                }
                list[i].RunActivation();
                if (!node.ActiveInHierarchy)
                {
                    return;
                }
            }
            var children = node.Transform.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i].GameObject;
                // A child switched off by itself stays off, with its whole subtree, when its
                // parent comes on.
                if (child.ActiveSelf)
                {
                    PropagateActivation(child, true);
                }
            }
        }
        else
        {
            var list = node.Components;
            for (int i = 0; i < list.Count; i++)
            {
                list[i].RunDeactivation();
            }
            var children = node.Transform.Children;
            for (int i = 0; i < children.Count; i++)
            {
                // Unlike activation, this also visits children that were already off, so
                // RunDeactivation can reach components that were not active.
                PropagateActivation(children[i].GameObject, false);
            }
        }
    }

    internal static void RunUpdates()
    {
        int count = components.Count;
        if (updateBuffer.Length < count)
        {
            // At least doubles, to avoid growing every frame: from 64 slots, 65 components give
            // 128 and 130 give 130.
            updateBuffer = new Component[Math.Max(count, updateBuffer.Length * 2)];
        }
        components.CopyTo(updateBuffer);
        for (int i = 0; i < count; i++)
        {
            var component = updateBuffer[i];
            updateBuffer[i] = null!;
            // Tested at each component's turn, so one switched off by an earlier update this frame
            // is skipped. Components registered during the pass wait for the next frame.
            if (component.HasUpdate && component.IsEnabledInScene && component.GameObject.ActiveInHierarchy)
            {
                component.RunUpdate();
            }
        }
    }

    internal static void NotifyPause(bool pause)
    {
        foreach (var component in components.ToArray())
        {
            if (!component.GameObject.IsDestroyed)
            {
                component.RunPause(pause);
            }
        }
    }

    internal static void NotifyQuit()
    {
        foreach (var component in components.ToArray())
        {
            if (!component.GameObject.IsDestroyed)
            {
                component.RunQuit();
            }
        }
    }

    internal static void FlushDestroyed()
    {
        if (destroyQueue.Count == 0)
        {
            return;
        }
        // An object queued twice, or queued along with its parent, is simply removed again; the
        // second pass finds nothing in the lists.
        foreach (var target in destroyQueue.ToArray())
        {
            Remove(target);
        }
        destroyQueue.Clear();
    }

    private static void Remove(GameObject target)
    {
        // Needs a copy, because each child takes itself out of this list in DetachForDestroy.
        foreach (var child in target.Transform.Children.ToArray())
        {
            Remove(child.GameObject);
        }
        target.Transform.DetachForDestroy();
        roots.Remove(target);
        target.ForEachComponent(component =>
        {
            components.Remove(component);
            Timing.Routines.StopAll(component);
            Timing.DelayedCalls.CancelAll(component);
        });
    }

    internal static void Reset()
    {
        roots.Clear();
        components.Clear();
        destroyQueue.Clear();
    }
}

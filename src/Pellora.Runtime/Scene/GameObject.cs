using System.Diagnostics.CodeAnalysis;
using Pellora.Runtime.Rendering;

namespace Pellora.Runtime.Scene;

/// <summary>
/// A node of the scene: a name, an active flag, a transform with parent and children, and components.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelf;

    public GameObject(string name, bool active = true, bool isUi = false)
    {
        Name = name;
        activeSelf = active;
        Transform = isUi ? new RectTransform(this) : new Transform(this);
        SceneGraph.AddRoot(this);
    }

    public string Name { get; set; }

    /// <summary>Layer index 0..31; the camera's culling mask selects layers to draw.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public RectTransform? RectTransform => Transform as RectTransform;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && (Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy);

    /// <summary>Kept alive when another scene is loaded. The game never loads another scene; the flag is kept for completeness.</summary>
    public bool SurvivesSceneLoad { get; private set; }

    public bool IsDestroyed { get; private set; }

    public IReadOnlyList<Component> Components => components;

    public void KeepAcrossSceneLoads() => SurvivesSceneLoad = true;

    public T AddComponent<T>() where T : Component, new() => Attach(new T());

    /// <summary>Adds a component of a type known only at run time; it needs a constructor without parameters.</summary>
    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        }
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    private T Attach<T>(T component) where T : Component
    {
        component.Attach(this);
        components.Add(component);
        SceneGraph.Register(component);
        if (ActiveInHierarchy)
        {
            component.RunCreationStep();
            if (ActiveInHierarchy)
            {
                component.RunActivation();
            }
        }
        return component;
    }

    /// <summary>Takes a component off this object (it is deactivated first when it was active).</summary>
    public void RemoveComponent(Component component)
    {
        if (!components.Remove(component))
        {
            return;
        }
        component.RunDeactivation();
        SceneGraph.Unregister(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
            {
                return match;
            }
        }
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        Redraw.Request();
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            SceneGraph.PropagateActivation(this, isActive);
        }
    }

    /// <summary>Destroys the object and its children at the end of the frame; it is deactivated at once.</summary>
    public static void Destroy(GameObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        bool wasActive = target.ActiveInHierarchy;
        target.IsDestroyed = true;
        Redraw.Request();
        if (wasActive)
        {
            SceneGraph.PropagateActivation(target, false);
        }
        SceneGraph.QueueDestroy(target);
    }

    internal void ForEachComponent(Action<Component> action)
    {
        for (int i = 0; i < components.Count; i++)
        {
            action(components[i]);
        }
    }

    public override string ToString() => Name;
}

using Pellora.Runtime.Scene;

namespace Pellora.Runtime.Physics;

/// <summary>Ray casts against the colliders of active objects.</summary>
public static class PhysicsWorld
{
    /// <summary>The layer whose colliders ray casts pass through.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>The object of the nearest collider the ray hits, unlimited in length, or null.</summary>
    public static GameObject? Raycast(Ray ray)
    {
        GameObject? nearest = null;
        float best = float.PositiveInfinity;
        var components = SceneGraph.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not BoxCollider collider)
            {
                continue;
            }
            var owner = collider.GameObject;
            if (!owner.ActiveInHierarchy || owner.Layer == IgnoreRaycastLayer)
            {
                continue;
            }
            if (collider.Intersect(ray) is float distance && distance < best)
            {
                best = distance;
                nearest = owner;
            }
        }
        return nearest;
    }
}

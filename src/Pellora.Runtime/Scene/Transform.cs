/*
 * Places a scene object relative to its parent and holds the links of the scene tree. World values
 * are not stored: LocalToWorld, Rotation and LossyScale walk up the parents on each read, and the
 * setters of Position and EulerAngles convert back to local values. SetParent keeps the child
 * lists, the roots in SceneGraph and the activation state in step, so links should change through
 * it; DetachForDestroy is the exception for objects being removed.
 */
using System.Numerics;

namespace Pellora.Runtime.Scene;

/// <summary>
/// Position, rotation (Euler angles in degrees, applied Z, then X, then Y) and scale of a scene object,
/// relative to its parent; the children in sibling order, which is also the drawing order of UI siblings.
/// </summary>
public class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Vector3 localEulerAngles;
    private Vector3 localScale = Vector3.One;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
    }

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    public Vector3 LocalEulerAngles
    {
        get => localEulerAngles;
        set => localEulerAngles = value;
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    /// <summary>The matrix from this object's space to its parent's space (row vectors, as System.Numerics).</summary>
    public virtual Matrix4x4 LocalToParent =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Quaternion LocalRotation => EulerToQuaternion(localEulerAngles);

    /// <summary>
    /// With row vectors the left matrix applies first: into the parent's space, then from there to
    /// the world.
    /// </summary>
    public Matrix4x4 LocalToWorld => Parent == null ? LocalToParent : LocalToParent * Parent.LocalToWorld;

    public Matrix4x4 ParentToWorld => Parent?.LocalToWorld ?? Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            Matrix4x4.Invert(ParentToWorld, out var inverse);
            var inParent = Vector3.Transform(value, inverse);
            // Shifts by the difference instead of assigning, since an override of LocalToParent
            // may have a translation other than localPosition. With an unscaled, unrotated parent
            // at x = 10 and local x = 2, setting world x = 15 gives 5 in the parent, a shift of 3,
            // and local x = 5.
            localPosition += inParent - LocalToParent.Translation;
        }
    }

    public Quaternion Rotation => Parent == null ? LocalRotation : LocalRotation * Parent.Rotation;

    public Vector3 EulerAngles
    {
        // A root returns its angles as they were set, even 370; under a parent they pass through a
        // quaternion and may come back as other angles for the same rotation.
        get => Parent == null ? localEulerAngles : QuaternionToEuler(Rotation);
        set
        {
            if (Parent == null)
            {
                localEulerAngles = value;
                return;
            }
            // Solves the product in Rotation for its local factor, so both must keep the same
            // operand order.
            var local = EulerToQuaternion(value) * Quaternion.Inverse(Parent.Rotation);
            localEulerAngles = QuaternionToEuler(local);
        }
    }

    public Vector3 LossyScale
    {
        get
        {
            var scale = localScale;
            for (var p = Parent; p != null; p = p.Parent)
            {
                // Multiplied axis by axis, leaving rotations out of account.
                scale *= p.localScale;
            }
            return scale;
        }
    }

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? -1;

    /// <summary>Moves this object under <paramref name="parent"/>; with <paramref name="keepWorld"/> its world position is kept.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent)
        {
            return;
        }
        // Starts at the new parent itself, so parenting to itself is caught too. It runs before
        // any link changes, so a throw leaves the tree as it was.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("A scene object cannot become its own descendant.");
            }
        }
        // Position and ActiveInHierarchy depend on the parent, so both are read before the links
        // change.
        var world = Position;
        bool wasActive = GameObject.ActiveInHierarchy;
        if (Parent == null)
        {
            SceneGraph.RemoveRoot(GameObject);
        }
        else
        {
            Parent.children.Remove(this);
        }
        Parent = parent;
        if (parent == null)
        {
            SceneGraph.AddRoot(GameObject);
        }
        else
        {
            parent.children.Add(this);
        }
        if (keepWorld)
        {
            // Only the position is restored; local rotation and scale stay, so their world values
            // may change.
            Position = world;
        }
        bool isActive = GameObject.ActiveInHierarchy;
        // Comes last, so activation callbacks see the finished links and position.
        if (wasActive != isActive)
        {
            SceneGraph.PropagateActivation(GameObject, isActive);
        }
    }

    /// <summary>Draws this object after its siblings.</summary>
    public void SetAsLastSibling()
    {
        if (Parent == null)
        {
            return;
        }
        Parent.children.Remove(this);
        Parent.children.Add(this);
    }

    /// <summary>
    /// Searches direct children only and returns the first match in sibling order, or null.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (var child in children)
        {
            if (child.GameObject.Name == childName)
            {
                return child;
            }
        }
        return null;
    }

    /// <summary>
    /// Neither adds the object to the roots nor runs activation callbacks, as SetParent would.
    /// </summary>
    internal void DetachForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    public static Quaternion EulerToQuaternion(Vector3 degrees)
    {
        const float toRadians = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * toRadians, degrees.X * toRadians, degrees.Z * toRadians);
    }

    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        // Inverse of yaw (Y) * pitch (X) * roll (Z), the order EulerToQuaternion builds.
        const float toDegrees = 180f / MathF.PI;
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        // Rounding can push the sine just past 1, where Asin gives NaN, so it is pinned to 90
        // degrees with its sign. Pitch thus stays within -90 to 90, while yaw and roll stay within
        // -180 to 180: a yaw of 200 comes back as -160.
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(pitch * toDegrees, yaw * toDegrees, roll * toDegrees);
    }
}

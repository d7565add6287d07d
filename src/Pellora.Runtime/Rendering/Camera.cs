using System.Numerics;
using Pellora.Runtime.Physics;
using Pellora.Runtime.Platform;
using Pellora.Runtime.Scene;

namespace Pellora.Runtime.Rendering;

/// <summary>
/// The perspective camera: it stands at its object's position and looks at <see cref="Target"/>.
/// The game's world has +z pointing away from the viewer and +x to the right; the host draws in a right-handed
/// space where that z is negated (<see cref="ToRenderSpace"/>). Rays and drawing use the same matrices, so a
/// click lands where the eye sees it.
/// </summary>
public sealed class Camera : Component
{
    public const float NearPlane = 0.01f;
    public const float FarPlane = 1000f;

    public static Camera? Main { get; private set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 40f;

    public Vector3 Target { get; set; }

    public Vector3 Up { get; set; } = Vector3.UnitY;

    /// <summary>Bit i set: layer i is drawn. -1 draws every layer.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>What the host fills the screen with behind the world (its colour); the host's own colour when null.</summary>
    public Material? Background { get; set; }

    /// <summary>A small displacement of the eye (the desktop shakes the board with it).</summary>
    public Vector3 ShakeOffset { get; set; }

    /// <summary>Every ball seen through this camera shows its colour's symbol, whatever its skin (a player's choice).</summary>
    public bool MarksOnEveryBall { get; set; }

    public Vector3 Eye => Transform.Position + ShakeOffset;

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    protected override void Awake() => Main ??= this;

    public static Vector3 ToRenderSpace(Vector3 world) => new(world.X, world.Y, -world.Z);

    public Matrix4x4 View => Matrix4x4.CreateLookAt(ToRenderSpace(Eye), ToRenderSpace(Target + ShakeOffset), Up);

    public Matrix4x4 Projection =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, Display.Aspect, NearPlane, FarPlane);

    /// <summary>The ray from the eye through a screen point (pixels, origin top-left), in world space.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float ndcX = 2f * screen.X / Display.Width - 1f;
        float ndcY = 1f - 2f * screen.Y / Display.Height;
        Matrix4x4.Invert(View * Projection, out var inverse);
        var near = Unproject(new Vector4(ndcX, ndcY, 0f, 1f), inverse);
        var far = Unproject(new Vector4(ndcX, ndcY, 1f, 1f), inverse);
        var origin = ToRenderSpace(near);
        var direction = Vector3.Normalize(ToRenderSpace(far) - origin);
        return new Ray(origin, direction);
    }

    /// <summary>Where a world point appears on the screen (pixels, origin top-left).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(ToRenderSpace(world), 1f), View * Projection);
        float x = clip.X / clip.W;
        float y = clip.Y / clip.W;
        return new Vector2((x + 1f) * 0.5f * Display.Width, (1f - y) * 0.5f * Display.Height);
    }

    private static Vector3 Unproject(Vector4 ndc, Matrix4x4 inverse)
    {
        var p = Vector4.Transform(ndc, inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    internal static void Reset() => Main = null;
}

using System.Collections;
using System.Numerics;
using Pellora.Game.App;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.UI;

namespace Pellora.Game.Content;

/// <summary>
/// Places the board camera above and in front of the board so that the board on it fills the band the screen
/// leaves free: under the top bar and over the buttons below the board (<see cref="BoardClearance"/>), in any
/// window shape and for every tube count. The camera looks down at a fixed angle; it moves back just far enough
/// for the board's box to fit and slides along its own up direction to centre the board in the band. A new board
/// or a new window shape is fitted at once; a band that changes as screens come and go is followed in a short glide.
/// </summary>
public sealed class BoardCameraFit : Component
{
    /// <summary>How far the board camera looks down, in degrees from the horizontal.</summary>
    public const float PitchDegrees = 50f;
    private const float GlideSeconds = 0.3f;

    // The field of view upright, and the widest the view may be across: a wide window gets a narrower view from
    // further away, so the tubes at its sides do not lean out.
    private const float UprightFieldOfView = 40f;
    private const float WidestAcross = 52f;

    // Room kept free at each side and between the board and the widgets around it, as parts of the screen.
    private const float SideMargin = 0.03f;
    private const float BandGap = 0.015f;

    // The narrowest band the board is squeezed into, in normalised device units (the screen is 2 high).
    private const float SmallestBand = 0.4f;

    // Around every tube: its outer radius, from just under its foot to over a lifted ball.
    private const float TubeRadius = 0.09f;
    private const float FootY = -0.05f;
    private const float LiftTopY = 0.82f;

    // Before any level is on the board: the widest board.
    private static readonly Vector3 WidestMin = new(-0.6f - TubeRadius, FootY, -0.5f - TubeRadius);
    private static readonly Vector3 WidestMax = new(0.6f + TubeRadius, LiftTopY, 0.5f + TubeRadius);

    private Camera? boardCamera;
    private bool placed;
    private float fittedAspect;
    private Vector3 fittedMin;
    private Vector3 fittedMax;
    private Vector3 goalEye;
    private Vector3 goalTarget;
    private Vector3 glideFromEye;
    private Vector3 glideFromTarget;
    private float glideElapsed;
    private bool gliding;

    /// <summary>True while the camera glides to a new band; the board moves on screen meanwhile.</summary>
    public bool IsGliding => gliding;

    protected override void Update()
    {
        boardCamera ??= GameObject.GetComponent<Camera>();
        if (boardCamera == null)
        {
            return;
        }
        var (min, max) = BoardBox();
        var (low, high) = FreeBand();
        boardCamera.FieldOfView = FieldOfViewFor(Display.Aspect);
        var (eye, target) = Fit(boardCamera.FieldOfView, Display.Aspect, min, max, low, high);

        bool sameBoard = placed && fittedAspect == Display.Aspect && fittedMin == min && fittedMax == max;
        if (!sameBoard)
        {
            // A new board or window shape: no glide from a pose that belonged to another one.
            StopAllRoutines();
            gliding = false;
            Place(eye, target);
        }
        else if (Vector3.DistanceSquared(eye, goalEye) > 1e-10f || Vector3.DistanceSquared(target, goalTarget) > 1e-10f)
        {
            glideFromEye = Transform.Position;
            glideFromTarget = boardCamera.Target;
            glideElapsed = 0f;
            if (!gliding)
            {
                gliding = true;
                StartRoutine(Glide());
            }
        }
        placed = true;
        fittedAspect = Display.Aspect;
        fittedMin = min;
        fittedMax = max;
        goalEye = eye;
        goalTarget = target;
    }

    protected override void OnDisable()
    {
        gliding = false;
    }

    private IEnumerator Glide()
    {
        while (glideElapsed < GlideSeconds)
        {
            glideElapsed += GameTime.UnscaledDeltaTime;
            float t = Math.Clamp(glideElapsed / GlideSeconds, 0f, 1f);
            float eased = t * t * (3f - 2f * t);
            Place(Vector3.Lerp(glideFromEye, goalEye, eased), Vector3.Lerp(glideFromTarget, goalTarget, eased));
            yield return null;
        }
        Place(goalEye, goalTarget);
        gliding = false;
    }

    private void Place(Vector3 eye, Vector3 target)
    {
        Transform.Position = eye;
        boardCamera!.Target = target;
        boardCamera.Up = Vector3.UnitY;
    }

    /// <summary>The vertical field of view for a window of this shape, in degrees.</summary>
    public static float FieldOfViewFor(float aspect)
    {
        float across = MathF.Tan(WidestAcross * MathF.PI / 360f) / MathF.Max(aspect, 0.01f);
        return MathF.Min(UprightFieldOfView, 2f * MathF.Atan(across) * 180f / MathF.PI);
    }

    /// <summary>The box around the tubes on the board now, with room for a lifted ball.</summary>
    private static (Vector3 Min, Vector3 Max) BoardBox()
    {
        var containers = GameManager.level?.CurrentLevel?.containers;
        if (containers == null || containers.Length == 0)
        {
            return (WidestMin, WidestMax);
        }
        var low = new Vector2(float.PositiveInfinity);
        var high = new Vector2(float.NegativeInfinity);
        for (int i = 0; i < containers.Length; i++)
        {
            if (containers[i] is not { } tube || !tube.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            // Where the tube rests: a shaking tube does not shake the camera.
            var p = tube.RestPosition;
            low = Vector2.Min(low, new Vector2(p.X, p.Z));
            high = Vector2.Max(high, new Vector2(p.X, p.Z));
        }
        if (low.X > high.X)
        {
            return (WidestMin, WidestMax);
        }
        float middle = (low.X + high.X) * 0.5f;
        float halfWidth = (high.X - low.X) * 0.5f + TubeRadius;
        return (new Vector3(middle - halfWidth, FootY, low.Y - TubeRadius), new Vector3(middle + halfWidth, LiftTopY, high.Y + TubeRadius));
    }

    /// <summary>The band the board may use, in normalised device units (-1 bottom, +1 top).</summary>
    private static (float Low, float High) FreeBand()
    {
        float height = Display.Height;
        if (Canvas.Main is not { } canvas || height <= 0f)
        {
            return (-1f + 2f * BandGap, 1f - 2f * BandGap);
        }
        // The canvas may not have followed a resize yet this frame; the band is measured in its new scale.
        canvas.Fit();
        var (top, bottom) = BoardClearance.FreeBand(canvas, height);
        float high = 1f - 2f * top / height - 2f * BandGap;
        float low = 1f - 2f * bottom / height + 2f * BandGap;
        if (high - low < SmallestBand)
        {
            // Too little room between the widgets: the board keeps a usable size and sits under the top bar.
            high = MathF.Min(high, 1f - 2f * BandGap);
            low = high - SmallestBand;
        }
        return (low, high);
    }

    /// <summary>
    /// The eye and the point looked at that fit a box into the band [<paramref name="low"/>, <paramref name="high"/>]
    /// (normalised device units) of a view of this field of view and shape.
    /// </summary>
    public static (Vector3 Eye, Vector3 Target) Fit(float fieldOfViewDegrees, float aspect, Vector3 boxMin, Vector3 boxMax, float low, float high)
    {
        float pitch = PitchDegrees * MathF.PI / 180f;

        // Forward looks down and away from the viewer (+z); the screen's up is at right angles to it.
        var forward = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
        var up = new Vector3(0f, MathF.Cos(pitch), MathF.Sin(pitch));
        var centre = (boxMin + boxMax) * 0.5f;

        float tanY = MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        float tanX = tanY * aspect;
        float side = 1f - 2f * SideMargin;

        // With the eye at centre + up * s - forward * d, a corner at a (along up), b (along forward) and x
        // appears at (a - s) / ((b + d) * tanY) vertically and x / ((b + d) * tanX) across.
        float distance = 0f;
        for (int i = 0; i < 8; i++)
        {
            var ci = Corner(boxMin, boxMax, i) - centre;
            float ai = Vector3.Dot(ci, up);
            float bi = Vector3.Dot(ci, forward);
            distance = MathF.Max(distance, MathF.Abs(ci.X) / (side * tanX) - bi);
            for (int j = 0; j < 8; j++)
            {
                // The slide s must put corner i under the top edge and corner j over the bottom edge at once.
                var cj = Corner(boxMin, boxMax, j) - centre;
                float aj = Vector3.Dot(cj, up);
                float bj = Vector3.Dot(cj, forward);
                float need = (ai - aj - high * tanY * bi + low * tanY * bj) / (tanY * (high - low));
                distance = MathF.Max(distance, need);
            }
        }

        // Any slide between the lowest and the highest that fits will do; the middle centres the board in the band.
        float slideLow = float.NegativeInfinity;
        float slideHigh = float.PositiveInfinity;
        for (int i = 0; i < 8; i++)
        {
            var ci = Corner(boxMin, boxMax, i) - centre;
            float ai = Vector3.Dot(ci, up);
            float bi = Vector3.Dot(ci, forward);
            slideLow = MathF.Max(slideLow, ai - high * tanY * (bi + distance));
            slideHigh = MathF.Min(slideHigh, ai - low * tanY * (bi + distance));
        }
        float slide = (slideLow + slideHigh) * 0.5f;

        var target = centre + up * slide;
        return (target - forward * distance, target);
    }

    private static Vector3 Corner(Vector3 min, Vector3 max, int index) => new(
        (index & 1) == 0 ? min.X : max.X,
        (index & 2) == 0 ? min.Y : max.Y,
        (index & 4) == 0 ? min.Z : max.Z);
}

using System.Numerics;
using Pellora.Runtime.Rendering;

namespace Pellora.Game.Content;

/// <summary>
/// Places the board camera above and in front of the board so that the whole board fits any window shape.
/// The camera looks down at a fixed angle; every frame it moves back just far enough for the board's box to fit
/// between the top menu bar and a bottom margin, and slides along its own up direction to centre the board there.
/// </summary>
public sealed class BoardCameraFit : Component
{
    private const float PitchDegrees = 50f;

    // Parts of the screen height kept free: the top menu bar with its second row of buttons, and the band at the bottom
    // where the home screen puts PLAY.
    private const float TopMargin = 0.19f;
    private const float BottomMargin = 0.22f;

    // Part of the screen width kept free at each side.
    private const float SideMargin = 0.04f;

    // The board's box: the widest rows with a tube's outer radius, both rows, and up to the lifted ball.
    private static readonly Vector3 BoardMin = new(-0.6f - 0.09f, -0.05f, -0.5f);
    private static readonly Vector3 BoardMax = new(0.6f + 0.09f, 0.75f, 0.5f);

    private Camera? boardCamera;

    protected override void Update()
    {
        boardCamera ??= GameObject.GetComponent<Camera>();
        if (boardCamera == null)
        {
            return;
        }
        var (eye, target) = Fit(boardCamera.FieldOfView, Display.Aspect);
        Transform.Position = eye;
        boardCamera.Target = target;
        boardCamera.Up = Vector3.UnitY;
    }

    /// <summary>The eye and the point looked at that fit the board into a view of this field of view and shape.</summary>
    public static (Vector3 Eye, Vector3 Target) Fit(float fieldOfViewDegrees, float aspect)
    {
        float pitch = PitchDegrees * MathF.PI / 180f;

        // Forward looks down and away from the viewer (+z); the screen's up is at right angles to it.
        var forward = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
        var up = new Vector3(0f, MathF.Cos(pitch), MathF.Sin(pitch));
        var centre = (BoardMin + BoardMax) * 0.5f;

        float tanY = MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        float tanX = tanY * aspect;

        // The band of the screen the board may use, in normalised device units (-1 bottom, +1 top).
        float low = -1f + 2f * BottomMargin;
        float high = 1f - 2f * TopMargin;
        float side = 1f - 2f * SideMargin;

        // With the eye at centre + up * s - forward * d, a corner at a (along up), b (along forward) and x
        // appears at (a - s) / ((b + d) * tanY) vertically and x / ((b + d) * tanX) across.
        float distance = 0f;
        for (int i = 0; i < 8; i++)
        {
            var ci = Corner(i) - centre;
            float ai = Vector3.Dot(ci, up);
            float bi = Vector3.Dot(ci, forward);
            distance = MathF.Max(distance, MathF.Abs(ci.X) / (side * tanX) - bi);
            for (int j = 0; j < 8; j++)
            {
                // The slide s must put corner i under the top edge and corner j over the bottom edge at once.
                var cj = Corner(j) - centre;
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
            var ci = Corner(i) - centre;
            float ai = Vector3.Dot(ci, up);
            float bi = Vector3.Dot(ci, forward);
            slideLow = MathF.Max(slideLow, ai - high * tanY * (bi + distance));
            slideHigh = MathF.Min(slideHigh, ai - low * tanY * (bi + distance));
        }
        float slide = (slideLow + slideHigh) * 0.5f;

        var target = centre + up * slide;
        return (target - forward * distance, target);
    }

    private static Vector3 Corner(int index) => new(
        (index & 1) == 0 ? BoardMin.X : BoardMax.X,
        (index & 2) == 0 ? BoardMin.Y : BoardMax.Y,
        (index & 4) == 0 ? BoardMin.Z : BoardMax.Z);
}

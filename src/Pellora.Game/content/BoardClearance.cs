using Pellora.Runtime.UI;

namespace Pellora.Game.Content;

/// <summary>
/// Marks a widget the board must stay clear of while it shows: the top bar's items and the promotion card stand
/// above the board, PLAY and the buttons under it below. The board camera fits the board into the band between
/// the lowest widget above and the highest widget below.
/// </summary>
public sealed class BoardClearance : Component
{
    // A widget of a screen that fades counts while it is at least half there: the board makes room as PLAY fades in,
    // and takes the room as PLAY fades out.
    private const float HalfShown = 0.5f;

    /// <summary>True when the widget stands above the board, false when it stands below it.</summary>
    public bool Above { get; set; } = true;

    /// <summary>
    /// The free band in screen pixels from the top: under every shown widget above the board and over every shown
    /// widget below it; the whole height where there is none.
    /// </summary>
    public static (float Top, float Bottom) FreeBand(Canvas canvas, float screenHeight)
    {
        float top = 0f;
        float bottom = screenHeight;
        // Read every frame without allocating: the scene's own component list, not a query.
        var components = SceneGraph.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not BoardClearance widget || widget.GameObject.RectTransform is not { } rect
                || !widget.GameObject.ActiveInHierarchy || widget.GameObject.IsDestroyed || Opacity(rect) < HalfShown)
            {
                continue;
            }
            var (min, max) = rect.WorldRect;
            if (widget.Above)
            {
                top = MathF.Max(top, canvas.CanvasToScreen(min).Y);
            }
            else
            {
                bottom = MathF.Min(bottom, canvas.CanvasToScreen(max).Y);
            }
        }
        return (top, MathF.Max(bottom, top));
    }

    // The product of the UI groups' opacities from the widget up to the canvas.
    private static float Opacity(Transform node)
    {
        float opacity = 1f;
        for (var at = node; at != null; at = at.Parent)
        {
            if (at.GameObject.GetComponent<UIGroup>() is { } group)
            {
                opacity *= group.Alpha;
            }
        }
        return opacity;
    }
}

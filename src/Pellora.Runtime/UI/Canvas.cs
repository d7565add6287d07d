using System.Numerics;
using Pellora.Runtime.Platform;
using Pellora.Runtime.Scene;

namespace Pellora.Runtime.UI;

/// <summary>
/// The root of the UI. Its rectangle covers the screen; a reference size of 1080 x 1920 units is scaled to fit
/// the screen in any shape, and the longer side gets the spare room. Canvas space has its origin at the
/// bottom-left corner, y up; its units are the widgets' units.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1080f, 1920f);

    public static Canvas? Main { get; private set; }

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 0.5f;

    /// <summary>The canvas's pixel rectangle: the screen's width and height.</summary>
    public Vector2 PixelSize => new(Display.Width, Display.Height);

    public RectTransform Rect => GameObject.RectTransform ?? throw new InvalidOperationException("A canvas needs a UI object.");

    protected override void Awake()
    {
        Main ??= this;
        Rect.Pivot = Vector2.Zero;
        Fit();
    }

    protected override void Update() => Fit();

    /// <summary>Follows the screen size; the host calls it after a resize so the frame draws the new layout.</summary>
    public void Fit()
    {
        ScaleFactor = MathF.Min(Display.Width / ReferenceSize.X, Display.Height / ReferenceSize.Y);
        Rect.RootSize = new Vector2(Display.Width / ScaleFactor, Display.Height / ScaleFactor);
    }

    /// <summary>Screen pixels (top-left origin) to canvas units (bottom-left origin).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X / ScaleFactor, (Display.Height - screen.Y) / ScaleFactor);

    /// <summary>Canvas units to screen pixels (top-left origin).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => new(canvas.X * ScaleFactor, Display.Height - canvas.Y * ScaleFactor);

    internal static void Reset() => Main = null;

    protected override void OnDisable()
    {
        if (Main == this && GameObject.IsDestroyed)
        {
            Main = null;
        }
    }
}

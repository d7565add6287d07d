using System.Numerics;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.Scene;
using Pellora.Runtime.UI;
using Raylib_cs;
using Image = Pellora.Runtime.UI.Image;
using Transform = Pellora.Runtime.Scene.Transform;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// Draws the canvas: every active widget depth first, a parent before its children and children in sibling order,
/// which is the order the pointer's hit test assumes. Opacity is the product of every UI group's alpha up the tree.
/// An image draws its soft shadow, then its picture (a named picture takes the place of the plain rectangle and is
/// tinted by the image's colour) or its rounded, possibly gradient rectangle, then its outline and its icon glyph.
/// It only reads the scene; nothing here changes the game.
/// </summary>
public sealed partial class UiRenderer : IDisposable
{
    // How much darker a button's own image gets while it is held down.
    private const float PressedShade = 0.9f;

    // A button that cannot be pressed, and everything on it, loses most of its colour and some of its opacity.
    private const float MutedGrey = 0.8f;
    private const float MutedOpacity = 0.75f;

    private readonly FontBank fonts;
    private readonly PictureDrawer pictures;
    private Canvas canvas = null!;
    private float pixelsPerUnit;

    public UiRenderer(BoardRenderer board)
    {
        fonts = new FontBank();
        pictures = new PictureDrawer(board, fonts);
    }

    public void Draw(Canvas? canvas)
    {
        if (canvas == null || !canvas.GameObject.ActiveInHierarchy)
        {
            return;
        }
        this.canvas = canvas;
        pixelsPerUnit = canvas.ScaleFactor;
        if (pixelsPerUnit <= 0f)
        {
            return;
        }
        Visit(canvas.Transform, 1f, muted: false);
    }

    /// <summary>Makes ready, outside a frame, what the first frame did without: every glyph of both fonts.</summary>
    public void Prepare() => fonts.Complete();

    public void Dispose() => fonts.Dispose();

    private void Visit(Transform node, float opacity, bool muted)
    {
        var gameObject = node.GameObject;
        if (!gameObject.ActiveSelf || gameObject.IsDestroyed)
        {
            return;
        }
        var components = gameObject.Components;
        bool pressed = false;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UIGroup group:
                    opacity *= group.Alpha;
                    break;
                case Button { IsPressed: true, Interactable: true }:
                    pressed = true;
                    break;
                case Button { Interactable: false }:
                    muted = true;
                    break;
            }
        }
        if (opacity <= 0.001f)
        {
            // A faded-out subtree shows nothing at all.
            return;
        }
        if (node is RectTransform rect)
        {
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Image { Enabled: true } image:
                        DrawImage(image, rect, opacity, pressed, muted);
                        break;
                    case Text { Enabled: true } text when text.Value.Length > 0:
                        DrawText(text, rect, opacity, muted);
                        break;
                }
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleEffect { Space: ParticleSpace.Canvas, IsPlaying: true } effect)
            {
                DrawConfetti(effect, opacity);
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], opacity, muted);
        }
    }

    /// <summary>The colour of a widget on a button that cannot be pressed: mostly grey, and a little see-through.</summary>
    private static Rgba Muted(Rgba colour)
    {
        float grey = 0.3f * colour.R + 0.59f * colour.G + 0.11f * colour.B;
        float k = MutedGrey;
        return new Rgba(colour.R + (grey - colour.R) * k, colour.G + (grey - colour.G) * k, colour.B + (grey - colour.B) * k, colour.A * MutedOpacity);
    }

    /// <summary>The widget's rectangle in screen pixels (top-left origin), with the scale of its ancestors in it.</summary>
    private Rectangle ScreenRect(RectTransform rect)
    {
        var (min, max) = rect.WorldRect;
        var topLeft = canvas.CanvasToScreen(new Vector2(min.X, max.Y));
        return new Rectangle(topLeft.X, topLeft.Y, (max.X - min.X) * pixelsPerUnit, (max.Y - min.Y) * pixelsPerUnit);
    }

    /// <summary>Pixels per canvas unit for sizes given in the widget's own units (radii, outlines, font sizes).</summary>
    private float PixelsPerLocalUnit(Transform node)
    {
        var scale = node.LossyScale;
        return pixelsPerUnit * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
    }
}

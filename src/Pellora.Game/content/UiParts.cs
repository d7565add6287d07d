using System.Numerics;
using Pellora.Game.Screens.Framework;
using Pellora.Game.Tweening;
using Pellora.Runtime.UI;

namespace Pellora.Game.Content;

/// <summary>Small builders of UI objects for the assembly's layouts. Every object they make is on the UI layer.</summary>
public static class UiParts
{
    /// <summary>A UI object under <paramref name="parent"/> that fills it.</summary>
    public static RectTransform Stretched(string name, RectTransform parent, bool active = true)
    {
        var rect = Root(name, active);
        rect.SetParent(parent, keepWorld: false);
        rect.Stretch();
        return rect;
    }

    /// <summary>Lets a full screen fade in and out: the UI group of its root and the tween that plays the fade.</summary>
    public static void Fading(AScreen screen)
    {
        screen.canvasGroup = screen.GameObject.AddComponent<UIGroup>();
        screen.root_Tween = screen.GameObject.AddComponent<Tween>();
    }

    /// <summary>A UI object without a parent that fills whatever it is put under (the root of a template).</summary>
    public static RectTransform Root(string name, bool active = false)
    {
        var gameObject = new GameObject(name, active, isUi: true) { Layer = SceneContent.UiLayer };
        var rect = gameObject.RectTransform!;
        rect.Stretch();
        return rect;
    }

    /// <summary>A UI object of a fixed size anchored at one point of <paramref name="parent"/>.</summary>
    public static RectTransform Node(string name, RectTransform parent, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null, bool active = true)
    {
        var gameObject = new GameObject(name, active, isUi: true) { Layer = SceneContent.UiLayer };
        gameObject.Transform.SetParent(parent, keepWorld: false);
        var rect = gameObject.RectTransform!;
        rect.Place(anchor, size, position, pivot);
        return rect;
    }

    /// <summary>Paints the rectangle: a colour (a gradient when <paramref name="bottom"/> is given), rounded corners, a shadow.</summary>
    public static Image Fill(RectTransform rect, Rgba color, float radius = 0f, Rgba? bottom = null, bool shadow = false, bool raycast = false)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.GradientBottom = bottom;
        image.Shadow = shadow;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A full-size layer under <paramref name="parent"/> that takes every touch (alpha 0 makes it invisible).</summary>
    public static Image Blocker(string name, RectTransform parent, Rgba color)
    {
        var rect = Stretched(name, parent);
        return Fill(rect, color, raycast: true);
    }

    /// <summary>A text field in the game's font; <paramref name="fontSize"/> is the height of one line.</summary>
    public static Text Label(string name, RectTransform parent, string value, float fontSize, Rgba color, Vector2 anchor, Vector2 size, Vector2 position = default, TextAlign align = TextAlign.Center, bool outline = false)
    {
        var rect = Node(name, parent, anchor, size, position);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Align = align;
        text.Outline = outline;
        return text;
    }

    /// <summary>A glyph of the icon font on a clear square of side <paramref name="size"/>; it takes no touches.</summary>
    public static Image Glyph(string name, RectTransform parent, string glyph, Rgba color, Vector2 anchor, float size, Vector2 position = default)
    {
        var rect = Node(name, parent, anchor, new Vector2(size, size), position);
        var image = Fill(rect, Rgba.Clear);
        image.Icon = glyph;
        image.IconColor = color;
        image.IconScale = 0.9f;
        return image;
    }

    /// <summary>A picture the host draws by name ("coin", "video", "ball:3", ...); it takes no touches.</summary>
    public static Image Picture(string name, RectTransform parent, string picture, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rect = Node(name, parent, anchor, size, position);
        var image = Fill(rect, Rgba.White);
        image.Picture = picture;
        return image;
    }

    /// <summary>A circle of colour with a soft shine from top to bottom (the balls of the splash and of the cards).</summary>
    public static Image Dot(string name, RectTransform parent, Rgba color, Vector2 anchor, float diameter, Vector2 position = default)
    {
        var rect = Node(name, parent, anchor, new Vector2(diameter, diameter), position);
        return Fill(rect, Rgba.Lerp(color, Rgba.White, 0.22f), diameter / 2f, color.Scale(0.8f), shadow: true);
    }

    /// <summary>
    /// A rounded pill button with a shadow and a caption, with an icon glyph or a picture at its left.
    /// The caption is the first text among the button's children.
    /// </summary>
    public static Button PillButton(string name, RectTransform parent, Vector2 anchor, Vector2 size, Vector2 position, ButtonStyle style, string caption, float fontSize, string? glyph = null, string? picture = null, bool active = true)
    {
        var rect = Node(name, parent, anchor, size, position, active: active);
        Face(rect, style, size.Y / 2f);
        var button = rect.GameObject.AddComponent<Button>();
        Caption(rect, style, caption, fontSize, glyph, picture);
        return button;
    }

    /// <summary>A round button showing one icon glyph.</summary>
    public static Button RoundButton(string name, RectTransform parent, Vector2 anchor, float diameter, Vector2 position, ButtonStyle style, string glyph, bool active = true)
    {
        var rect = Node(name, parent, anchor, new Vector2(diameter, diameter), position, active: active);
        var face = Face(rect, style, diameter / 2f);
        face.Icon = glyph;
        face.IconColor = style.Ink;
        face.IconScale = 0.5f;
        return rect.GameObject.AddComponent<Button>();
    }

    /// <summary>The face of a button: its gradient, rounded corners and shadow; it takes the touches.</summary>
    public static Image Face(RectTransform rect, ButtonStyle style, float radius) =>
        Fill(rect, style.Top, radius, style.Bottom, shadow: true, raycast: true);

    /// <summary>
    /// The caption of a button face. With an icon or a picture, the mark and the caption are centred together as one
    /// group (the caption's width is estimated from its letters); without, the caption is centred on the face.
    /// </summary>
    public static Text Caption(RectTransform face, ButtonStyle style, string caption, float fontSize, string? glyph = null, string? picture = null)
    {
        var size = face.SizeDelta;
        float h = size.Y;
        float padding = h * 0.3f;
        if (glyph == null && picture == null)
        {
            return Label("Caption", face, caption, fontSize, style.Ink, Anchors.Centre, new Vector2(size.X - 2f * padding, h));
        }

        float mark = h * 0.52f;
        float gap = h * 0.16f;
        float textWidth = MathF.Min(EstimatedWidth(caption, fontSize), size.X - 2f * padding - mark - gap);
        float start = MathF.Max(padding, (size.X - mark - gap - textWidth) / 2f);
        float textLeft = start + mark + gap;
        var text = Label("Caption", face, caption, fontSize, style.Ink, Anchors.Left,
            new Vector2(size.X - textLeft - padding, h), new Vector2(textLeft, 0f), TextAlign.Left);
        text.GameObject.RectTransform!.Pivot = new Vector2(0f, 0.5f);
        if (glyph != null)
        {
            Glyph("Icon", face, glyph, style.Ink, Anchors.Left, mark, new Vector2(start + mark / 2f, 0f));
        }
        else
        {
            Picture("Mark", face, picture!, Anchors.Left, new Vector2(mark * 1.2f, mark * 1.2f), new Vector2(start + mark / 2f, 0f));
        }
        return text;
    }

    /// <summary>A badge at the top-right corner of a button: a red disc with a picture (the video mark).</summary>
    public static Image Badge(string name, RectTransform button, string picture, float diameter = 64f)
    {
        var badge = Node(name, button, Anchors.TopRight, new Vector2(diameter, diameter), new Vector2(-diameter * 0.2f, -diameter * 0.2f));
        Fill(badge, Palette.Badge, diameter / 2f, shadow: true);
        return Picture("Picture", badge, picture, Anchors.Centre, new Vector2(diameter * 0.62f, diameter * 0.62f));
    }

    // Quicksand Bold: capitals and digits are about half an em wide, small letters a little less, a space a quarter.
    private static float EstimatedWidth(string caption, float fontSize)
    {
        float ems = 0f;
        foreach (char c in caption)
        {
            ems += c == ' ' ? 0.26f : char.IsUpper(c) || char.IsDigit(c) ? 0.54f : char.IsLower(c) ? 0.47f : 0.5f;
        }
        return ems * fontSize;
    }
}

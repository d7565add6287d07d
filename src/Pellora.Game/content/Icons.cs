/*
 * Names icon glyphs as one-character strings, so a layout can put an icon into ordinary text, and
 * gathers them in one list that tells the host which glyphs to load. The constants and the list
 * are kept in step by hand, with nothing here to check that they agree.
 */
namespace Pellora.Game.Content;

/// <summary>The glyphs of the icon font (FontAwesome 4.7) that the layouts use; the host loads exactly <see cref="All"/>.</summary>
public static class Icons
{
    /// <summary>
    /// Each code point lies in Unicode's private use area (U+E000 to U+F8FF), so it shows as a
    /// picture only when drawn with the icon font.
    /// </summary>
    public const string Gear = "\uf013";
    public const string Play = "\uf04b";
    public const string Redo = "\uf01e";
    public const string StepForward = "\uf051";
    public const string VideoCamera = "\uf03d";
    public const string PaintBrush = "\uf1fc";
    public const string ArrowLeft = "\uf060";
    public const string Close = "\uf00d";
    public const string Star = "\uf005";
    public const string Lock = "\uf023";
    public const string Music = "\uf001";
    public const string VolumeUp = "\uf028";
    public const string Mobile = "\uf10b";
    public const string Envelope = "\uf0e0";
    public const string Shield = "\uf132";
    public const string ThumbsUp = "\uf164";
    public const string Home = "\uf015";
    public const string Bullhorn = "\uf0a1";
    public const string Check = "\uf00c";
    public const string Cloud = "\uf0c2";
    public const string SignOut = "\uf08b";
    public const string Circle = "\uf111";
    public const string Undo = "\uf0e2";
    public const string Eye = "\uf06e";
    public const string Lightbulb = "\uf0eb";
    public const string ArrowUp = "\uf062";
    public const string ArrowDown = "\uf063";

    /// <summary>
    /// A new constant must be added here too, or the host will not load its glyph.
    /// </summary>
    public static IReadOnlyList<string> All { get; } =
    [
        Gear, Play, Redo, StepForward, VideoCamera, PaintBrush, ArrowLeft, Close, Star, Lock, Music, VolumeUp,
        Mobile, Envelope, Shield, ThumbsUp, Home, Bullhorn, Check, Cloud, SignOut, Circle, Undo, Eye, Lightbulb,
        ArrowUp, ArrowDown,
    ];
}

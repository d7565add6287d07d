namespace Pellora.Desktop.Rendering;

/// <summary>The named pictures the UI draws in code.</summary>
internal enum PictureKind
{
    Unknown,
    Coin,
    Logo,
    Padlock,
    Video,
    Star,
    StarEmpty,
    Preview,
}

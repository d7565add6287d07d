namespace Pellora.Runtime.Platform;

/// <summary>The platform the game runs on; the desktop is <see cref="Other"/>.</summary>
public enum AppPlatform
{
    Android,
    IPhone,
    MacOS,
    Other,
}

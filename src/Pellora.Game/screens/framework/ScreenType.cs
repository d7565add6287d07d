namespace Pellora.Game.Screens.Framework;

/// <summary>A full screen is shown and hidden at once; a pop-up fades and slides in over the current full screen.</summary>
public enum ScreenType
{
    FULL = 0,
    POP = 1,
}

namespace Pellora.Game.Screens.Framework;

/// <summary>Every screen of the game; the value is also the index of its template in the screen manager.</summary>
public enum EScreen
{
    SPLASH = 0,
    HOME = 1,
    GAME = 2,
    RESULT = 3,
    SETTINGS = 4,
    RATE = 5,
    ADS = 6,
    MESSAGE = 7,
    QUIT = 8,
    CUSTOMIZE = 9,
}

namespace Pellora.Game.Screens.Framework;

public sealed partial class ScreenManager
{
    /// <summary>A navigation request, holding the screen it was posted for (null when no screen could be made).</summary>
    internal interface INavigation
    {
        AScreen? Screen { get; }
    }
}

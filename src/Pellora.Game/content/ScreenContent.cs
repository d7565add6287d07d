using Pellora.Game.Screens.Framework;

namespace Pellora.Game.Content;

/// <summary>The ten screen templates and the top menu bar.</summary>
public static class ScreenContent
{
    public static void Configure(MenuManager menu, ScreenManager screens, SceneObjects scene, BuildSettings settings)
    {
    }
}

using Pellora.Game.Content;
using Pellora.Runtime.Platform;
using Pellora.Tests.Harness;

namespace Pellora.Tests.Screens;

/// <summary>Ends a run the way the desktop does, and starts the next run on the save file it left.</summary>
internal static class RunToRun
{
    public static byte[] Shutdown(this GameHarness game)
    {
        Application.NotifyShutdown();
        return File.ReadAllBytes(game.SavePath);
    }

    /// <summary>A new run on a saved record; the harness of the previous run must be disposed first.</summary>
    public static GameHarness NextRun(byte[] save, AppPlatform platform = AppPlatform.Other, BuildSettings? settings = null)
    {
        var game = new GameHarness(platform: platform) { Settings = settings ?? new BuildSettings() };
        File.WriteAllBytes(game.SavePath, save);
        return game.AtHome();
    }
}

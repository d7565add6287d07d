namespace Pellora.Runtime.Platform;

/// <summary>
/// The application: its platform, the persistent data folder, running in the background, opening links,
/// ending the application, and the pause and shutdown notices that reach every component.
/// </summary>
public static class Application
{
    private static string persistentDataPath = Path.Combine(Path.GetTempPath(), "pellora-data");

    public static AppPlatform Platform { get; set; } = AppPlatform.Other;

    public static bool RunInBackground { get; set; }

    public static ILinkOpener Links { get; set; } = new NoLinkOpener();

    /// <summary>The folder where the game keeps its files; the host sets it before the game starts.</summary>
    public static string PersistentDataPath
    {
        get => persistentDataPath;
        set => persistentDataPath = value;
    }

    public static bool QuitRequested { get; private set; }

    public static bool IsPaused { get; private set; }

    /// <summary>Raised once when the game asks to end; the host closes its window.</summary>
    public static event Action? Quitting;

    public static void OpenUrl(string url) => Links.Open(url);

    public static void Quit()
    {
        if (QuitRequested)
        {
            return;
        }
        QuitRequested = true;
        Quitting?.Invoke();
    }

    /// <summary>Tells every component that the application was paused (true) or resumed (false).</summary>
    public static void NotifyPause(bool pause)
    {
        if (IsPaused == pause)
        {
            return;
        }
        IsPaused = pause;
        Scene.SceneGraph.NotifyPause(pause);
    }

    /// <summary>Tells every component that the application ends; called once by the host on the way out.</summary>
    public static void NotifyShutdown() => Scene.SceneGraph.NotifyQuit();

    internal static void Reset()
    {
        Platform = AppPlatform.Other;
        RunInBackground = false;
        Links = new NoLinkOpener();
        QuitRequested = false;
        IsPaused = false;
        Quitting = null;
    }
}

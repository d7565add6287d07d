using Pellora.Desktop.Audio;
using Pellora.Desktop.Platform;
using Pellora.Desktop.Rendering;
using Pellora.Desktop.Services;
using Pellora.Game.Content;
using Pellora.Runtime.Audio;
using Pellora.Runtime.Platform;

namespace Pellora.Desktop.Host;

/// <summary>
/// The host's start: the game boots on a worker thread while the main thread opens the window; the renderers are
/// made once both are done; the sound device and the rest of the loading wait until the first frame is up.
/// </summary>
public sealed partial class DesktopHost
{
    // On a worker thread, while the window opens: nothing here may touch raylib.
    private void BootGame(string? dataFolder, BootAudio bootAudio)
    {
        AudioOutput.Backend = bootAudio;
        // Without a data folder the events go nowhere: an analytics journal is no reason to write elsewhere.
        analytics = new JsonLinesAnalytics(dataFolder);
        GameAssembly.Boot(new BuildSettings(), new GameServices
        {
            AnalyticsSdk = analytics,
            RuntimeAnalytics = analytics,
        });
    }

    private static void LetBootEnd(Task booting)
    {
        try
        {
            booting.Wait();
        }
        catch (AggregateException e)
        {
            DebugLog.LogError($"The game failed to boot: {e.GetBaseException()}");
        }
    }

    // Back on the main thread, with the window open and the game booted.
    private void StartGame(BootAudio bootAudio)
    {
        FollowWindowSize();

        board = new BoardRenderer();
        ui = new UiRenderer(board);
        // Done after the first frame, while the splash shows: home needs the board at two seconds. The skin
        // previews wait for the customize pop-up. The first frame is drawn straight to the window; the ones after
        // it into the multisampled framebuffer.
        // The sound device opens after the first frame too: nothing is heard before it.
        startup.Add(() => OpenAudio(bootAudio));
        startup.Add(() => multisampling = MultisampleTarget.Create());
        startup.Add(board.Prepare);
        startup.Add(ui.Prepare);
        if (options.InspectPath is { } inspectPath)
        {
            inspection = new InspectionWriter(inspectPath);
        }
    }

    private void OpenAudio(BootAudio bootAudio)
    {
        NativeLogs.SilenceAlsa();
        audio = RaylibAudio.Open();
        AudioOutput.Backend = audio is null ? new SimulatedAudio() : audio;
        bootAudio.HandTo(AudioOutput.Backend);
        // Without a sound device nothing is ever heard: the clips are not made at all.
        if (audio is not null)
        {
            startup.RunInBackground(SoundBank.RenderInBackground);
        }
    }
}

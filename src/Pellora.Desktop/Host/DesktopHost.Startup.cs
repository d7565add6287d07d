using System.Security.Cryptography;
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
    // The boot deciphers the save with the system's crypto library (OpenSSL on Linux), whose loading would hold up
    // the boot and so the first frame: it is loaded on a worker while the host starts.
    private static void LoadCryptoAhead() => _ = Task.Run(static () =>
    {
        using var digest = MD5.Create();
        using var cipher = TripleDES.Create();
    });

    // On a worker thread, while the window opens: nothing here may touch raylib. Gives the line to tell the player
    // when another copy of the game holds the data folder, and then boots nothing.
    private string? PrepareAndBoot(BootAudio bootAudio)
    {
        var folder = SavingFolder.Open(options.DataDirectory);
        if (folder.HeldElsewhere is { } owner)
        {
            return owner;
        }
        folderLock = folder.Lock;
        PrepareApplication(folder.Path);
        AudioOutput.Backend = bootAudio;
        // Without a data folder the events go nowhere: an analytics journal is no reason to write elsewhere.
        analytics = new JsonLinesAnalytics(folder.Path);
        GameAssembly.Boot(new BuildSettings(), new GameServices
        {
            AnalyticsSdk = analytics,
            RuntimeAnalytics = analytics,
        });
        return null;
    }

    // The worker's answer; a failed boot is thrown here, unless there is no window to run it in anyway.
    private static string? WaitForBoot(Task<string?> booting, bool windowOpened)
    {
        if (windowOpened)
        {
            return booting.GetAwaiter().GetResult();
        }
        try
        {
            return booting.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            DebugLog.LogError($"The game failed to boot: {e}");
            return null;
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

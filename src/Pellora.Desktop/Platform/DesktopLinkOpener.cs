using System.Diagnostics;
using Pellora.Runtime.Platform;

namespace Pellora.Desktop.Platform;

/// <summary>
/// Opens web and mail links in the user's default handler. The link goes to the opener as one argument, never
/// through a shell; any other scheme (store deep links among them) is refused with one log line. Nothing ever
/// reaches the game as an error. When the system has no program to open links (no <c>xdg-open</c>), the player
/// is told so on screen, once, with the address so it can be typed into a browser by hand.
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    private static readonly string[] AllowedSchemes = { Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto };

    private readonly Func<ProcessStartInfo, bool> start;
    private bool openerMissingSaid;

    public DesktopLinkOpener()
        : this(StartProcess)
    {
    }

    /// <summary>With a starter of its own (tests look at what would be started).</summary>
    public DesktopLinkOpener(Func<ProcessStartInfo, bool> start)
    {
        this.start = start;
    }

    public void Open(string url)
    {
        try
        {
            if (!IsAllowed(url))
            {
                DebugLog.Log($"Link not opened (not a web or mail link): {url}");
                return;
            }
            if (!start(StartInfoFor(url)))
            {
                DebugLog.Log($"Link could not be opened: {url}");
                SayOpenerMissing(url);
            }
        }
        catch (Exception e)
        {
            // A missing opener or a refused start is the desktop's business, never the game's.
            DebugLog.Log($"Link could not be opened: {url}: {e.Message}");
            SayOpenerMissing(url);
        }
    }

    /// <summary>What the player reads when links cannot be opened on this system.</summary>
    public static string OpenerMissingNotice(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "the system" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        // The address without its scheme: short enough for one line, and what a browser's address bar takes.
        string address = url.StartsWith("https://", StringComparison.OrdinalIgnoreCase) ? url["https://".Length..] : url;
        return $"No program opens links here ({opener}). The page:\n{address}";
    }

    private void SayOpenerMissing(string url)
    {
        if (!openerMissingSaid)
        {
            openerMissingSaid = true;
            Notices.Say(OpenerMissingNotice(url));
        }
    }

    public static bool IsAllowed(string? url) =>
        url is not null
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)
        && !url.Any(char.IsControl);

    /// <summary>How the link is handed to this system's opener.</summary>
    public static ProcessStartInfo StartInfoFor(string url)
    {
        if (OperatingSystem.IsWindows())
        {
            // The shell's own association for the URL: no command line is ever built from it.
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(url);
        return info;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}

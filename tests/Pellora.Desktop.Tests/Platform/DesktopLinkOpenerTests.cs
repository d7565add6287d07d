/*
 * Checks which links DesktopLinkOpener passes on to the system, and what it logs or shows when it
 * does not. The function that would start a process is replaced by Record or by a lambda that
 * fails, so no browser opens. The log sink and the Notices queue are shared static state: the
 * constructor attaches the sink, and Dispose detaches it and empties the queue.
 */
using System.Diagnostics;
using Pellora.Desktop.Platform;
using Pellora.Runtime.Platform;
using Pellora.Tests.Doubles;
using Xunit;

namespace Pellora.Desktop.Tests.Platform;

public sealed class DesktopLinkOpenerTests : IDisposable
{
    private readonly RecordingLog log = new();
    private readonly List<ProcessStartInfo> started = new();

    public DesktopLinkOpenerTests()
    {
        DebugLog.AddSink(log);
    }

    public void Dispose()
    {
        DebugLog.RemoveSink(log);
        // A notice left in the queue would be taken by a later test that expects none.
        while (Notices.TakeNext() != null)
        {
        }
    }

    [Theory]
    [InlineData("https://pellora.games/privacy")]
    [InlineData("http://social.pellora.games/pellora")]
    [InlineData("mailto:support@pellora.games?subject=Hello%20there&body=Line%0Atwo")]
    [InlineData("HTTPS://PELLORA.GAMES/")]
    public void WebAndMailLinksGoToTheOpenerAsOneArgument(string url)
    {
        var opener = new DesktopLinkOpener(Record);

        opener.Open(url);

        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute && !OperatingSystem.IsWindows(), "Only Windows may hand the link to its shell association.");
        if (!OperatingSystem.IsWindows())
        {
            // As a single ArgumentList item the link reaches the opener whole, with no command
            // line to be split or quoted again. Arguments must stay empty, since a process cannot
            // be started with both filled in.
            Assert.Equal(url, Assert.Single(info.ArgumentList));
            Assert.Equal(string.Empty, info.Arguments);
        }
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// These cover other schemes, text that is no link, the empty string, and a web address with a
    /// line break in it, which is refused although its scheme is allowed.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=games.pellora.sort")]
    [InlineData("itms-apps://itunes.apple.com/app/id6739201458")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a link")]
    [InlineData("")]
    [InlineData("https://pellora.games/\nrm -rf ~")]
    public void OtherLinksAreRefusedWithOneLogLine(string url)
    {
        var opener = new DesktopLinkOpener(Record);

        opener.Open(url);

        Assert.Empty(started);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void ShellCharactersStayInsideTheOneArgument()
    {
        const string url = "https://pellora.games/a;b&c|d$(touch x)`e` 'f\"";
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // StartInfoFor only builds the start information, so the opener's name can be checked for
        // the current system without launching it.
        var info = DesktopLinkOpener.StartInfoFor(url);

        Assert.False(info.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        Assert.Equal(url, Assert.Single(info.ArgumentList));
    }

    [Fact]
    public void AnOpenerThatFailsNeverReachesTheGame()
    {
        // An opener can fail by throwing or by returning false. Neither may escape from Open, and
        // each leaves one log line.
        var throwing = new DesktopLinkOpener(_ => throw new System.ComponentModel.Win32Exception("xdg-open: not found"));
        var refusing = new DesktopLinkOpener(_ => false);

        throwing.Open("https://pellora.games/privacy");
        refusing.Open("https://pellora.games/privacy");

        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void AMissingOpenerIsSaidOnScreenOnceWithTheAddress()
    {
        var missing = new DesktopLinkOpener(_ => throw new System.ComponentModel.Win32Exception("No such file or directory"));

        missing.Open("https://play.google.com/store/apps/details?id=games.pellora.sort");
        missing.Open("https://pellora.games/privacy");

        string notice = Assert.IsType<string>(Notices.TakeNext());
        Assert.EndsWith("\nplay.google.com/store/apps/details?id=games.pellora.sort", notice);
        Assert.Null(Notices.TakeNext());
    }

    [Fact]
    public void ARefusedLinkSaysNothingOnScreen()
    {
        var opener = new DesktopLinkOpener(Record);

        opener.Open("market://details?id=games.pellora.sort");

        Assert.Null(Notices.TakeNext());
    }

    /// <summary>
    /// Returning true reports a successful start, so Open takes the path it would take after a real
    /// launch.
    /// </summary>
    private bool Record(ProcessStartInfo info)
    {
        started.Add(info);
        return true;
    }
}

using System.Text.Json;
using Xunit;
using Xunit.Abstractions;

namespace Pellora.Desktop.Tests.Window;

/// <summary>A game left alone puts no new frames on screen, yet answers the mouse at once.</summary>
public sealed class StillWindowTests
{
    private readonly ITestOutputHelper output;

    public StillWindowTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    // Pure red: a colour the game never fills the middle of its window with.
    private const string CoverColour = "#FF0000";

    private static long Stepped(JsonElement snapshot) => snapshot.GetProperty("frame").GetInt64();

    private static long Presented(JsonElement snapshot) => snapshot.GetProperty("presented").GetInt64();

    [SkippableFact]
    public void AStillBoardPresentsNoFramesAndAClickOnATubeIsDrawnAtOnce()
    {
        using var game = GameProcess.Start();
        var player = new FlowDriver(game, "still", output.WriteLine);
        player.WaitFor(Snapshots.AtHome, "the home screen");
        player.Press("PlayButton");
        player.WaitFor(s => Snapshots.TopScreen(s) == "GAME" && Snapshots.HasBoard(s), "the board of the game screen");

        // Let the screen settle, then watch it for a second without touching anything.
        Thread.Sleep(500);
        var before = game.LastSnapshot();
        Thread.Sleep(1000);
        var after = game.LastSnapshot();
        Assert.True(Stepped(after) - Stepped(before) >= 30, $"The game stopped stepping: frame {Stepped(before)} -> {Stepped(after)}.");
        Assert.Equal(Presented(before), Presented(after));

        var tube = TubeView.From(after).First(t => t.Balls.Length > 0);
        player.Input.Click(tube.CentreX, tube.CentreY);
        var lifted = player.WaitFor(s => s.GetProperty("selected").ValueKind != JsonValueKind.Null, "a ball lifted by the click");
        Assert.True(Presented(lifted) > Presented(after), "The lifted ball was never drawn.");
        XInput.Screenshot("still-then-lifted");
    }

    [SkippableFact]
    public void AStillBoardIsDrawnAgainWhenAWindowThatCoveredItGoes()
    {
        using var game = GameProcess.Start();
        var player = new FlowDriver(game, "expose", output.WriteLine);
        player.WaitFor(Snapshots.AtHome, "the home screen");
        player.Press("PlayButton");
        player.WaitFor(s => Snapshots.TopScreen(s) == "GAME" && Snapshots.HasBoard(s), "the board of the game screen");
        Thread.Sleep(500);
        long still = Presented(game.LastSnapshot());

        // A plain red window over the top of the screen, then gone again: the X server asks the game to repaint.
        // It stays clear of the pointer (still on PLAY's place), so that no focus change asks for a frame instead.
        ShowAndRemoveCover(TimeSpan.FromMilliseconds(400));

        // At once: a few seconds on, the game screen changes by itself (the skip offer) and would hide a miss.
        player.WaitFor(s => Presented(s) > still, "a frame drawn right after the cover went", TimeSpan.FromSeconds(1));
        Thread.Sleep(200);
        string middle = XInput.Pixel("root", 640, 200);
        XInput.Screenshot("expose-after-cover");
        Assert.NotEqual(CoverColour, middle);
    }

    private static void ShowAndRemoveCover(TimeSpan shown)
    {
        nint display = X11.XOpenDisplay(null);
        Assert.NotEqual(0, display);
        try
        {
            nint cover = X11.XCreateSimpleWindow(display, X11.XDefaultRootWindow(display), 0, 0, 1280, 400, 0, 0, 0xFF0000);
            X11.XMapRaised(display, cover);
            X11.XSync(display, false);
            Thread.Sleep(shown);
            X11.XDestroyWindow(display, cover);
            X11.XSync(display, false);
        }
        finally
        {
            X11.XCloseDisplay(display);
        }
    }
}

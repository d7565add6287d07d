/*
 * Drives the real game through FlowDriver: each test starts a process, presses buttons by name,
 * waits for the snapshot that shows the effect, and ends the game to compare its save file or exit
 * code with what was seen. The steps of a test form one chain, as each screen is reached from the
 * one before and the expected coins are carried along in a local variable. A snapshot is a picture
 * of one moment, so tests take a new one after waiting for a button or the board to come to rest.
 */
using System.Diagnostics;
using System.Text.Json;
using Pellora.Game.Data;
using Xunit;
using Xunit.Abstractions;

namespace Pellora.Desktop.Tests.Window;

/// <summary>
/// The game flow as a player at the desktop goes through it: real mouse and keys, every screen and pop-up on the
/// way saved as a screenshot under artifacts/, and the save file checked at the end.
/// </summary>
public sealed class FlowTests
{
    /// <summary>
    /// The amounts this test expects of the game, kept here as plain numbers. They drive the
    /// running coin count, so a changed price or reward in the game has to be changed here too,
    /// along with the 600 asserted below.
    /// </summary>
    private const int VideoReward = 150;
    private const int BallPrice = 500;
    private const int LevelReward = 10;

    /// <summary>
    /// xunit hands this to the constructor; FlowDriver writes its timed steps to it, which shows
    /// how far a failed run came.
    /// </summary>
    private readonly ITestOutputHelper output;

    public FlowTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [SkippableFact]
    public void ANewPlayerSetsTheGameUpBuysABallSkinSolvesTheFirstLevelAndQuits()
    {
        using var game = GameProcess.Start();
        var player = new FlowDriver(game, "new", output.WriteLine);

        // The first wait has to be for the splash, which goes away by itself; any longer step
        // before it could miss it.
        player.WaitForTop("SPLASH");
        player.Shot("splash");
        var home = player.WaitFor(Snapshots.AtHome, "the home screen after the splash");
        player.WaitSteady("PlayButton");
        player.Shot("home");
        // The window opens at 540 x 960. The board camera may still be moving when the buttons
        // rest, so the board has its own wait. To pass, the tubes must span 432 pixels across (0.8
        // of 540) or 0.65 of the band's height.
        BoardBand.AssertFilled(player.WaitBoardSteady(), 540, 960);
        Assert.Equal("0", FlowDriver.TopBar(home, "balance"));
        Assert.True(FlowDriver.Shows(home, "PromoButton"), "A new player is offered the sibling game.");

        // Settings: music off (the running game saves it so), then on again.
        player.Press("SettingsButton");
        player.WaitSteady("SettingsCloseButton");
        player.Shot("settings");
        player.Press("MusicSwitch");
        // SaveNow deletes the file and takes the focus away, so the value read comes from a fresh
        // save by the running game. It also gives the focus back before the next click.
        Assert.False(player.SaveNow().GetProperty("MUSIC_STATE").GetBoolean(), "The music switch did not turn music off.");
        player.Shot("settings-music-off");
        player.Press("MusicSwitch");
        player.Press("SettingsCloseButton");
        // Press checks only that its own button is at rest, not what still lies over it, so the
        // pop-up must be gone before a button behind it is clicked.
        player.WaitGone("SettingsCloseButton");

        // Customize: both tabs, a locked skin, four videos and a ball skin bought for 500.
        player.Press("CustomizeButton");
        var balls = player.WaitFor(s => Snapshots.TopScreen(s) == "CUSTOMIZE" && FlowDriver.Shows(s, "UnlockBallButton"), "the ball tab");
        player.WaitSteady("WatchVideoButton");
        player.Shot("customize-balls");
        Assert.All(Enumerable.Range(0, 12), i => Assert.True(FlowDriver.Shows(balls, $"Ball{i}"), $"Ball{i} missing on the ball tab."));
        Assert.False(FlowDriver.Shows(balls, "BallTab"), "The shown tab's button should give way to its picture.");

        player.Press("TubeTab");
        // Asks for the new tab's button and for the old tab's balls to be gone, so that no
        // snapshot from the middle of the change is taken.
        var tubes = player.WaitFor(s => FlowDriver.Shows(s, "UnlockTubeButton") && !FlowDriver.Shows(s, "Ball0"), "the tube tab");
        player.WaitSteady("Tube5");
        player.Shot("customize-tubes");
        Assert.All(Enumerable.Range(0, 6), i => Assert.True(FlowDriver.Shows(tubes, $"Tube{i}"), $"Tube{i} missing on the tube tab."));
        Assert.False(FlowDriver.Shows(tubes, "UnlockBallButton"));

        player.Press("BallTab");
        player.WaitFor(s => FlowDriver.Shows(s, "UnlockBallButton") && FlowDriver.Shows(s, "Ball11"), "the ball tab again");
        // Tapping a skin does not put it in use while it is locked: the save read after the
        // purchase must still have 0 as its current ball.
        player.Press("Ball7");
        int coins = 0;
        // Runs four times, 150, 300, 450 and 600, the first sum that reaches the price of 500.
        // Each round waits for the top bar to show its sum, so no video is pressed before the last
        // one has paid.
        while (coins < BallPrice)
        {
            player.Press("WatchVideoButton");
            coins += VideoReward;
            string balance = coins.ToString();
            player.WaitFor(s => FlowDriver.TopBar(s, "balance") == balance, $"a balance of {balance} after the video");
        }
        Assert.Equal(600, coins);
        player.Press("UnlockBallButton");
        coins -= BallPrice;
        // 600 less 500 leaves 100, the balance that the later steps start from.
        player.WaitFor(s => FlowDriver.TopBar(s, "balance") == coins.ToString(), $"a balance of {coins} after the unlock");

        var bought = player.SaveNow();
        var unlocked = bought.GetProperty("UNLOCKED_BALLS").EnumerateArray().Select(b => b.GetBoolean()).ToArray();
        // The test does not rely on which skin the purchase opens: it reads that from the save.
        // Index 0 is the skin a player starts with, so only 1 to 11 are searched, and exactly one
        // must be open.
        var newSkins = Enumerable.Range(1, 11).Where(i => unlocked[i]).ToArray();
        Assert.True(newSkins.Length == 1, $"One ball skin should be unlocked besides the first: {bought.GetRawText()}");
        Assert.Equal(0, bought.GetProperty("CURRENT_BALL").GetInt32());
        Assert.Equal(coins, bought.GetProperty("COIN_BALANCE").GetInt32());
        int skin = newSkins[0];
        // Puts the bought skin in use; the save read after the game has ended must name it.
        player.Press($"Ball{skin}");
        player.Shot("customize-new-skin");
        player.Press("BackButton");
        // This button belongs to the customize screen, so its absence means that the screen has
        // finished hiding.
        player.WaitGone("WatchVideoButton");

        // MORE BALLS leads to the ball skins still locked.
        player.Press("MoreBallsButton");
        player.WaitFor(s => Snapshots.TopScreen(s) == "CUSTOMIZE" && FlowDriver.Shows(s, "UnlockBallButton"), "the ball tab from MORE BALLS");
        player.WaitSteady("WatchVideoButton");
        player.Shot("customize-from-more-balls");
        player.Press("BackButton");
        player.WaitGone("WatchVideoButton");

        // Level 1, solved with taps, then the reward doubled.
        player.Press("PlayButton");
        player.WaitFor(s => Snapshots.TopScreen(s) == "GAME" && Snapshots.HasBoard(s), "the game screen");
        player.WaitSteady("ResetButton");
        player.Shot("game-level-1");
        // Also needed for the solving that follows, which clicks at the tube positions of the
        // latest snapshot and would miss tubes still in motion.
        BoardBand.AssertFilled(player.WaitBoardSteady(), 540, 960);
        player.SolveBoard();

        var result = player.WaitFor(s => Snapshots.TopScreen(s) == "RESULT", "the result screen");
        player.WaitSteady("DoubleButton");
        // The snapshot that first showed the result may date from its slide in, so a new one is
        // taken once the buttons rest.
        result = player.Game.LastSnapshot();
        player.Shot("result");
        // The level counter moves on as soon as the board is solved, before the player leaves the
        // result.
        Assert.Equal(2, result.GetProperty("level").GetInt32());
        // Two figures are compared on purpose: the balance itself already holds the reward, 110,
        // while the top bar still shows 100 until the coins have flown to it.
        Assert.Equal(coins + LevelReward, result.GetProperty("balance").GetInt32());
        Assert.Equal(coins.ToString(), FlowDriver.TopBar(result, "balance"));
        Assert.True(FlowDriver.Shows(result, "NextButton") && !FlowDriver.Shows(result, "NextAloneButton"),
            "With a video ready the result offers NEXT beside the doubling.");

        player.Press("DoubleButton");
        // Doubling makes the reward 20 in all, so the balance goes from 110 to 120 and not to 130.
        // The top bar still shows 100 at this point.
        var doubled = player.WaitFor(s => s.GetProperty("balance").GetInt32() == coins + 2 * LevelReward, "the doubled reward");
        player.Shot("result-coins-flying");
        Assert.Equal(coins.ToString(), FlowDriver.TopBar(doubled, "balance"));
        coins += 2 * LevelReward;
        // Waits for the top bar to catch up at 120 and for the title to change, which together
        // mark the end of the coin flight and the return home.
        home = player.WaitFor(
            s => Snapshots.AtHome(s) && FlowDriver.TopBar(s, "balance") == coins.ToString() && FlowDriver.TopBar(s, "title") == "LEVEL\n2",
            "the home screen at level 2 with the new balance");
        player.WaitSteady("PlayButton");
        // Taken again at rest because it is also compared with the saved level at the end; no step
        // after it changes the board.
        home = player.Game.LastSnapshot();
        player.Shot("home-level-2");
        Assert.Equal(2, home.GetProperty("level").GetInt32());

        // Back asks whether to quit: no stays, then yes (Enter) ends the game.
        player.Key("Escape");
        player.WaitForTop("QUIT");
        player.WaitSteady("QuitNoButton");
        player.Shot("quit");
        player.Press("QuitNoButton");
        player.WaitGone("QuitNoButton");
        // NO must lead back to the screen the question was asked on.
        Assert.Equal("HOME", Snapshots.TopScreen(player.Game.LastSnapshot()));
        player.Key("Escape");
        player.WaitForTop("QUIT");
        player.WaitSteady("QuitYesButton");
        // Enter would answer NO, the safe answer; leaving takes a press of YES.
        player.Press("QuitYesButton");

        Assert.True(game.WaitForExit(), $"The game did not end after YES.\n{game.Describe()}");
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}.\n{game.Describe()}");
        // Read only after the exit, so it is the file the game left behind and not one from an
        // earlier save.
        var saved = player.Save();
        Assert.Equal(2, saved.GetProperty("LEVEL_NUMBER").GetInt32());
        Assert.Equal(coins, saved.GetProperty("COIN_BALANCE").GetInt32());
        // The skin chosen long before must have lasted through a level and the way out.
        Assert.Equal(skin, saved.GetProperty("CURRENT_BALL").GetInt32());
        Assert.True(saved.GetProperty("MUSIC_STATE").GetBoolean(), "Music was switched on again.");
        Assert.True(saved.GetProperty("SOUND_STATE").GetBoolean());
        SaveFile.AssertLevelMatchesBoard(saved.GetRawText(), home);
    }

    [SkippableFact]
    public void AtLevelFiveThePlayerRatesAnswersTheAdsQuestionAndSkipsTheLevel()
    {
        using var opener = new LinkOpenerStub();
        // The save is written before the process starts, so the game opens at level 5 without
        // playing the four before it. The opener is declared first because its environment goes
        // into the start, and so it also outlives the game.
        using var game = GameProcess.Start(prepare: folder => SaveFile.Write(folder, new PlayerData { level_Number = 5 }), environment: opener.Environment);
        var player = new FlowDriver(game, "level5", output.WriteLine);
        player.WaitFor(Snapshots.AtHome, "the home screen");

        player.Press("PlayButton");
        // At this level PLAY brings the rating question up over the game screen, which is on top
        // again once it is answered.
        player.WaitForTop("RATE");
        player.WaitSteady("RateButton");
        player.Shot("rate");
        player.Press("RateButton");
        player.WaitGone("RateButton");
        Assert.Equal("GAME", Snapshots.TopScreen(player.Game.LastSnapshot()));

        player.Press("SettingsButton");
        // No wait is needed between the two presses: Press itself waits until the button has slid
        // in and stands still.
        player.Press("AdsButton");
        player.WaitForTop("ADS");
        player.WaitSteady("AdsNoButton");
        player.Shot("ads");
        player.Press("AdsNoButton");
        var game5 = player.WaitForTop("GAME");
        // Started as soon as a settled game screen is seen, and used to time the offer; the button
        // must not be there yet.
        var back = Stopwatch.StartNew();
        Assert.False(FlowDriver.Shows(game5, "SkipButton"));

        // The skip offer comes 5 seconds after the game screen is back on top.
        player.WaitFor(s => FlowDriver.Shows(s, "SkipButton"), "the skip button", TimeSpan.FromSeconds(12));
        double seconds = back.Elapsed.TotalSeconds;
        // The clock starts slightly after the screen is really back, as the snapshot showing it
        // has to be seen first, so a little under 5 seconds is correct. The upper end leaves room
        // for a slow machine.
        Assert.InRange(seconds, 4.5, 8.0);
        player.WaitSteady("SkipButton");
        player.Shot("game-skip-offered");
        Assert.Equal(5, game.LastSnapshot().GetProperty("level").GetInt32());

        player.Press("SkipButton");
        // Waits for the counter and the title together, as the title on screen may follow the
        // counter later.
        var skipped = player.WaitFor(s => s.GetProperty("level").GetInt32() == 6 && FlowDriver.TopBar(s, "title") == "LEVEL\n6", "level 6 dealt");
        Assert.Equal("GAME", Snapshots.TopScreen(skipped));
        // Levels 1 to 8 have one tube more each: level 6 has eight.
        Assert.Equal(8, TubeView.From(skipped).Length);
        player.Shot("game-level-6");

        game.Signal(NativeSignals.SIGTERM);
        Assert.True(game.WaitForExit(), game.Describe());
        Assert.Equal(0, game.ExitCode);
        var saved = player.Save();
        // Both answers were given in pop-ups long closed, so this shows that they reach the file
        // when a signal ends the game.
        Assert.True(saved.GetProperty("RATE_STATE").GetBoolean(), "RATE should count the game as rated.");
        Assert.False(saved.GetProperty("RELEVANT_ADS").GetBoolean(), "NO should refuse personalised ads.");
        Assert.Equal(6, saved.GetProperty("LEVEL_NUMBER").GetInt32());
        // The last snapshot can still be read after the exit and shows the board as it stood when
        // the game ended.
        SaveFile.AssertLevelMatchesBoard(saved.GetRawText(), game.LastSnapshot());
        // A desktop has no store application: RATE hands the store's web page to the desktop's opener.
        Assert.Equal(["https://play.google.com/store/apps/details?id=games.pellora.sort"], opener.Opened);
        Assert.DoesNotContain("Link not opened", game.Output);
        Assert.DoesNotContain("Link could not be opened", game.Output);
    }

    [SkippableFact]
    public void InALandscapeWindowEveryScreenKeepsItsButtonsAndTubesInside()
    {
        const int Width = 1280;
        const int Height = 720;
        using var game = GameProcess.Start();
        var player = new FlowDriver(game, "landscape", output.WriteLine);
        player.WaitFor(Snapshots.AtHome, "the home screen");
        // With --sync xdotool returns only when the window has changed, so the move does not
        // overtake the resize.
        ExternalTool.RunOrFail("xdotool", "windowsize", "--sync", player.Input.WindowId, Width.ToString(), Height.ToString());
        // The portrait window stands in the middle of the X screen; the wide one would stick out on the right,
        // where no pointer can reach.
        ExternalTool.RunOrFail("xdotool", "windowmove", "--sync", player.Input.WindowId, "0", "0");
        // The X window changes before the game has laid itself out anew, so the size is also
        // awaited in the game's own snapshot.
        player.WaitFor(s => Snapshots.WindowSize(s) == (Width, Height) && Snapshots.AtHome(s), $"the home screen at {Width} x {Height}");

        player.WaitSteady("PlayButton");
        AssertInside(player.Game.LastSnapshot(), Width, Height);
        // In this wide window 1024 pixels across (0.8 of 1280) or 0.65 of the band's height is
        // enough, so a board limited by height passes too.
        BoardBand.AssertFilled(player.WaitBoardSteady(), Width, Height);
        player.Shot("home");

        player.Press("CustomizeButton");
        player.WaitSteady("WatchVideoButton");
        AssertInside(player.Game.LastSnapshot(), Width, Height);
        player.Shot("customize");
        player.Press("BackButton");
        player.WaitGone("WatchVideoButton");

        player.Press("PlayButton");
        player.WaitFor(s => Snapshots.TopScreen(s) == "GAME" && Snapshots.HasBoard(s), "the game screen");
        player.WaitSteady("ResetButton");
        AssertInside(player.Game.LastSnapshot(), Width, Height);
        BoardBand.AssertFilled(player.WaitBoardSteady(), Width, Height);
        player.Shot("game");

        // Opened over the running game and left open: the signal below must end the game in order
        // with a pop-up on top.
        player.Press("SettingsButton");
        player.WaitSteady("SettingsCloseButton");
        AssertInside(player.Game.LastSnapshot(), Width, Height);
        player.Shot("settings");

        game.Signal(NativeSignals.SIGTERM);
        Assert.True(game.WaitForExit(), game.Describe());
        Assert.Equal(0, game.ExitCode);
    }

    /// <summary>
    /// Checks the size first, so that a snapshot from before the resize cannot pass. Buttons may
    /// cross an edge by half a pixel, which ButtonView.Inside allows for rounding; tubes get no
    /// such margin. A snapshot without tubes passes the second loop, and only BoardBand insists
    /// that there are some.
    /// </summary>
    private static void AssertInside(JsonElement snapshot, int width, int height)
    {
        Assert.Equal((width, height), Snapshots.WindowSize(snapshot));
        foreach (var button in ButtonView.From(snapshot))
        {
            Assert.True(button.Inside(width, height),
                $"{button.Name} at [{button.Left}, {button.Top}, {button.Width}, {button.Height}] leaves the {width} x {height} window.");
        }
        foreach (var tube in TubeView.From(snapshot))
        {
            Assert.True(tube.Left >= 0 && tube.Top >= 0 && tube.Left + tube.Width <= width && tube.Top + tube.Height <= height,
                $"Tube {tube.Index} at [{tube.Left}, {tube.Top}, {tube.Width}, {tube.Height}] leaves the {width} x {height} window.");
        }
    }
}

/*
 * These tests play whole runs of the game at its limits: balance and level at the top of int, a
 * negative balance in the file, no folder to save in, and notices on the screen. The save tests
 * encode a PlayerData record, start a run from its bytes through RunToRun, and check the live
 * player or the bytes the run leaves at shutdown. Application, GameManager and Notices are reached
 * statically, so each test has to dispose its harness, and settings such as the data path must be
 * made before AtHome boots the game.
 */
using Pellora.Game.App;
using Pellora.Game.Content;
using Pellora.Game.Data;
using Pellora.Game.Screens;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.Platform;
using Pellora.Tests.Harness;
using Xunit;
using static Pellora.Tests.Screens.PlayerSteps;

namespace Pellora.Tests.Screens;

/// <summary>The game when its numbers reach their ends, when it has nowhere to save, and when it has news for the player.</summary>
public sealed class HardTimesTests
{
    [Fact]
    public void A_reward_on_the_largest_balance_keeps_it_the_largest_and_saves_it_so()
    {
        // A small saved board keeps the solving short, and the rate prompt is answered, so nothing covers the board.
        var record = new PlayerData { coin_Balance = int.MaxValue - 3, level_Number = int.MaxValue, rate_State = true, level = new Pellora.Game.Puzzle.Level(5, 2) };
        // The harness takes the save as the file's raw bytes, so the encoded text is turned to
        // ASCII, and the bytes left at shutdown are turned back the same way before decoding.
        string save = SaveCodec.Encode(record, new BuildSettings().SaveKeyText)!;
        byte[] after;
        using (var game = RunToRun.NextRun(System.Text.Encoding.ASCII.GetBytes(save)))
        {
            game.Tap("PlayButton");
            game.SolveByPointer();
            game.Run(1f + Transition);
            // Click, unlike Tap, adds no waiting of its own, so the next Run covers the whole way
            // from the press to the home screen.
            game.Click("DoubleButton");
            game.Run(1.8f + Transition);

            Assert.Equal(EScreen.HOME, Top);
            // The run started 3 below int.MaxValue, so any reward above 3 coins has to stop at the
            // limit; plain int addition would wrap to a negative number.
            Assert.Equal(int.MaxValue, Player.coin_Balance);
            Assert.Equal(int.MaxValue, Player.level_Number);
            after = game.Shutdown();
        }

        // Decoding into a fresh record after the run is disposed proves that the limits reached
        // the save itself and not only the live player.
        var saved = new PlayerData();
        Assert.True(SaveCodec.TryDecode(System.Text.Encoding.ASCII.GetString(after), new BuildSettings().SaveKeyText, saved, out string error), error);
        Assert.Equal(int.MaxValue, saved.coin_Balance);
        Assert.Equal(int.MaxValue, saved.level_Number);
    }

    [Fact]
    public void A_negative_balance_in_the_file_is_repaired_to_zero_and_logged()
    {
        // This is what 10 coins added to int.MaxValue wrap to: 2147483647 + 10 - 4294967296 =
        // -2147483639.
        var record = new PlayerData { coin_Balance = -2_147_483_639 };
        string save = SaveCodec.Encode(record, new BuildSettings().SaveKeyText)!;

        using var game = RunToRun.NextRun(System.Text.Encoding.ASCII.GetBytes(save));

        Assert.Equal(0, Player.coin_Balance);
        Assert.Equal("0", TextOf("Balance"));
        Assert.Contains(game.Log.Lines, entry => entry.Line == "COIN_BALANCE -2147483639 set to 0.");
    }

    [Fact]
    public void Without_a_data_folder_the_game_plays_and_writes_nothing_anywhere()
    {
        using var game = new GameHarness();
        // An empty data path joined to a file name gives a relative path, which would land in the
        // current directory. The test therefore moves into an empty folder of its own, where any
        // stray file shows.
        string workingFolder = Directory.CreateTempSubdirectory("pellora-cwd-").FullName;
        string previous = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(workingFolder);
        try
        {
            // The harness is built but not booted yet; AtHome boots it, so the game already starts
            // without a data folder.
            Application.PersistentDataPath = string.Empty;
            game.AtHome();
            // A choice of the settings holds for the run without a file to keep it in.
            game.Tap("SettingsButton");
            game.Tap("MarksSwitch");
            Assert.True(GameManager.data.preferences.marks_On_Balls);
            game.PressBack();
            game.Run(0.5f);
            game.Tap("PlayButton");
            game.SolveByPointer();
            // Pause and shutdown are announced as well, so that saving on the way out is covered
            // along with saving during play.
            Application.NotifyPause(true);
            Application.NotifyShutdown();

            Assert.Equal(2, Player.level_Number);
            Assert.Empty(Directory.EnumerateFileSystemEntries(workingFolder, "*", SearchOption.AllDirectories));
            Assert.False(File.Exists(game.SavePath));
        }
        finally
        {
            // The current directory belongs to the whole process, so it is put back even when an
            // assertion fails, and before the delete, because Windows refuses to remove a
            // directory that is in use as the current one.
            Directory.SetCurrentDirectory(previous);
            Directory.Delete(workingFolder, recursive: true);
        }
    }

    [Fact]
    public void The_standing_notice_shows_on_home_and_nowhere_else()
    {
        using var game = new GameHarness();
        // The notice is set before the boot, so it has to be kept until there is a bar to show it.
        Notices.SetStanding("Progress is not saved.");
        game.AtHome();
        game.Step();

        Assert.Equal("Progress is not saved.", Bar.Shown);
        Assert.True(IsVisible("NoticeStrip"));

        game.Tap("PlayButton");
        Assert.Null(Bar.Shown);

        game.Tap("SettingsButton");
        Assert.Null(Bar.Shown);
    }

    [Fact]
    public void A_passing_notice_shows_once_on_any_screen_for_a_few_seconds()
    {
        using var game = new GameHarness();
        game.AtHome();
        game.Tap("PlayButton");

        Notices.Say("No program opens links here.");
        Notices.Say("No program opens links here.");
        game.Step();
        Assert.Equal("No program opens links here.", Bar.Shown);

        // The two runs bracket the end of the notice: half a second before PassingSeconds it must
        // still show, half a second after it must be gone.
        game.Run(NoticeBar.PassingSeconds - 0.5f);
        Assert.Equal("No program opens links here.", Bar.Shown);
        game.Run(1f);
        // A second copy queued straight behind the first would be on show by now.
        Assert.Null(Bar.Shown);

        // Said twice, shown once.
        game.Run(NoticeBar.PassingSeconds + 1f);
        Assert.Null(Bar.Shown);
    }

    /// <summary>
    /// Looked up afresh on each use. The object has to stay active even with nothing to show, since
    /// the tests read a null Shown through it.
    /// </summary>
    private static NoticeBar Bar => GameHarness.FindActive("Notices")!.GetComponent<NoticeBar>()!;
}

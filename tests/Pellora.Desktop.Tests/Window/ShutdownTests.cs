/*
 * Runs the game to its end by signal, close button, quit pop-up or exit timer, and checks the exit
 * code and the save file it leaves. Further tests start it on damaged saves and take the focus
 * from its window. Where a save is already there before the event under test, the test deletes it
 * first, so that a file found later must be a new one. Saves are checked in two halves: everything
 * but the level against the record of a fresh player, and the level against the board in a
 * snapshot.
 */
using System.Text;
using Pellora.Game.Data;
using Xunit;

namespace Pellora.Desktop.Tests.Window;

/// <summary>Ending the running game, in every way it can end, leaves a save file with what the player had.</summary>
public sealed class ShutdownTests
{
    private static readonly IReadOnlyDictionary<string, string> NoVariables = new Dictionary<string, string>();

    [SkippableTheory]
    [InlineData(Ending.Sigterm)]
    [InlineData(Ending.Sigint)]
    [InlineData(Ending.Sighup)]
    [InlineData(Ending.CloseButton)]
    [InlineData(Ending.QuitPopUp)]
    [InlineData(Ending.ExitTimer)]
    public void EndingTheGameSavesAFreshPlayerWithTheBoardShown(Ending ending)
    {
        // The variable is in seconds and has to be set before the start. The five seconds must
        // cover the checks and the deletion below: were the game to end sooner, its last save
        // would be the file deleted.
        var variables = ending == Ending.ExitTimer
            ? new Dictionary<string, string> { ["PELLORA_EXIT_AFTER"] = "5" }
            : NoVariables;
        using var game = GameProcess.Start(environment: variables);
        string window = game.WaitForWindow();
        var board = game.WaitForSnapshot(Snapshots.HasBoard, "a board on screen");
        // The first level is saved the moment it is dealt; the ending must write the record again.
        Assert.True(File.Exists(game.SavePath), "The dealt level should be saved at once.");
        SaveFile.AssertLevelMatchesBoard(SaveFile.ReadJson(game.SavePath), board);
        // From here on a save can only be there if the game writes it again.
        File.Delete(game.SavePath);

        End(game, ending, window);

        // The file is read only after the exit, when the game can no longer be writing it.
        Assert.True(game.WaitForExit(), $"The game did not end by itself after {ending}.\n{game.Describe()}");
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode} after {ending}.\n{game.Describe()}");
        string json = SaveFile.ReadJson(game.SavePath);
        // The level is emptied on both sides, because the fresh record has one with no tubes or
        // balls while this save holds the dealt board.
        Assert.Equal(SaveFile.WithoutLevel(SaveFile.FreshJson), SaveFile.WithoutLevel(json));
        // No ball was moved, so the last snapshot still shows the board as dealt.
        SaveFile.AssertLevelMatchesBoard(json, game.LastSnapshot());
    }

    [SkippableFact]
    public void AnExitTimerOfZeroEndsTheGameInOrderRightAfterItsFirstFrame()
    {
        using var game = GameProcess.Start(environment: new Dictionary<string, string> { ["PELLORA_EXIT_AFTER"] = "0" });

        Assert.True(game.WaitForExit(), $"The game did not end by itself.\n{game.Describe()}");
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}.\n{game.Describe()}");
        var last = game.LastSnapshot();
        // One presented frame, with the splash screen still on top, shows that the timer waited
        // for the first frame and for nothing after it.
        Assert.Equal(1, last.GetProperty("presented").GetInt32());
        Assert.Equal("SPLASH", Snapshots.TopScreen(last));
        Assert.Equal(SaveFile.WithoutLevel(SaveFile.FreshJson), SaveFile.WithoutLevel(SaveFile.ReadJson(game.SavePath)));
        string log = File.ReadAllText(Path.Combine(game.DataFolder, "pellora.log"));
        int firstFrame = log.IndexOf("first frame after ", StringComparison.Ordinal);
        int exit = log.IndexOf("Exit timer (0 s): saving and ending.", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing text, so this also fails when either line is absent: with
        // the first at 120 and no second, -1 > 120 is false.
        Assert.True(firstFrame >= 0 && exit > firstFrame, $"The log should say the first frame was up, then end:\n{log}");
    }

    /// <summary>
    /// Each row breaks at a different stage of reading: text that is not Base64; valid Base64 of 24
    /// bytes, a whole number of 8-byte cipher blocks, that were never enciphered; a sound record
    /// under another key; and the right key over JSON that is cut off. The 750 coins in the third
    /// would show up against the fresh record's 0 if that save were taken over.
    /// </summary>
    public static TheoryData<string> DamagedSaves() => new()
    {
        "not a save file at all\n",
        Convert.ToBase64String(Enumerable.Range(0, 24).Select(i => (byte)(i * 37 + 11)).ToArray()),
        Cryption.Encrypt(SaveFile.FreshJson.Replace("\"COIN_BALANCE\":0", "\"COIN_BALANCE\":750"), "another key text"),
        Cryption.Encrypt("{\"LEVEL_NUMBER\":", SaveFile.KeyText),
    };

    [SkippableTheory]
    [MemberData(nameof(DamagedSaves))]
    public void ADamagedSaveIsKeptAsideAndAFreshOneWritten(string damaged)
    {
        using var game = GameProcess.Start(prepare: folder =>
            File.WriteAllText(Path.Combine(folder, "pellora.sav"), damaged, Encoding.ASCII));
        game.WaitForWindow();
        game.WaitForSnapshot(Snapshots.HasBoard, "a board on screen");
        game.Signal(NativeSignals.SIGTERM);

        Assert.True(game.WaitForExit(), $"The game did not end by itself.\n{game.Describe()}");
        Assert.Equal(0, game.ExitCode);
        var aside = Directory.GetFiles(game.DataFolder, "pellora.sav.unreadable-*");
        // Exactly one file may match. Its text is then compared with what was put in, so the
        // damaged save must be kept unchanged.
        Assert.True(aside.Length == 1, $"Expected the damaged file kept aside once, found: {string.Join(", ", aside)}\n{game.Describe()}");
        Assert.Equal(damaged, File.ReadAllText(aside[0], Encoding.ASCII));
        string json = SaveFile.ReadJson(game.SavePath);
        Assert.Equal(SaveFile.WithoutLevel(SaveFile.FreshJson), SaveFile.WithoutLevel(json));
        SaveFile.AssertLevelMatchesBoard(json, game.LastSnapshot());
    }

    /// <summary>
    /// The game has to write its save on losing the focus and then keep running, so this test never
    /// ends it by a signal.
    /// </summary>
    [SkippableFact]
    public void LosingTheFocusSavesWhileTheGameRunsOn()
    {
        using var game = GameProcess.Start();
        var input = new XInput(game.WaitForWindow());
        game.WaitForSnapshot(Snapshots.HasBoard, "a board on screen");
        // The dealt level is already saved; the focus loss must write the record again.
        File.Delete(game.SavePath);

        XInput.FocusRoot();
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        // The save comes at a moment the test can't know, so the folder is polled. Running out of
        // time only ends the loop; the assertion after it reports the failure.
        while (!File.Exists(game.SavePath) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(100);
        }

        Assert.True(File.Exists(game.SavePath), $"No save after the window lost the focus.\n{game.Describe()}");
        // Called for its own assertions: the file must decipher and decode.
        SaveFile.ReadJson(game.SavePath);
        // New frames together with a living process show that the game did not stop at the save.
        game.WaitForFrames(11, "frames after the pause");
        Assert.False(game.HasExited);
        input.Focus();
    }

    /// <summary>
    /// Sets off the ending and returns without waiting for the exit, which is left to the caller.
    /// The window id is used only by the close button and the quit pop-up.
    /// </summary>
    private static void End(GameProcess game, Ending ending, string window)
    {
        switch (ending)
        {
            case Ending.Sigterm:
                game.Signal(NativeSignals.SIGTERM);
                break;
            case Ending.Sigint:
                game.Signal(NativeSignals.SIGINT);
                break;
            case Ending.Sighup:
                game.Signal(NativeSignals.SIGHUP);
                break;
            case Ending.CloseButton:
                // The id arrives as decimal text, while the close request takes a number.
                WindowCloser.RequestClose(ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case Ending.QuitPopUp:
                // Back on the home screen asks whether to leave; YES leaves (Enter would answer NO).
                var input = new XInput(window);
                game.WaitForSnapshot(Snapshots.AtHome, "the home screen");
                input.Key("Escape");
                game.WaitForSnapshot(s => Snapshots.TopScreen(s) == "QUIT", "the quit pop-up", TimeSpan.FromSeconds(10));
                // The pop-up takes no press while it slides in.
                var settled = game.WaitForFrames(30, "the quit pop-up settled");
                // The button's place is taken from the snapshot after the slide, so the click
                // lands where YES has come to rest.
                var yes = Snapshots.Button(settled, "QuitYesButton")
                    ?? throw new InvalidOperationException($"No YES on the quit pop-up.\n{game.Describe()}");
                input.Click(yes.X, yes.Y);
                break;
            case Ending.ExitTimer:
                // The game ends by itself.
                break;
        }
    }
}

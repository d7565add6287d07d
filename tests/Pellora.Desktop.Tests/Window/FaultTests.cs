/*
 * Starts the game as a process of its own under one broken condition per test and judges it from
 * outside, by its exit code, the lines it printed, its snapshots and the files it leaves. Faults
 * that need a running game come only after a wait for its window or a snapshot, since an earlier
 * signal would test the start instead. Every test that reads an exit code waits for the exit
 * first, and the save file too is read only once the process has ended.
 */
using Pellora.Desktop.Host;
using Xunit;

namespace Pellora.Desktop.Tests.Window;

/// <summary>
/// The real game under the faults of a real machine: no display, a data folder that cannot be made, a folder where
/// the save file belongs, a second copy of the game, its window destroyed or its X connection cut. Each ends with
/// a plain message and nothing of the player's lost.
/// </summary>
public sealed class FaultTests
{
    /// <summary>
    /// Shared by the case that sets nothing; the variables it needs gone are listed in Unset
    /// instead.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, string> NoVariables = new Dictionary<string, string>();

    /// <summary>
    /// Null stands for a machine with no display variable at all, the other case for a variable
    /// that points at nothing.
    /// </summary>
    public static TheoryData<string?> MissingDisplays => new()
    {
        null,
        // A display number nobody serves.
        ":87",
    };

    [Theory]
    [MemberData(nameof(MissingDisplays))]
    public void WithoutADisplayTheGameSaysSoInOneLineAndEndsWithCodeOne(string? display)
    {
        // For null no variable is set and both display variables are removed; for a number DISPLAY
        // is set to it. WAYLAND_DISPLAY goes in both cases, so that a Wayland session on the
        // machine cannot give the game a window after all.
        var variables = display == null ? NoVariables : new Dictionary<string, string> { ["DISPLAY"] = display };
        using var game = GameProcess.Start(environment: variables, start: new GameStart
        {
            NeedsDisplay = false,
            Unset = display == null ? ["DISPLAY", "WAYLAND_DISPLAY"] : ["WAYLAND_DISPLAY"],
        });

        Assert.True(game.WaitForExit(), $"The game did not end without a display.\n{game.Describe()}");

        Assert.True(game.ExitCode == DesktopHost.NoDisplayExitCode, $"Exit code {game.ExitCode}.\n{game.Describe()}");
        // Single also proves that no stack trace or library message comes with the line.
        string line = Assert.Single(game.OutputLines);
        Assert.StartsWith("Pellora cannot open its window: ", line);
        Assert.Contains("xvfb-run", line);
        // The line has to name the cause: the display that was tried, or the fact that none is
        // set.
        Assert.Contains(display ?? "DISPLAY is not set", line);
        // A start that fails this early must leave no save, log or lock behind.
        Assert.Empty(Directory.EnumerateFileSystemEntries(game.DataFolder));
    }

    [SkippableFact]
    public void AFolderThatCannotBeMadeMeansPlayingWithoutSavingSaidOnceAndNothingInTheWorkingFolder()
    {
        string scratch = GameProcess.ScratchFolder("nosave");
        try
        {
            // A plain file in the place of the parent folder makes creating "data" fail for every
            // user, root included, which taking away permissions would not.
            string blocker = Path.Combine(scratch, "a-file");
            File.WriteAllText(blocker, "not a folder");
            string working = Directory.CreateDirectory(Path.Combine(scratch, "working")).FullName;
            using var game = GameProcess.Start(start: new GameStart { DataFolder = Path.Combine(blocker, "data"), WorkingFolder = working });
            game.WaitForWindow();

            // The notice is a JSON string only while one is shown, so its kind is part of the
            // wait; the home screen alone could match a snapshot taken before it.
            var home = game.WaitForSnapshot(s => Snapshots.AtHome(s) && s.GetProperty("notice").ValueKind == System.Text.Json.JsonValueKind.String, "the home screen with its notice");
            Assert.Equal(SavingFolder.NotSavingNotice, home.GetProperty("notice").GetString());
            XInput.Screenshot("home-without-saving");
            game.Signal(NativeSignals.SIGTERM);

            Assert.True(game.WaitForExit(), game.Describe());
            Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}.\n{game.Describe()}");
            // Counts only the lines with this beginning: the game may print others, but must say
            // this exactly once.
            Assert.Single(game.OutputLines, l => l.StartsWith("The game runs without saving: ", StringComparison.Ordinal));
            // The game ran with this empty folder as its working folder, so a fallback to a
            // relative path would leave a file here.
            Assert.Empty(Directory.EnumerateFileSystemEntries(working));
            Assert.Equal("not a folder", File.ReadAllText(blocker));
        }
        finally
        {
            // The game is declared inside the try, so its using ends before the folder is deleted.
            Directory.Delete(scratch, recursive: true);
        }
    }

    [SkippableFact]
    public void OnAFullDiskTheGameRunsAndEndsInOrderSayingOnceThatItsLogCannotBeWritten()
    {
        // Comes before the mount, so that a test ended here has no disk to release.
        WindowEnvironment.RequireDisplay();
        // Usings end in reverse order: the disk is declared first so that it outlives the game
        // whose data folder lies on it.
        using var disk = FullDisk.Mount();
        // The game ends by its own timer here, with no signal; the "Exit timer" line checked below
        // proves that it was this way out.
        using var game = GameProcess.Start(
            environment: new Dictionary<string, string> { ["PELLORA_EXIT_AFTER"] = "2" },
            start: new GameStart { DataFolder = Path.Combine(disk.MountPoint, "data") });

        Assert.True(game.WaitForExit(), game.Describe());

        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}.\n{game.Describe()}");
        // A full disk fails every write to the log, so exactly one such line shows that the
        // message is not repeated for each.
        Assert.Single(game.OutputLines, l => l.StartsWith("The log ", StringComparison.Ordinal) && l.Contains("cannot be written"));
        Assert.DoesNotContain("Unhandled exception", game.Output);
        Assert.Contains(game.OutputLines, l => l.StartsWith("Exit timer", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void AFolderWhereTheSaveFileBelongsIsKeptAsideAndAValidSaveWritten()
    {
        using var game = GameProcess.Start(prepare: folder =>
        {
            // The folder takes the save file's own name before the game starts. The file in it
            // lets the end of the test prove that this very folder was moved aside, and not
            // deleted and made anew.
            Directory.CreateDirectory(Path.Combine(folder, "pellora.sav"));
            File.WriteAllText(Path.Combine(folder, "pellora.sav", "keep.txt"), "mine");
        });
        game.WaitForWindow();
        // The signal waits for a dealt board, so that the save is written by a game in full run.
        game.WaitForSnapshot(Snapshots.HasBoard, "a board on screen");
        game.Signal(NativeSignals.SIGTERM);

        Assert.True(game.WaitForExit(), game.Describe());
        Assert.Equal(0, game.ExitCode);
        string json = SaveFile.ReadJson(game.SavePath);
        // The level is taken out of both sides, so the comparison holds whatever board was dealt;
        // all the rest must equal a fresh player's record.
        Assert.Equal(SaveFile.WithoutLevel(SaveFile.FreshJson), SaveFile.WithoutLevel(json));
        // Single fails both when nothing was kept and when the folder was set aside more than
        // once.
        string aside = Assert.Single(Directory.GetDirectories(game.DataFolder, "pellora.sav.unreadable-*"));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(aside, "keep.txt")));
    }

    [SkippableFact]
    public void ASecondCopyOnTheSameDataFolderEndsAtOnceAndTheFirstPlaysOnQuietly()
    {
        using var first = GameProcess.Start();
        first.WaitForWindow();
        // Kept to show later that the first copy went on drawing while the second came and went.
        long frame = first.WaitForSnapshot(Snapshots.AtHome, "the first copy at home").GetProperty("frame").GetInt64();

        // Both copies get the same folder. The inner using ends the second before the first is
        // examined again.
        using (var second = GameProcess.Start(start: new GameStart { DataFolder = first.DataFolder }))
        {
            Assert.True(second.WaitForExit(), $"The second copy did not end.\n{second.Describe()}");
            Assert.True(second.ExitCode == DesktopHost.AlreadyRunningExitCode, $"Exit code {second.ExitCode}.\n{second.Describe()}");
            string line = Assert.Single(second.OutputLines);
            Assert.Contains("already running", line);
            Assert.Contains(first.DataFolder, line);
            // .NET reads would meet the lock themselves; cat does not take it.
            Assert.Equal($"{first.Id}", ExternalTool.RunOrFail("cat", Path.Combine(first.DataFolder, DataFolderLock.FileName)));
        }

        // More than 30 frames past the remembered one: from frame 100 the wait ends at 131 or
        // later, which a stale snapshot cannot reach.
        first.WaitForSnapshot(s => s.GetProperty("frame").GetInt64() > frame + 30, "the first copy still drawing");
        first.Signal(NativeSignals.SIGTERM);
        Assert.True(first.WaitForExit(), first.Describe());
        Assert.Equal(0, first.ExitCode);
        // The call is itself the check: it fails when the file is missing or does not decode.
        SaveFile.ReadJson(first.SavePath);
        // The start of a game says what a player needs and nothing else: no sound-library noise, no font warning.
        Assert.DoesNotContain(first.OutputLines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.StartsWith("WARNING:", StringComparison.Ordinal));
        // Equal counts mean that no line was printed twice.
        Assert.Equal(first.OutputLines.Distinct().Count(), first.OutputLines.Length);
        // Timings are for the log file, not for the player.
        Assert.DoesNotContain(first.OutputLines, l => l.StartsWith("Start-up:", StringComparison.Ordinal) || l.StartsWith("Managers started", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void WithoutALinkOpenerTheCardSaysSoOnScreenOnce()
    {
        // Stays empty; NoOpener builds from it an environment in which the game finds no program
        // for links.
        string empty = GameProcess.ScratchFolder("no-opener");
        try
        {
            using var game = GameProcess.Start(environment: LinkOpenerStub.NoOpener(empty));
            var player = new FlowDriver(game, "no-opener");
            player.WaitFor(Snapshots.AtHome, "the home screen");

            player.Press("PromoButton");
            // Pressing the card leaves the same screen on top, so the notice is the effect to wait
            // for.
            var told = player.WaitFor(s => s.GetProperty("notice").ValueKind == System.Text.Json.JsonValueKind.String, "a notice on screen");

            string notice = told.GetProperty("notice").GetString()!;
            Assert.Equal("No program opens links here (xdg-open). The page:\nplay.google.com/store/apps/details?id=games.pellora.skytumble", notice);
            player.Shot("no-link-opener");
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }

    public enum WindowLoss
    {
        /// <summary>Another client destroys the game's window (BadDrawable and BadWindow from then on).</summary>
        Destroyed,

        /// <summary>The X server drops the game's connection (xdotool windowkill: XKillClient).</summary>
        ConnectionKilled,
    }

    /// <summary>
    /// The exit code tells the two losses apart, 0 for a destroyed window and 1 for a cut
    /// connection, but the save file must be written in both.
    /// </summary>
    [SkippableTheory]
    [InlineData(WindowLoss.Destroyed, 0)]
    [InlineData(WindowLoss.ConnectionKilled, 1)]
    public void LosingTheWindowOrTheDisplayStillWritesTheSaveFile(WindowLoss loss, int exitCode)
    {
        using var game = GameProcess.Start();
        string window = game.WaitForWindow();
        game.WaitForSnapshot(Snapshots.HasBoard, "a board on screen");
        // The dealt level is saved at once; take that file away, so only the way out can bring it back.
        Thread.Sleep(500);
        File.Delete(game.SavePath);

        ExternalTool.RunOrFail("xdotool", loss == WindowLoss.Destroyed ? "windowclose" : "windowkill", window);

        Assert.True(game.WaitForExit(), game.Describe());
        Assert.True(game.ExitCode == exitCode, $"Exit code {game.ExitCode}.\n{game.Describe()}");
        // The file was deleted above, so reading it succeeds only if the game wrote it again on
        // its way out.
        string json = SaveFile.ReadJson(game.SavePath);
        Assert.Equal(SaveFile.WithoutLevel(SaveFile.FreshJson), SaveFile.WithoutLevel(json));
        Assert.Contains(game.OutputLines, l => l.EndsWith("saving and ending.", StringComparison.Ordinal));
    }
}

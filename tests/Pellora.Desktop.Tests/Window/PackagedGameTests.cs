using System.Diagnostics;
using System.Globalization;
using Pellora.Desktop.Tests.Packaging;
using Pellora.Game.Content;
using Xunit;

namespace Pellora.Desktop.Tests.Window;

/// <summary>
/// The Linux package as a player gets it (dist/linux-x64, written by <c>packaging/package linux-x64</c>), run with
/// no .NET anywhere on its path: it starts, draws, shows its icon, writes the save when closed and ends cleanly.
/// Without a package the test is skipped; under CI a missing package is a failure.
/// </summary>
public sealed class PackagedGameTests
{
    [SkippableFact]
    public void ThePackageStartsDrawsSavesAndEndsWithoutDotnet()
    {
        string executable = PackagingFiles.RequireLinuxPackage();
        Assert.Equal($"Pellora {GameVersion.Current}", Answer(executable, "--version"));

        string shot = Path.Combine(Path.GetTempPath(), $"pellora-package-{Guid.NewGuid():N}.png");
        using var game = GameProcess.Start(
            environment: new Dictionary<string, string>
            {
                ["PATH"] = PathWithoutDotnet(),
                ["PELLORA_SCREENSHOT"] = shot,
                ["PELLORA_SCREENSHOT_AFTER"] = "1",
            },
            start: new GameStart { Unset = DotnetVariables().ToList(), Executable = executable });
        try
        {
            string window = game.WaitForWindow();
            var board = game.WaitForSnapshot(Snapshots.HasBoard, "a board on screen");
            WaitForFile(shot, game);
            // The dealt level is saved at once; take that file away so the close must write the record again.
            SaveFile.AssertLevelMatchesBoard(SaveFile.ReadJson(game.SavePath), board);
            File.Delete(game.SavePath);
            // A drawn frame has the board, the buttons and the text: many colours, not one cleared screen.
            int colours = int.Parse(ExternalTool.RunOrFail("identify", "-format", "%k", shot), CultureInfo.InvariantCulture);
            Assert.True(colours > 1000, $"The package's first screenshot has only {colours} colours.");
            string icon = ExternalTool.RunOrFail("xprop", "-id", window, "-notype", "-f", "_NET_WM_ICON", "32c", " = $0, $1", "_NET_WM_ICON");
            Assert.Matches(@"^_NET_WM_ICON = \d+, \d+$", icon);

            WindowCloser.RequestClose(ulong.Parse(window, CultureInfo.InvariantCulture));

            Assert.True(game.WaitForExit(), $"The package did not end after its close button.\n{game.Describe()}");
            Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}.\n{game.Describe()}");
            string json = SaveFile.ReadJson(game.SavePath);
            SaveFile.AssertLevelMatchesBoard(json, game.LastSnapshot());
            Assert.DoesNotContain("ERROR", game.Output);
        }
        finally
        {
            File.Delete(shot);
        }
    }

    /// <summary>What the package prints for one argument, run the same way with no .NET about.</summary>
    private static string Answer(string executable, string argument)
    {
        var info = new ProcessStartInfo(executable, argument) { UseShellExecute = false, RedirectStandardOutput = true };
        info.Environment["PATH"] = PathWithoutDotnet();
        foreach (var name in DotnetVariables())
        {
            info.Environment.Remove(name);
        }
        using var process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd().Trim();
        Assert.True(process.WaitForExit(30_000), $"Pellora {argument} did not end.");
        Assert.Equal(0, process.ExitCode);
        return output;
    }

    /// <summary>This PATH less every folder that holds a dotnet executable.</summary>
    private static string PathWithoutDotnet() => string.Join(Path.PathSeparator,
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Where(folder => folder.Length > 0 && !File.Exists(Path.Combine(folder, "dotnet"))));

    /// <summary>The variables by which the test host's .NET could be found.</summary>
    private static IEnumerable<string> DotnetVariables() =>
        Environment.GetEnvironmentVariables().Keys.Cast<string>()
            .Where(name => name.StartsWith("DOTNET_", StringComparison.Ordinal) || name.StartsWith("COREHOST_", StringComparison.Ordinal)
                || name is "MSBuildExtensionsPath" or "MSBUILD_EXE_PATH")
            .ToList();

    private static void WaitForFile(string path, GameProcess game)
    {
        var clock = Stopwatch.StartNew();
        while (!File.Exists(path))
        {
            Assert.False(game.HasExited, $"The package ended before its screenshot.\n{game.Describe()}");
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"No screenshot from the package.\n{game.Describe()}");
            Thread.Sleep(100);
        }
        // The game writes the file within one frame; give it that frame to finish.
        Thread.Sleep(300);
    }
}

/*
 * Checks the command line at three levels: CommandLine.Handle called directly with string writers,
 * the help text compared with the game's sources, and the built executable run as a process.
 * SourceFiles and VariableName together collect each PELLORA_ name in the sources, so a new
 * variable that the help leaves out fails a test. These tests therefore need the repository above
 * the test output, and the last one needs the built game.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Pellora.Desktop.Host;
using Pellora.Desktop.Tests.Window;
using Pellora.Game.Content;
using Xunit;

namespace Pellora.Desktop.Tests.Host;

/// <summary>The executable's own answers: the version, the help, and a refusal of anything else.</summary>
public sealed partial class CommandLineTests
{
    private const string Folder = "/home/player/.local/share/Pellora";

    /// <summary>
    /// A null exit code means that the game goes on to start; 0 means the argument was answered,
    /// and CommandLine.Usage that it was refused. macOS can add a -psn_ argument when it launches
    /// an application, so that one counts as no argument.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, "", "")]
    [InlineData(new[] { "-psn_0_1234567" }, null, "", "")]
    [InlineData(new[] { "--version" }, 0, "Pellora {version}\n", "")]
    [InlineData(new[] { "-v" }, 0, "Pellora {version}\n", "")]
    [InlineData(new[] { "--help" }, 0, "Usage: Pellora", "")]
    [InlineData(new[] { "-h" }, 0, "Usage: Pellora", "")]
    [InlineData(new[] { "--play" }, CommandLine.Usage, "", "unknown argument '--play'")]
    [InlineData(new[] { "--version", "--help" }, CommandLine.Usage, "", "unknown argument '--version --help'")]
    [InlineData(new[] { "" }, CommandLine.Usage, "", "unknown argument ''")]
    public void EachArgumentIsAnsweredOrRefusedAndOnlyNoneStartsTheGame(string[] args, int? exitCode, string output, string error)
    {
        // The line ending is fixed because a StringWriter otherwise uses the platform's, and the
        // expected texts contain "\n".
        var stdout = new StringWriter { NewLine = "\n" };
        var stderr = new StringWriter { NewLine = "\n" };

        int? code = CommandLine.Handle(args, stdout, stderr, Folder);

        Assert.Equal(exitCode, code);
        string expected = output.Replace("{version}", GameVersion.Current);
        // An empty expectation is checked by length, since Contains with an empty string would
        // accept any output.
        Assert.True(expected.Length == 0 ? stdout.ToString().Length == 0 : stdout.ToString().Contains(expected), $"Output: {stdout}");
        Assert.True(error.Length == 0 ? stderr.ToString().Length == 0 : stderr.ToString().Contains(error), $"Error: {stderr}");
    }

    [Fact]
    public void TheHelpNamesTheKeysTheDataFolderAndEveryVariableTheGameReads()
    {
        string help = CommandLine.Help(Folder);

        foreach (var key in new[] { "1-9, 0", "Escape", "Enter", "Backspace, Ctrl+Z", "F11", "mouse" })
        {
            Assert.Contains(key, help);
        }
        // The folder has to stand alone on an indented line; line endings are unified first so
        // that this also matches on Windows.
        Assert.Contains($"\n  {Folder}\n", help.ReplaceLineEndings("\n"));
        // The files are searched as plain text, so a name that appears only in a comment counts as
        // well.
        var read = SourceFiles()
            .SelectMany(file => VariableName().Matches(File.ReadAllText(file)).Select(m => m.Value))
            .Distinct()
            .ToList();
        // Assert.All passes on an empty list, so a search that found nothing has to fail here.
        Assert.NotEmpty(read);
        Assert.All(read, name => Assert.Contains(name, help));
    }

    [Fact]
    public void TheBuiltGameAnswersWithoutOpeningAWindowOrMakingItsDataFolder()
    {
        string missing = Path.Combine(Path.GetTempPath(), $"pellora-never-{Guid.NewGuid():N}");
        // The help is expected to print the folder from the environment, which also shows that the
        // override reached the process.
        foreach (var (argument, expected) in new[] { ("--version", $"Pellora {GameVersion.Current}"), ("--help", missing) })
        {
            var info = GameProcess.StartInfo();
            info.ArgumentList.Add(argument);
            info.Environment["PELLORA_DATA_DIR"] = missing;
            // No display: a window could not open, so an answer proves none was tried.
            info.Environment.Remove("DISPLAY");
            using var process = Process.Start(info)!;
            // The output is drained before the wait, because a process blocked on a full pipe
            // would not end.
            string output = process.StandardOutput.ReadToEnd();
            Assert.True(process.WaitForExit(30_000), $"Pellora {argument} did not end.");

            Assert.Equal(0, process.ExitCode);
            Assert.Contains(expected, output);
            Assert.False(Directory.Exists(missing), $"Pellora {argument} made its data folder.");
        }
    }

    /// <summary>The game's own sources (not the tests'), found from the repository above the test output.</summary>
    private static IEnumerable<string> SourceFiles()
    {
        // Climbs from the test output until a folder holds both the solution file and src; Parent
        // is null above the root, which ends the search.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            string src = Path.Combine(folder.FullName, "src");
            if (File.Exists(Path.Combine(folder.FullName, "Pellora.slnx")) && Directory.Exists(src))
            {
                // Folders named obj hold build products, which are not the game's own sources.
                return Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
                    .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"));
            }
        }
        throw new DirectoryNotFoundException($"No repository above {AppContext.BaseDirectory}.");
    }

    [GeneratedRegex("PELLORA_[A-Z0-9_]+")]
    private static partial Regex VariableName();
}

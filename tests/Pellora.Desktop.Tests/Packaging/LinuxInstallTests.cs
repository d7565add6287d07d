/*
 * Runs the packaged install.sh with sh against throwaway folders and checks what it leaves on
 * disk. MakePackage builds a game folder from the packaging sources, and RunTool starts the script
 * with HOME, and in one case XDG_DATA_HOME, pointing into the test's scratch directory. The
 * installed entry is then read back through ExecArguments and UnescapeString, which undo its
 * escaping so that the result can be compared with the real path of the executable. The tests
 * skip, or fail under CI, when a tool they run is not on the PATH.
 */
using System.Text;
using Xunit;

namespace Pellora.Desktop.Tests.Packaging;

/// <summary>
/// The Linux desktop entry and the install script of the package: the entry passes the desktop-file checker as
/// shipped and as installed, and the installed one starts the game in the folder it was installed from, whatever
/// that folder is called.
/// </summary>
public sealed class LinuxInstallTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets its own
    /// directory. The package, the home folder and the XDG folder are all created below it, and
    /// Dispose removes them together.
    /// </summary>
    private readonly string scratch = Directory.CreateTempSubdirectory("pellora-install-").FullName;

    public void Dispose() => Directory.Delete(scratch, recursive: true);

    [SkippableFact]
    public void TheShippedEntryPassesTheChecker()
    {
        var (code, output) = PackagingFiles.RunTool("desktop-file-validate", [PackagingFiles.Source("linux", "pellora.desktop")]);

        Assert.True(code == 0 && output.Length == 0, output);
    }

    /// <summary>
    /// The second folder name holds a space, a percent sign, quotes, a dollar, backticks and a
    /// backslash. These have a meaning to the shell, to the Exec key or to both, so an escape
    /// forgotten in either place changes the path that comes back. The third case moves the data
    /// folder away from ~/.local/share.
    /// </summary>
    [SkippableTheory]
    [InlineData("Games/pellora", false)]
    [InlineData("My Games/pellora 100% \"fun\" $HOME `x` back\\slash", false)]
    [InlineData("Games/pellora", true)]
    public void InstallingPointsTheMenuAtThisFolderAndUninstallingTakesItAllAway(string folderName, bool xdgDataHome)
    {
        string home = Path.Combine(scratch, "home");
        string game = MakePackage(Path.Combine(scratch, folderName));
        string share = xdgDataHome ? Path.Combine(scratch, "xdg") : Path.Combine(home, ".local", "share");
        var environment = new Dictionary<string, string> { ["HOME"] = home };
        if (xdgDataHome)
        {
            environment["XDG_DATA_HOME"] = share;
        }

        var (code, output) = PackagingFiles.RunTool("sh", [Path.Combine(game, "install.sh")], environment);
        Assert.True(code == 0, output);

        string entry = Path.Combine(share, "applications", "pellora.desktop");
        var (valid, complaints) = PackagingFiles.RunTool("desktop-file-validate", [entry]);
        // Output has to be empty as well as the exit code zero, so a remark that the checker does
        // not count as an error still fails the test.
        Assert.True(valid == 0 && complaints.Length == 0, $"{complaints}\n{File.ReadAllText(entry)}");
        // Each line is cut at its first equals sign, so a value may contain more of them.
        // ToDictionary throws on a repeated key, which means the entry may give each key only
        // once.
        var keys = File.ReadAllLines(entry).Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
        string executable = Path.Combine(game, "Pellora");
        // Exec carries two layers of escaping and must come out as exactly one argument, even with
        // spaces in the path. TryExec is a plain string value, so only the string escapes are
        // undone.
        Assert.Equal([executable], ExecArguments(keys["Exec"]));
        Assert.Equal(executable, UnescapeString(keys["TryExec"]));
        Assert.Equal("pellora", keys["Icon"]);
        Assert.Equal(File.ReadAllBytes(Path.Combine(game, "pellora.png")), File.ReadAllBytes(Path.Combine(share, "icons", "hicolor", "256x256", "apps", "pellora.png")));
        Assert.Equal(File.ReadAllBytes(Path.Combine(game, "pellora.svg")), File.ReadAllBytes(Path.Combine(share, "icons", "hicolor", "scalable", "apps", "pellora.svg")));
        string command = Path.Combine(home, ".local", "bin", "pellora");
        // LinkTarget is the text stored in the link, so the command has to be a symbolic link
        // holding the full path of the executable, not a copy or a relative link.
        Assert.Equal(executable, new FileInfo(command).LinkTarget);

        (code, output) = PackagingFiles.RunTool("sh", [Path.Combine(game, "install.sh"), "--uninstall"], environment);
        Assert.True(code == 0, output);
        // EnumerateFiles throws on a missing directory, so the icons folder itself must survive
        // the uninstall; only the pellora files in it have to go.
        Assert.False(File.Exists(entry) || File.Exists(command) || Directory.EnumerateFiles(Path.Combine(share, "icons"), "pellora.*", SearchOption.AllDirectories).Any(),
            "Uninstalling left an entry, an icon or the command behind.");
        Assert.True(File.Exists(executable), "Uninstalling removed the game itself.");
    }

    [SkippableFact]
    public void TheInstallScriptRefusesAFolderWithoutTheGame()
    {
        string game = MakePackage(Path.Combine(scratch, "broken"));
        File.Delete(Path.Combine(game, "Pellora"));
        string home = Path.Combine(scratch, "home");

        var (code, output) = PackagingFiles.RunTool("sh", [Path.Combine(game, "install.sh")], new Dictionary<string, string> { ["HOME"] = home });

        Assert.NotEqual(0, code);
        Assert.Contains("no Pellora executable", output);
        // The script has to refuse before it writes: a failure halfway through would leave the
        // applications folder behind.
        Assert.False(Directory.Exists(Path.Combine(home, ".local", "share", "applications")));
    }

    /// <summary>A package folder as packaging/package lays it out, with a stand-in for the executable.</summary>
    private static string MakePackage(string folder)
    {
        Directory.CreateDirectory(folder);
        File.Copy(PackagingFiles.Source("linux", "install.sh"), Path.Combine(folder, "install.sh"));
        File.Copy(PackagingFiles.Source("linux", "pellora.desktop"), Path.Combine(folder, "pellora.desktop"));
        File.Copy(PackagingFiles.Source("icons", "pellora-256.png"), Path.Combine(folder, "pellora.png"));
        File.Copy(PackagingFiles.Source("icons", "pellora.svg"), Path.Combine(folder, "pellora.svg"));
        string executable = Path.Combine(folder, "Pellora");
        File.WriteAllText(executable, "#!/bin/sh\necho game\n");
        // WriteAllText creates a file without the execute bit, so it is set here for the script to
        // find a real executable. Unix file modes are not supported on Windows.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(executable, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        return folder;
    }

    /// <summary>The string escapes of a desktop entry value: \\ \s \n \t \r.</summary>
    private static string UnescapeString(string value)
    {
        var text = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            // A backslash that ends the value has nothing to escape and is kept as it is. An
            // unknown escape loses its backslash and keeps the character, so \" becomes a bare
            // quote.
            if (value[i] == '\\' && i + 1 < value.Length)
            {
                i++;
                text.Append(value[i] switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', char c => c });
            }
            else
            {
                text.Append(value[i]);
            }
        }
        return text.ToString();
    }

    /// <summary>The arguments of an Exec key as a launcher reads them: quoting, its escapes, and %% for %.</summary>
    private static List<string> ExecArguments(string value)
    {
        // The string escapes must be undone before the quoting, because the entry applies them
        // last. One backslash in a path is \\ inside Exec quotes and \\\\ in the file: this call
        // brings four down to two, and the loop below brings two down to one.
        string line = UnescapeString(value);
        var arguments = new List<string>();
        var current = new StringBuilder();
        bool quoted = false;
        // Remembers that a quote was seen, so that "" counts as an empty argument although no
        // character was collected.
        bool any = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            // Inside quotes a backslash escapes only these four characters; before anything else
            // it is an ordinary character and falls through to the last branch.
            if (quoted && c == '\\' && i + 1 < line.Length && "\"`$\\".Contains(line[i + 1]))
            {
                current.Append(line[++i]);
            }
            else if (c == '"')
            {
                quoted = !quoted;
                any = true;
            }
            else if (c == '%' && i + 1 < line.Length && line[i + 1] == '%')
            {
                current.Append('%');
                i++;
            }
            else if (c == ' ' && !quoted)
            {
                if (any || current.Length > 0)
                {
                    arguments.Add(current.ToString());
                }
                current.Clear();
                any = false;
            }
            else
            {
                current.Append(c);
            }
        }
        Assert.False(quoted, $"Unbalanced quotes in Exec={value}");
        // The last argument has no space after it to close it, so it is added here.
        if (any || current.Length > 0)
        {
            arguments.Add(current.ToString());
        }
        return arguments;
    }
}

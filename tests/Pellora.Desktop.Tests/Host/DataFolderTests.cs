/*
 * Pins down how the data folder is chosen and created. Locate receives the override, the variable
 * lookup, the home folder, the application data lookup and the platform as arguments, so both
 * platform rules can be checked on one machine. The override comes first; then Linux uses
 * XDG_DATA_HOME or the home folder, and other systems the application data. TryResolve is the call
 * here that touches the disk.
 */
using Pellora.Desktop.Host;
using Xunit;

namespace Pellora.Desktop.Tests.Host;

public sealed class DataFolderTests
{
    private const string Home = "/home/player";

    [Theory]
    [InlineData("/data/xdg", "/data/xdg/Pellora")]
    [InlineData(null, "/home/player/.local/share/Pellora")]
    [InlineData("", "/home/player/.local/share/Pellora")]
    [InlineData("relative/xdg", "/home/player/.local/share/Pellora")]
    public void OnLinuxTheFolderFollowsXdgDataHome(string? xdg, string expected)
    {
        // The lookup answers to XDG_DATA_HOME alone. An empty or relative value must count as
        // unset, or the folder would depend on the working directory.
        string path = DataFolder.Locate(null, name => name == "XDG_DATA_HOME" ? xdg : null, Home, Unused, linux: true);

        Assert.Equal(expected, path);
    }

    [Fact]
    public void TheOverrideWinsEverywhere()
    {
        string linux = DataFolder.Locate("/tmp/portable", _ => "/data/xdg", Home, Unused, linux: true);
        string other = DataFolder.Locate("/tmp/portable", _ => null, Home, Unused, linux: false);

        Assert.Equal("/tmp/portable", linux);
        Assert.Equal("/tmp/portable", other);
    }

    [Fact]
    public void ElsewhereTheFolderIsInTheLocalApplicationData()
    {
        // The lookup offers an XDG folder on purpose: outside Linux it must be ignored.
        string path = DataFolder.Locate(null, _ => "/data/xdg", Home, () => "/Users/player/Library/Application Support", linux: false);

        Assert.Equal("/Users/player/Library/Application Support/Pellora", path);
    }

    [Fact]
    public void ResolveCreatesTheFolder()
    {
        string root = Directory.CreateTempSubdirectory("pellora-folder-").FullName;
        try
        {
            // Two levels are missing, so the parent has to be created as well.
            string wanted = Path.Combine(root, "nested", "data");

            string? path = DataFolder.TryResolve(wanted, out string problem);

            Assert.Equal(wanted, path);
            Assert.Empty(problem);
            Assert.True(Directory.Exists(path));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Passed where the answer must be found without this lookup: a call throws and fails the test.
    /// The override case relies on it with linux set to false too.
    /// </summary>
    private static string Unused() => throw new InvalidOperationException("Linux never asks for the application data folder.");
}

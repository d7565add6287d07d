/*
 * Checks what MissingTools reports for a search path built from a temporary folder, so the result
 * does not depend on the tools installed on the machine.
 */
using Xunit;

namespace Pellora.Desktop.Tests.Window;

/// <summary>Whether the machine can run the window tests, and what it says when it cannot.</summary>
public sealed class WindowEnvironmentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each starts with an empty folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("pellora-tools-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void MissingToolsAreNamedWithTheirPackages()
    {
        // An empty file is enough, since the lookup tests only that the file exists.
        File.WriteAllText(Path.Combine(folder, "xdotool"), string.Empty);

        Assert.Equal("missing X tools: xwininfo, import (apt-get install x11-utils imagemagick)", WindowEnvironment.MissingTools(folder));
    }

    [Fact]
    public void WithEveryToolOnThePathNothingIsMissing()
    {
        foreach (var (tool, _) in WindowEnvironment.Tools)
        {
            File.WriteAllText(Path.Combine(folder, tool), string.Empty);
        }

        Assert.Null(WindowEnvironment.MissingTools(string.Join(Path.PathSeparator, "/nonexistent", folder)));
    }
}

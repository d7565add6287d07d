/*
 * Asks MSBuild which OutputType the game's project has for each runtime identifier, without
 * building anything. Evaluate runs the dotnet command on the project that ProjectFile finds and
 * returns the value it prints. The test needs the .NET SDK and the repository above the test
 * output, but not the system it asks about.
 */
using System.Diagnostics;
using Xunit;

namespace Pellora.Desktop.Tests.Host;

/// <summary>How the game's executable is built for each system, read from the project as MSBuild evaluates it.</summary>
public sealed class WindowsBuildTests
{
    /// <summary>
    /// WinExe marks a Windows program as graphical, so no console opens with it; the other systems
    /// keep plain Exe.
    /// </summary>
    [Theory]
    [InlineData("win-x64", "WinExe")]
    [InlineData("win-x86", "WinExe")]
    [InlineData("win-arm64", "WinExe")]
    [InlineData("linux-x64", "Exe")]
    [InlineData("osx-arm64", "Exe")]
    public void OnWindowsTheGameIsAWindowedApplicationWithoutAConsole(string runtime, string outputType)
    {
        Assert.Equal(outputType, Evaluate("OutputType", $"-p:RuntimeIdentifier={runtime}"));
    }

    private static string Evaluate(string property, string argument)
    {
        string project = ProjectFile();
        // The dotnet command line sets DOTNET_HOST_PATH for processes it starts, so the same
        // installation is used again; without it, dotnet is looked up on the PATH.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // ArgumentList quotes each part by itself, so a project path with spaces stays one
        // argument.
        foreach (var part in new[] { "msbuild", project, $"-getProperty:{property}", argument, "-nologo" })
        {
            info.ArgumentList.Add(part);
        }
        using var process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"msbuild failed: {output}{process.StandardError.ReadToEnd()}");
        // For a single property MSBuild prints the bare value and a line break, which Trim removes
        // before the comparison.
        return output.Trim();
    }

    private static string ProjectFile()
    {
        // Climbs one folder at a time, so the depth of the test output below the repository does
        // not matter.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            string candidate = Path.Combine(folder.FullName, "src", "Pellora.Desktop", "Pellora.Desktop.csproj");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException("The game's project is not above the test folder.");
    }
}

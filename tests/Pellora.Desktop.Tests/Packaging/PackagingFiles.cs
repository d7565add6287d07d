using System.Diagnostics;
using Pellora.Desktop.Tests.Window;
using Xunit;

namespace Pellora.Desktop.Tests.Packaging;

/// <summary>Where the packaging sources and the built packages are, and the tools that check them.</summary>
internal static class PackagingFiles
{
    public static string Root { get; } = FindRoot();

    public static string Source(params string[] parts) => Path.Combine([Root, "packaging", .. parts]);

    /// <summary>The Linux package folder that <c>packaging/package linux-x64</c> writes.</summary>
    public static string LinuxPackage => Path.Combine(Root, "dist", "linux-x64");

    /// <summary>The Linux package's executable; skips the test when there is no package (fails instead under CI).</summary>
    public static string RequireLinuxPackage()
    {
        string executable = Path.Combine(LinuxPackage, "Pellora");
        if (!File.Exists(executable))
        {
            string why = $"no package at {LinuxPackage}; run packaging/package linux-x64 first";
            Assert.False(WindowEnvironment.OnCi, $"CI=true but {why}.");
            Skip.If(true, $"Skipped: {why}.");
        }
        return executable;
    }

    /// <summary>Runs a tool, or skips the test when it is not installed (fails instead under CI).</summary>
    public static (int ExitCode, string Output) RunTool(string tool, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        if (!OnPath(tool))
        {
            if (WindowEnvironment.OnCi)
            {
                Assert.Fail($"CI=true but {tool} is not installed.");
            }
            Skip.If(true, $"Skipped: {tool} is not installed.");
        }
        var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), $"{tool} did not finish.");
        return (process.ExitCode, (output + error.Result).Trim());
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(folder => folder.Length > 0 && File.Exists(Path.Combine(folder, tool)));

    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Pellora.slnx")))
            {
                return folder.FullName;
            }
        }
        throw new DirectoryNotFoundException($"No repository above {AppContext.BaseDirectory}.");
    }
}

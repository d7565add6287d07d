using System.Diagnostics;
using Xunit;

namespace Pellora.Desktop.Tests.Window;

/// <summary>
/// What a window test needs from the machine: an X display and the X tools that drive and read it. Without them
/// the test is skipped with the reason (the test project also says it once at the start of <c>dotnet test</c>);
/// on CI a missing display or tool is a failure.
/// </summary>
public static class WindowEnvironment
{
    /// <summary>The programs the window tests run, and the Debian package of each.</summary>
    public static readonly IReadOnlyList<(string Tool, string Package)> Tools =
    [
        ("xdotool", "xdotool"),
        ("xwininfo", "x11-utils"),
        ("import", "imagemagick"),
    ];

    private const string HowToRun = "run the window tests under Xvfb: "
        + "xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet test tests/Pellora.Desktop.Tests";

    private static readonly object Gate = new();

    // Held open for the whole run: plain Xvfb resets itself whenever its last client leaves and refuses
    // connections meanwhile, which would catch the next game starting right after the last one ended.
    private static nint connection;

    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>The tools that are not installed, with their packages, or null when all are.</summary>
    public static string? MissingTools(string? searchPath = null)
    {
        searchPath ??= Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        var missing = Tools.Where(t => !OnPath(t.Tool, searchPath)).ToList();
        return missing.Count == 0
            ? null
            : $"missing X tools: {string.Join(", ", missing.Select(t => t.Tool))} (apt-get install {string.Join(' ', missing.Select(t => t.Package).Distinct())})";
    }

    public static void RequireDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Unavailable("no X display (DISPLAY is unset)");
        }
        if (MissingTools() is { } missing)
        {
            Unavailable(missing);
        }
        lock (Gate)
        {
            var clock = Stopwatch.StartNew();
            while (connection == 0 && clock.Elapsed < TimeSpan.FromSeconds(5))
            {
                connection = X11.XOpenDisplay(null);
                if (connection == 0)
                {
                    Thread.Sleep(100);
                }
            }
        }
        if (connection == 0)
        {
            Unavailable($"the X display {Environment.GetEnvironmentVariable("DISPLAY")} does not answer");
        }
    }

    private static bool OnPath(string tool, string searchPath) =>
        searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, tool)));

    private static void Unavailable(string why)
    {
        if (OnCi)
        {
            Assert.Fail($"CI=true but {why}; {HowToRun}");
        }
        Skip.If(true, $"Skipped: {why}; {HowToRun}");
    }
}

using System.Diagnostics;
using Xunit;

namespace Pellora.Desktop.Tests.Window;

/// <summary>What a window test needs from the machine: an X display. On CI a missing display is a failure.</summary>
public static class WindowEnvironment
{
    private const string HowToRun = "run the window tests under Xvfb: "
        + "xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet test tests/Pellora.Desktop.Tests";

    private static readonly object Gate = new();

    // Held open for the whole run: plain Xvfb resets itself whenever its last client leaves and refuses
    // connections meanwhile, which would catch the next game starting right after the last one ended.
    private static nint connection;

    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static void RequireDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Unavailable("no X display (DISPLAY is unset)");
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

    private static void Unavailable(string why)
    {
        if (OnCi)
        {
            Assert.Fail($"CI=true but {why}; {HowToRun}");
        }
        Skip.If(true, $"Skipped: {why}; {HowToRun}");
    }
}

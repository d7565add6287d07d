using Xunit;

namespace Pellora.Desktop.Tests.Window;

/// <summary>What a window test needs from the machine: an X display. On CI a missing display is a failure.</summary>
public static class WindowEnvironment
{
    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static void RequireDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }
        const string Why = "no X display (DISPLAY is unset); run the window tests under Xvfb: "
            + "xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet test tests/Pellora.Desktop.Tests";
        if (OnCi)
        {
            Assert.Fail("CI=true but " + Why);
        }
        Skip.If(true, "Skipped: " + Why);
    }
}

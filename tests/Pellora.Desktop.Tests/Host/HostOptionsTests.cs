/*
 * Checks how HostOptions.FromVariables turns variables into settings, with a lookup function from
 * each test in place of the real environment. A missing, blank or unreadable value must never
 * throw: it leaves the screenshot delay at its default and the other settings null.
 */
using Pellora.Desktop.Host;
using Xunit;

namespace Pellora.Desktop.Tests.Host;

public sealed class HostOptionsTests
{
    /// <summary>
    /// Zero is a valid delay and is kept. "-2", "NaN" and "Infinity" can all be parsed as floats,
    /// so parsing alone is not enough: the value must also be finite and not negative.
    /// </summary>
    [Theory]
    [InlineData(null, HostOptions.DefaultScreenshotDelay)]
    [InlineData("", HostOptions.DefaultScreenshotDelay)]
    [InlineData("1.5", 1.5f)]
    [InlineData("0", 0f)]
    [InlineData("soon", HostOptions.DefaultScreenshotDelay)]
    [InlineData("-2", HostOptions.DefaultScreenshotDelay)]
    [InlineData("NaN", HostOptions.DefaultScreenshotDelay)]
    [InlineData("Infinity", HostOptions.DefaultScreenshotDelay)]
    public void TheScreenshotDelayFallsBackToItsDefaultUnlessItIsATime(string? text, float expected)
    {
        var options = HostOptions.FromVariables(name => name == "PELLORA_SCREENSHOT_AFTER" ? text : null);

        Assert.Equal(expected, options.ScreenshotAfterSeconds);
    }

    [Fact]
    public void NothingIsSwitchedOnWhenNoVariableIsSet()
    {
        var options = HostOptions.FromVariables(_ => null);

        Assert.Null(options.DataDirectory);
        Assert.Null(options.InspectPath);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.ExitAfterSeconds);
    }

    [Fact]
    public void BlankVariablesCountAsUnset()
    {
        // Two cases in one lookup: the exit time gets text that is not a number, and the other
        // variables get only spaces.
        var options = HostOptions.FromVariables(name => name == "PELLORA_EXIT_AFTER" ? "x" : "  ");

        Assert.Null(options.DataDirectory);
        Assert.Null(options.InspectPath);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.ExitAfterSeconds);
    }
}

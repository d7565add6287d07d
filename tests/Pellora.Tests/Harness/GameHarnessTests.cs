/*
 * Drives a booted harness through its error check, which runs after each stepped frame and once
 * more in Dispose. Lines go in through DebugLog, where the harness registered its recording log.
 * Each test calls Dispose itself, because its outcome is under test.
 */
using Pellora.Runtime.Platform;
using Xunit;
using Xunit.Sdk;

namespace Pellora.Tests.Harness;

/// <summary>The harness fails a test whose game wrote an error line, unless the test said it expects that line.</summary>
public sealed class GameHarnessTests
{
    [Fact]
    public void AnErrorLineFailsTheFrameThatWroteItAndAgainAtTheEnd()
    {
        var game = new GameHarness().Boot();
        game.Step();
        DebugLog.LogError("The oven is on fire.");

        var atFrame = Assert.Throws<XunitException>(() => game.Step());
        Assert.Contains("The oven is on fire.", atFrame.Message);

        // No frame follows, so only Dispose can find this line; the oven line is already counted
        // as checked.
        DebugLog.LogError("The toaster too.");
        var atEnd = Assert.Throws<XunitException>(game.Dispose);
        Assert.Contains("The toaster too.", atEnd.Message);
    }

    [Fact]
    public void AnExpectedLinePassesButAnotherStillFails()
    {
        var game = new GameHarness().ExpectErrorLine("oven").Boot();
        DebugLog.LogError("The oven is on fire.");
        game.Step();

        DebugLog.LogError("The toaster too.");
        Assert.Throws<XunitException>(() => game.Step());
        // Must not throw: "oven" was seen and the toaster line already reported.
        game.Dispose();
    }

    [Fact]
    public void AnExpectedLineThatNeverCameFailsAtTheEnd()
    {
        var game = new GameHarness().ExpectErrorLine("oven").Boot();
        game.Step();

        var error = Assert.Throws<XunitException>(game.Dispose);
        Assert.Contains("oven", error.Message);
    }
}

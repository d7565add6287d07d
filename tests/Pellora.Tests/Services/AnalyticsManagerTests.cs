/*
 * Checks how AnalyticsManager passes level starts and cross promotions to two services, the
 * analytics SDK and the runtime analytics, and how it reacts to the SDK's dependency check. The
 * constructor builds a manager with a recording double in each slot; a test calls the manager and
 * then reads what the doubles and the log recorded. The check's answer arrives on another thread
 * and takes effect at the next Engine.Step, so those tests assert once before the step and once
 * after it. Engine and GameManager keep static state, which is reset around each test.
 */
using Pellora.Game.App;
using Pellora.Game.Services;
using Pellora.Runtime;
using Pellora.Runtime.Platform;
using Pellora.Runtime.Scene;
using Pellora.Runtime.Services;
using Pellora.Tests.Doubles;
using Xunit;

namespace Pellora.Tests.Services;

public sealed class AnalyticsManagerTests : IDisposable
{
    private readonly RecordingAnalyticsSdk sdk = new();
    private readonly RecordingRuntimeAnalytics runtime = new();
    private readonly RecordingLog log = new();
    private readonly AnalyticsManager analytics;

    public AnalyticsManagerTests()
    {
        Engine.Reset();
        GameManager.ResetRegistry();
        DebugLog.AddSink(log);
        analytics = new GameObject("Root").AddComponent<AnalyticsManager>();
        analytics.Sdk = sdk;
        analytics.RuntimeAnalytics = runtime;
    }

    /// <summary>
    /// Built from the enum itself, so a status added later is covered without a change here.
    /// </summary>
    public static TheoryData<DependencyStatus> Failures =>
        new(Enum.GetValues<DependencyStatus>().Where(status => status != DependencyStatus.Available));

    public void Dispose()
    {
        Engine.Reset();
        GameManager.ResetRegistry();
    }

    [Fact]
    public void EachLevelStartGoesToBothServicesEvenBeforeTheDependencyCheckHasAnswered()
    {
        analytics.Initialize();

        analytics.LevelStart(1);
        analytics.LevelStart(2);
        analytics.LevelStart(3);

        Assert.Equal(["level_start", "level_start", "level_start"], runtime.Events.Select(e => e.Name));
        // The cast unboxes, so it passes only when the parameter is a boxed int; the SDK receives
        // the same level as a long.
        Assert.Equal([1, 2, 3], runtime.Events.Select(e => (int)Assert.Single(e.Parameters, p => p.Key == "level_index").Value));
        Assert.All(runtime.Events, e => Assert.Single(e.Parameters));
        Assert.Equal([1L, 2L, 3L], sdk.LevelStarts);
        // The SDK hears a level start through LogLevelStart, not as a general event.
        Assert.Empty(sdk.Events);
    }

    [Fact]
    public void TheCrossPromotionIsAnEventNamedAfterTheGameWithOneZeroParameterOfTheSameName()
    {
        analytics.CrossPromo("sky_tumble");

        var (name, parameters) = Assert.Single(runtime.Events);
        Assert.Equal("sky_tumble", name);
        Assert.Equal(new Dictionary<string, object> { ["sky_tumble"] = 0 }, parameters);
        Assert.IsType<int>(parameters["sky_tumble"]);
        Assert.Equal([("sky_tumble", "sky_tumble", 0L)], sdk.Events);
        Assert.Empty(sdk.LevelStarts);
    }

    [Fact]
    public void AnAvailableSdkIsSwitchedOnWithAThreeMinuteSessionOnTheMainThread()
    {
        analytics.Initialize();
        Assert.Equal(1, sdk.CheckCount);

        // The helper joins its thread, so the callback has already returned here. The empty list
        // below therefore shows that the manager put the work off to a frame, not that the thread
        // was slow.
        sdk.CompleteCheckOnAnotherThread(DependencyStatus.Available);
        Assert.Empty(sdk.CollectionSwitches);

        Engine.Step(1f / 60f);
        Assert.Equal([true], sdk.CollectionSwitches);
        Assert.Equal([TimeSpan.FromSeconds(180)], sdk.SessionTimeouts);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedDependencyCheckLogsOneErrorLineAndLeavesTheSdkAsItIs(DependencyStatus status)
    {
        analytics.Initialize();
        sdk.CompleteCheckOnAnotherThread(status);
        Assert.Empty(log.Lines);

        Engine.Step(1f / 60f);
        // The second step shows that the error is logged once and not again on each frame.
        Engine.Step(1f / 60f);

        var line = Assert.Single(log.Lines);
        Assert.Equal((LogLevel.Error, "Could not resolve all analytics dependencies: " + status), line);
        Assert.Empty(sdk.CollectionSwitches);
        Assert.Empty(sdk.SessionTimeouts);

        // A failed check does not cut the SDK off: level starts still go to it.
        analytics.LevelStart(4);
        Assert.Equal([4L], sdk.LevelStarts);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void AMissingServiceIsSkippedAndTheOtherStillHearsEveryEvent(bool withSdk, bool withRuntime)
    {
        analytics.Sdk = withSdk ? sdk : null;
        analytics.RuntimeAnalytics = withRuntime ? runtime : null;

        analytics.Initialize();
        Engine.Step(1f / 60f);
        analytics.LevelStart(7);
        analytics.CrossPromo("sky_tumble");

        Assert.Equal(withSdk ? 1 : 0, sdk.CheckCount);
        Assert.Equal(withSdk ? 1 : 0, sdk.LevelStarts.Count);
        Assert.Equal(withSdk ? 1 : 0, sdk.Events.Count);
        // The runtime service gets both calls as custom events, hence 2, while the SDK splits them
        // into one level start and one event.
        Assert.Equal(withRuntime ? 2 : 0, runtime.Events.Count);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AFailingServiceNeverReachesTheGameNorStopsTheOther()
    {
        // Only the runtime double throws. An exception that escaped LevelStart or CrossPromo would
        // end the test before the SDK's records are read.
        runtime.Throws = true;

        analytics.LevelStart(2);
        analytics.CrossPromo("sky_tumble");

        Assert.Equal([2L], sdk.LevelStarts);
        Assert.Single(sdk.Events);
        // Swallowed, but not silently: one error line per failed call, naming the service and the event.
        Assert.Collection(
            log.Errors,
            line => Assert.StartsWith("AnalyticsManager: the runtime analytics on level_start failed: System.InvalidOperationException: The analytics service is down.", line),
            line => Assert.StartsWith("AnalyticsManager: the runtime analytics on sky_tumble failed: System.InvalidOperationException", line));
    }
}

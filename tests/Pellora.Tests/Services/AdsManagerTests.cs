/*
 * Checks how AdsManager loads and shows rewarded videos and reports the outcome, using a scripted
 * SDK in place of a real one. StartOn sets up a manager for a platform, Loaded makes the newest
 * video ready, Raise fires the SDK's events from another thread, and Step runs the frame in which
 * they reach the game. Each video is a handle in sdk.Created, so the length of that list tells how
 * many loads were started. Engine and GameManager hold static state, which is reset before and
 * after each test.
 */
using Pellora.Game.App;
using Pellora.Game.Services;
using Pellora.Runtime;
using Pellora.Runtime.Platform;
using Pellora.Runtime.Scene;
using Pellora.Tests.Doubles;
using Xunit;

namespace Pellora.Tests.Services;

public sealed class AdsManagerTests : IDisposable
{
    private const string AndroidUnit = "android-unit";
    private const string IPhoneUnit = "iphone-unit";

    private static readonly string[] Devices =
    [
        "00000000000000000000000000000001",
        "00000000000000000000000000000002",
        "00000000000000000000000000000003",
        "00000000000000000000000000000004",
    ];

    private readonly ScriptedAdsSdk sdk = new();
    private readonly RecordingLog log = new();
    /// <summary>
    /// Callbacks append here, so a test sees how often the caller was answered as well as what it
    /// was told.
    /// </summary>
    private readonly List<bool> results = new();

    public AdsManagerTests()
    {
        Engine.Reset();
        GameManager.ResetRegistry();
        DebugLog.AddSink(log);
    }

    public void Dispose()
    {
        Engine.Reset();
        GameManager.ResetRegistry();
    }

    [Theory]
    [InlineData(AppPlatform.Android, AndroidUnit)]
    [InlineData(AppPlatform.IPhone, IPhoneUnit)]
    public void APhoneStartsTheSdkAndLoadsOneVideoOfItsOwnUnit(AppPlatform platform, string unit)
    {
        StartOn(platform);

        Assert.Equal(1, sdk.InitializeCount);
        var ad = Assert.Single(sdk.Created);
        Assert.Equal(unit, ad.AdUnitId);
        var request = Assert.Single(ad.Requests);
        Assert.Equal(Devices, request.TestDeviceIds);
        Assert.Equal(new Dictionary<string, string> { ["npa"] = "0" }, request.Extras);
    }

    /// <summary>
    /// The first event decides. A reward followed by a close gives true; a close alone gives false;
    /// a reward that arrives after the close neither changes that false nor adds a second result.
    /// </summary>
    [Theory]
    [InlineData("reward,close", true)]
    [InlineData("close", false)]
    [InlineData("close,reward", false)]
    public void AShowingGivesItsCallerOneResultOnTheMainThreadAndTheCloseLoadsTheNextVideo(string events, bool earned)
    {
        var ads = StartOn(AppPlatform.Android);
        var shown = Loaded();
        ads.ShowRewardedAd(results.Add);
        Assert.Equal(1, shown.ShowCount);

        string[] sequence = events.Split(',');
        Raise(shown, sequence[0]);

        // The SDK's thread never runs game code: the result waits for the main thread's next frame.
        Assert.Empty(results);
        Step();
        Assert.Equal([earned], results);

        foreach (string later in sequence.Skip(1))
        {
            Raise(shown, later);
            Step();
        }

        Assert.Equal([earned], results);
        // One video from the start and one loaded by the close. The availability check has to come
        // after this count, since asking while nothing is loaded creates another handle.
        Assert.Equal(2, sdk.Created.Count);
        Assert.Single(sdk.Latest.Requests);
        Assert.False(ads.IsRewardedVideoAvailable());
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Even events raised on the main thread, inside the call to Show, are held until the next
    /// frame, so the callback never runs before ShowRewardedAd has returned.
    /// </summary>
    [Fact]
    public void EventsRaisedDuringShowOnTheMainThreadArriveAtTheNextFrame()
    {
        var ads = StartOn(AppPlatform.Android);
        var shown = Loaded();
        shown.FinishDuringShow = true;

        ads.ShowRewardedAd(results.Add);
        Assert.Empty(results);

        Step();
        Assert.Equal([true], results);
    }

    [Fact]
    public void WithNoLoadedVideoTheCallerHearsFalseAtOnceAndExactlyOneLoadStarts()
    {
        var ads = StartOn(AppPlatform.Android);

        ads.ShowRewardedAd(results.Add);

        Assert.Equal([false], results);
        // The start made the first handle and the refused showing made the second. The first is
        // never shown, and the caller has its answer without a frame being run.
        Assert.Equal(2, sdk.Created.Count);
        Assert.Single(sdk.Latest.Requests);
        Assert.Equal(0, sdk.Created[0].ShowCount);
    }

    [Fact]
    public void EveryQueryWhileLoadingStartsARequestAndTheNewestHandleIsTheOneThatCounts()
    {
        var ads = StartOn(AppPlatform.Android);

        Assert.False(ads.IsRewardedVideoAvailable());
        Assert.False(ads.IsRewardedVideoAvailable());
        // One handle from the start and one for each of the two queries.
        Assert.Equal(3, sdk.Created.Count);

        // A replaced handle that finishes loading after all is no longer asked.
        sdk.Created[1].IsLoaded = true;
        // Handle 1 is loaded, but handle 2 is the newest and is not, so the answer is false and a
        // fourth handle is made. Once that one is loaded, asking creates nothing more.
        Assert.False(ads.IsRewardedVideoAvailable());
        Assert.Equal(4, sdk.Created.Count);

        sdk.Latest.IsLoaded = true;
        Assert.True(ads.IsRewardedVideoAvailable());
        Assert.Equal(4, sdk.Created.Count);
    }

    /// <summary>
    /// The manager keeps a single callback: the second call drops the first caller, who hears
    /// nothing, not even false, while the video is shown twice.
    /// </summary>
    [Fact]
    public void ASecondShowingReplacesThePendingCallback()
    {
        var ads = StartOn(AppPlatform.Android);
        var shown = Loaded();
        var first = new List<bool>();

        ads.ShowRewardedAd(first.Add);
        ads.ShowRewardedAd(results.Add);
        shown.RaiseRewardOnAnotherThread();
        shown.RaiseClosedOnAnotherThread();
        Step();

        Assert.Equal(2, shown.ShowCount);
        Assert.Empty(first);
        Assert.Equal([true], results);
    }

    [Fact]
    public void AShowingWithoutACallbackStillShowsAndItsEventsOnlyLoadTheNextVideo()
    {
        var ads = StartOn(AppPlatform.Android);
        var shown = Loaded();

        ads.ShowRewardedAd(null);
        shown.RaiseRewardOnAnotherThread();
        shown.RaiseClosedOnAnotherThread();
        Step();

        Assert.Equal(1, shown.ShowCount);
        // The close still loads the next video, and the missing callback must not surface as a
        // logged error.
        Assert.Equal(2, sdk.Created.Count);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void TheVideoOnScreenStillRewardsItsCallerAfterAQueryReplacedItsHandle()
    {
        var ads = StartOn(AppPlatform.Android);
        var shown = Loaded();
        ads.ShowRewardedAd(results.Add);

        // While the video plays, the top menu asks whether another one is ready.
        shown.IsLoaded = false;
        // This query replaces the newest handle, yet the events of the one on screen must still
        // reach the waiting callback.
        Assert.False(ads.IsRewardedVideoAvailable());

        shown.RaiseRewardOnAnotherThread();
        Step();
        Assert.Equal([true], results);
    }

    [Theory]
    [InlineData(AppPlatform.Other)]
    [InlineData(AppPlatform.MacOS)]
    public void WithoutAnAdsSdkEveryVideoIsAvailableAndEveryShowingSucceedsAtOnce(AppPlatform platform)
    {
        var ads = StartOn(platform);

        Assert.True(ads.IsRewardedVideoAvailable());
        ads.ShowRewardedAd(results.Add);
        ads.ShowRewardedAd(null);

        // The single result belongs to the first call, as the second passed no callback. StartOn
        // did supply an SDK, so the zero counts below show that it is left untouched on these
        // platforms.
        Assert.Equal([true], results);
        Assert.Equal(0, sdk.InitializeCount);
        Assert.Empty(sdk.Created);
    }

    [Fact]
    public void APhoneBuildWithoutItsSdkOffersNoVideos()
    {
        // Built by hand instead of through StartOn, because Sdk must stay unset. The answer is
        // false at once, unlike on a desktop, where a missing SDK counts as success.
        var ads = new GameObject("Root").AddComponent<AdsManager>();
        Application.Platform = AppPlatform.Android;
        ads.Initialize();

        Assert.False(ads.IsRewardedVideoAvailable());
        ads.ShowRewardedAd(results.Add);
        Assert.Equal([false], results);
    }

    /// <summary>
    /// The platform, SDK, unit ids and test devices must all be set before Initialize, which starts
    /// the SDK and requests the first video with them.
    /// </summary>
    private AdsManager StartOn(AppPlatform platform)
    {
        Application.Platform = platform;
        var ads = new GameObject("Root").AddComponent<AdsManager>();
        ads.Sdk = sdk;
        ads.AndroidRewardedId = AndroidUnit;
        ads.IPhoneRewardedId = IPhoneUnit;
        ads.TestDeviceIds = Devices;
        ads.Initialize();
        return ads;
    }

    /// <summary>
    /// Marks only the newest handle as loaded. Call it before any availability query, which would
    /// otherwise replace that handle.
    /// </summary>
    private ScriptedRewardedAd Loaded()
    {
        var ad = sdk.Latest;
        ad.IsLoaded = true;
        return ad;
    }

    /// <summary>
    /// Any name other than "reward" is raised as a close.
    /// </summary>
    private static void Raise(ScriptedRewardedAd ad, string name)
    {
        if (name == "reward")
        {
            ad.RaiseRewardOnAnotherThread();
        }
        else
        {
            ad.RaiseClosedOnAnotherThread();
        }
    }

    /// <summary>
    /// Runs one frame at 60 per second, enough to deliver the events that are waiting for the main
    /// thread.
    /// </summary>
    private static void Step() => Engine.Step(1f / 60f);
}

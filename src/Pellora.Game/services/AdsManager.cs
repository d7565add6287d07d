using Pellora.Game.App;
using Pellora.Runtime.Services;

namespace Pellora.Game.Services;

/// <summary>
/// Rewarded videos: keeps one video loading or loaded through the ads SDK, says whether one can be shown, shows
/// it and reports to its caller, once, whether the reward was earned. Only the phone builds have the SDK; on
/// every other platform a video always counts as available and a showing succeeds at once, without any video.
/// </summary>
/// <remarks>
/// The SDK may raise its reward and close events on any thread. Each event is posted to the main thread before
/// it touches the pending callback, always, also when the SDK raised it on the main thread: the caller's result
/// therefore arrives at the start of the frame after the event, never inside the SDK's own call.
/// </remarks>
public sealed class AdsManager : Component, IManager
{
    private IRewardedAd? rewardedAd;
    private Action<bool>? callback;
    private string rewardedId = string.Empty;
    private IReadOnlyList<string> deviceIds = Array.Empty<string>();

    /// <summary>The ads SDK of a phone build; none on a build without it (configured).</summary>
    public IAdsSdk? Sdk { get; set; }

    /// <summary>The rewarded ad unit of the Android build (build setting).</summary>
    public string AndroidRewardedId { get; set; } = string.Empty;

    /// <summary>The rewarded ad unit of the iPhone build (build setting).</summary>
    public string IPhoneRewardedId { get; set; } = string.Empty;

    /// <summary>The four test devices registered in every request, in order (build setting).</summary>
    public IReadOnlyList<string> TestDeviceIds { get; set; } = Array.Empty<string>();

    private static bool HasAdsSdk => Application.Platform is AppPlatform.Android or AppPlatform.IPhone;

    public void Initialize()
    {
        if (!HasAdsSdk)
        {
            return;
        }

        deviceIds = TestDeviceIds.ToArray();
        rewardedId = Application.Platform == AppPlatform.Android ? AndroidRewardedId : IPhoneRewardedId;
        Sdk?.Initialize(() => { });

        // The first load need not wait for the SDK's start-up to finish.
        RequestRewardBasedVideo();
    }

    /// <summary>
    /// Shows the loaded video; <paramref name="callback"/> hears true when the reward is earned and false when the
    /// video closes without one. With no video loaded it hears false at once and a new load starts. A second call
    /// while a video is on screen replaces the pending callback; the first caller then hears nothing.
    /// </summary>
    public void ShowRewardedAd(Action<bool>? callback)
    {
        if (!HasAdsSdk)
        {
            callback?.Invoke(true);
            return;
        }

        if (rewardedAd != null && rewardedAd.IsLoaded)
        {
            this.callback = callback;
            rewardedAd.Show();
            return;
        }

        RequestRewardBasedVideo();
        callback?.Invoke(false);
    }

    /// <summary>True when a video can be shown now; when it cannot, starts a new load (each call starts one).</summary>
    public bool IsRewardedVideoAvailable()
    {
        if (!HasAdsSdk)
        {
            return true;
        }

        if (rewardedAd != null && rewardedAd.IsLoaded)
        {
            return true;
        }

        RequestRewardBasedVideo();
        return false;
    }

    /// <summary>The reward of the video on screen (main thread): the pending caller hears true.</summary>
    public void OnUserEarnedReward()
    {
        var pending = callback;
        callback = null;
        pending?.Invoke(true);
    }

    /// <summary>The video on screen was closed (main thread): a caller still pending hears false, and the next video starts loading.</summary>
    public void OnRewardedVideoClosed()
    {
        var pending = callback;
        callback = null;
        pending?.Invoke(false);
        RequestRewardBasedVideo();
    }

    // Replaces the current handle; an older handle is dropped without further calls, but its events still count,
    // because the video on screen may belong to a handle that a later query has already replaced.
    private void RequestRewardBasedVideo()
    {
        if (Sdk == null)
        {
            return;
        }

        var ad = Sdk.CreateRewardedAd(rewardedId);
        rewardedAd = ad;
        ad.UserEarnedReward += () => MainThread.Post(OnUserEarnedReward);
        ad.Closed += () => MainThread.Post(OnRewardedVideoClosed);

        // The player's ad-personalisation answer does not enter the request: the extra is the same every time.
        var extras = new Dictionary<string, string> { ["npa"] = "0" };
        ad.Load(new AdRequest(deviceIds, extras));
    }
}

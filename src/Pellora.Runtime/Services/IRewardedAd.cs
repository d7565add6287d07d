namespace Pellora.Runtime.Services;

/// <summary>
/// One rewarded video: loaded with a request, asked whether it is loaded, shown; it reports a reward event and a
/// close event for its showing. The SDK may raise the events on any thread.
/// </summary>
public interface IRewardedAd
{
    event Action? UserEarnedReward;

    event Action? Closed;

    bool IsLoaded { get; }

    void Load(AdRequest request);

    void Show();
}

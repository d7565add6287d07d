namespace Pellora.Runtime.Services;

/// <summary>The advertising SDK of the phone builds: started once, then hands out rewarded-video handles.</summary>
public interface IAdsSdk
{
    /// <summary>Starts the SDK; <paramref name="onComplete"/> may come later, on any thread.</summary>
    void Initialize(Action onComplete);

    /// <summary>A new handle for one rewarded video of the given ad unit.</summary>
    IRewardedAd CreateRewardedAd(string adUnitId);
}

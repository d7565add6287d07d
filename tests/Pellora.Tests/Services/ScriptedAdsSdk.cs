using Pellora.Runtime.Services;

namespace Pellora.Tests.Services;

/// <summary>An ads SDK that hands out scripted rewarded videos and remembers every one it made.</summary>
internal sealed class ScriptedAdsSdk : IAdsSdk
{
    public int InitializeCount { get; private set; }

    public List<ScriptedRewardedAd> Created { get; } = new();

    public ScriptedRewardedAd Latest => Created[^1];

    public void Initialize(Action onComplete)
    {
        InitializeCount++;
        onComplete();
    }

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        var ad = new ScriptedRewardedAd(adUnitId);
        Created.Add(ad);
        return ad;
    }
}

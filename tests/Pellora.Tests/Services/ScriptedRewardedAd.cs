using Pellora.Runtime.Services;

namespace Pellora.Tests.Services;

/// <summary>
/// A rewarded video whose loading and events the test decides. The events can be raised from a thread of their
/// own, as a phone's SDK does, or during <see cref="Show"/> on the caller's thread.
/// </summary>
internal sealed class ScriptedRewardedAd : IRewardedAd
{
    public ScriptedRewardedAd(string adUnitId)
    {
        AdUnitId = adUnitId;
    }

    public event Action? UserEarnedReward;

    public event Action? Closed;

    public string AdUnitId { get; }

    public bool IsLoaded { get; set; }

    public List<AdRequest> Requests { get; } = new();

    public int ShowCount { get; private set; }

    /// <summary>When set, <see cref="Show"/> raises the reward and the close event at once, on the caller's thread.</summary>
    public bool FinishDuringShow { get; set; }

    public void Load(AdRequest request) => Requests.Add(request);

    public void Show()
    {
        ShowCount++;
        if (FinishDuringShow)
        {
            UserEarnedReward?.Invoke();
            Closed?.Invoke();
        }
    }

    public void RaiseRewardOnAnotherThread() => OnAnotherThread(() => UserEarnedReward?.Invoke());

    public void RaiseClosedOnAnotherThread() => OnAnotherThread(() => Closed?.Invoke());

    private static void OnAnotherThread(Action raise)
    {
        var thread = new Thread(() => raise());
        thread.Start();
        thread.Join();
    }
}

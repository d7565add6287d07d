using Pellora.Runtime.Services;

namespace Pellora.Tests.Services;

/// <summary>An analytics SDK that records every call and answers its dependency check when the test says so.</summary>
internal sealed class RecordingAnalyticsSdk : IAnalyticsSdk
{
    private Action<DependencyStatus>? pendingCheck;

    public int CheckCount { get; private set; }

    public List<bool> CollectionSwitches { get; } = new();

    public List<TimeSpan> SessionTimeouts { get; } = new();

    public List<long> LevelStarts { get; } = new();

    public List<(string Name, string Parameter, long Value)> Events { get; } = new();

    public void CheckAndFixDependencies(Action<DependencyStatus> onComplete)
    {
        CheckCount++;
        pendingCheck = onComplete;
    }

    /// <summary>Answers the dependency check from a thread of its own, as the SDK does.</summary>
    public void CompleteCheckOnAnotherThread(DependencyStatus status)
    {
        var onComplete = pendingCheck ?? throw new InvalidOperationException("No dependency check was started.");
        pendingCheck = null;
        var thread = new Thread(() => onComplete(status));
        thread.Start();
        thread.Join();
    }

    public void SetCollectionEnabled(bool enabled) => CollectionSwitches.Add(enabled);

    public void SetSessionTimeout(TimeSpan timeout) => SessionTimeouts.Add(timeout);

    public void LogLevelStart(long level) => LevelStarts.Add(level);

    public void LogEvent(string name, string parameterName, long value) => Events.Add((name, parameterName, value));
}

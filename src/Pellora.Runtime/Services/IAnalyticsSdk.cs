namespace Pellora.Runtime.Services;

/// <summary>The analytics SDK: a dependency check, a collection switch, a session timeout and typed events.</summary>
public interface IAnalyticsSdk
{
    /// <summary>Checks (and where it can, repairs) what the SDK needs; the status comes later, on any thread.</summary>
    void CheckAndFixDependencies(Action<DependencyStatus> onComplete);

    void SetCollectionEnabled(bool enabled);

    void SetSessionTimeout(TimeSpan timeout);

    /// <summary>The SDK's own level-start event with its level parameter.</summary>
    void LogLevelStart(long level);

    void LogEvent(string name, string parameterName, long value);
}

using Pellora.Game.App;
using Pellora.Runtime.Services;

namespace Pellora.Game.Services;

/// <summary>
/// Reports the start of every new level and the tap on the sibling game's promotion, each to both the runtime
/// analytics and the analytics SDK. Nothing in the game waits for analytics or reads anything back, and no failure
/// of either service reaches the game. A build without one of the services simply skips it.
/// </summary>
public sealed class AnalyticsManager : Component, IManager
{
    private static readonly TimeSpan SessionTimeout = new(0, 3, 0);

    /// <summary>The analytics SDK; none on a build without it (configured).</summary>
    public IAnalyticsSdk? Sdk { get; set; }

    /// <summary>The runtime's own analytics; none on a build without it (configured).</summary>
    public IRuntimeAnalytics? RuntimeAnalytics { get; set; }

    /// <summary>Starts the SDK's dependency check; its result is taken over on the main thread, a frame or more later.</summary>
    public void Initialize()
    {
        var sdk = Sdk;
        if (sdk == null)
        {
            return;
        }

        Shielded("the analytics SDK's dependency check", () => sdk.CheckAndFixDependencies(status => MainThread.Post(() => OnDependenciesChecked(sdk, status))));
    }

    /// <summary>A newly generated level starts. Events go out whether or not the SDK's check has finished.</summary>
    public void LevelStart(int level)
    {
        var runtime = RuntimeAnalytics;
        if (runtime != null)
        {
            var parameters = new Dictionary<string, object> { ["level_index"] = level };
            Shielded("the runtime analytics on level_start", () => runtime.CustomEvent("level_start", parameters));
        }

        var sdk = Sdk;
        if (sdk != null)
        {
            Shielded("the analytics SDK on level start", () => sdk.LogLevelStart(level));
        }
    }

    /// <summary>The player tapped the promotion of <paramref name="game"/>: one event named after it, with one parameter of the same name, 0.</summary>
    public void CrossPromo(string game)
    {
        var runtime = RuntimeAnalytics;
        if (runtime != null)
        {
            var parameters = new Dictionary<string, object> { [game] = 0 };
            Shielded("the runtime analytics on " + game, () => runtime.CustomEvent(game, parameters));
        }

        var sdk = Sdk;
        if (sdk != null)
        {
            Shielded("the analytics SDK on " + game, () => sdk.LogEvent(game, game, 0L));
        }
    }

    private static void OnDependenciesChecked(IAnalyticsSdk sdk, DependencyStatus status)
    {
        if (status == DependencyStatus.Available)
        {
            Shielded("the analytics SDK's set-up", () =>
            {
                sdk.SetCollectionEnabled(true);
                sdk.SetSessionTimeout(SessionTimeout);
            });
        }
        else
        {
            DebugLog.LogError("Could not resolve all analytics dependencies: " + status);
        }
    }

    // Analytics is never worth a broken game: whatever a service throws stays here, as one error line.
    private static void Shielded(string what, Action call)
    {
        try
        {
            call();
        }
        catch (Exception error)
        {
            DebugLog.LogError($"AnalyticsManager: {what} failed: {error}");
        }
    }
}

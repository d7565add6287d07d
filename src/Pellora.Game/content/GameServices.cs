using Pellora.Runtime.Services;

namespace Pellora.Game.Content;

/// <summary>The outside services a build plugs in: the ads SDK and the two analytics sinks (none on a build without them).</summary>
public sealed record GameServices
{
    public IAdsSdk? Ads { get; init; }

    public IAnalyticsSdk? AnalyticsSdk { get; init; }

    public IRuntimeAnalytics? RuntimeAnalytics { get; init; }
}

using Pellora.Runtime.Services;

namespace Pellora.Tests.Services;

/// <summary>Runtime analytics that records every custom event, or fails on every one when told to.</summary>
internal sealed class RecordingRuntimeAnalytics : IRuntimeAnalytics
{
    public List<(string Name, Dictionary<string, object> Parameters)> Events { get; } = new();

    public bool Throws { get; set; }

    public bool CustomEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        if (Throws)
        {
            throw new InvalidOperationException("The analytics service is down.");
        }
        Events.Add((name, new Dictionary<string, object>(parameters)));
        return true;
    }
}

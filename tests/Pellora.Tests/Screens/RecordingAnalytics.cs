using Pellora.Runtime.Services;

namespace Pellora.Tests.Screens;

/// <summary>Keeps the names of the events the game sends to the runtime's analytics.</summary>
internal sealed class RecordingAnalytics : IRuntimeAnalytics
{
    public List<string> Events { get; } = new();

    public bool CustomEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        Events.Add(name);
        return true;
    }
}

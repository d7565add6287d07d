namespace Pellora.Runtime.Services;

/// <summary>The runtime's own analytics: custom events made of a name and a dictionary of parameters.</summary>
public interface IRuntimeAnalytics
{
    /// <summary>Sends one custom event; the result says whether it was accepted (the game ignores it).</summary>
    bool CustomEvent(string name, IReadOnlyDictionary<string, object> parameters);
}

namespace Pellora.Runtime.Platform;

/// <summary>
/// Short facts the host must tell the player on screen, not only in the log: a standing notice that holds for the
/// whole run (the game cannot save) and passing ones, each said once (no program opens links).
/// </summary>
public static class Notices
{
    private static readonly object gate = new();
    private static readonly Queue<string> passing = new();
    private static readonly HashSet<string> said = new(StringComparer.Ordinal);

    /// <summary>The notice that stands for the whole run, if there is one.</summary>
    public static string? Standing { get; private set; }

    public static void SetStanding(string text)
    {
        lock (gate)
        {
            Standing = text;
        }
    }

    /// <summary>Queues a passing notice; a text already said in this run is not said again.</summary>
    public static void Say(string text)
    {
        lock (gate)
        {
            if (said.Add(text))
            {
                passing.Enqueue(text);
            }
        }
    }

    /// <summary>The next passing notice not yet shown, or null.</summary>
    public static string? TakeNext()
    {
        lock (gate)
        {
            return passing.TryDequeue(out string? text) ? text : null;
        }
    }

    internal static void Reset()
    {
        lock (gate)
        {
            Standing = null;
            passing.Clear();
            said.Clear();
        }
    }
}

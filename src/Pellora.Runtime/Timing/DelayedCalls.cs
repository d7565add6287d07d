using Pellora.Runtime.Scene;

namespace Pellora.Runtime.Timing;

/// <summary>Named calls of a component's operation after a delay on the scaled clock.</summary>
public static class DelayedCalls
{
    private const double Epsilon = 1e-6;
    private static readonly List<Entry> pending = new();

    private sealed record Entry(Component Owner, Action Action, double Due)
    {
        public string Name => Action.Method.Name;
    }

    internal static void Schedule(Component owner, Action action, float delaySeconds) =>
        pending.Add(new Entry(owner, action, GameTime.Time + Math.Max(0f, delaySeconds)));

    internal static void CancelAll(Component owner) => pending.RemoveAll(e => e.Owner == owner);

    internal static bool IsPending(Component owner, string name) => pending.Exists(e => e.Owner == owner && e.Name == name);

    /// <summary>Fires the calls that are due; true when any was.</summary>
    internal static bool FireDue()
    {
        if (pending.Count == 0)
        {
            return false;
        }
        // Calls scheduled by the calls fired now wait for a later frame.
        double now = GameTime.Time + Epsilon;
        bool anyDue = false;
        foreach (var entry in pending)
        {
            anyDue |= entry.Due <= now;
        }
        if (anyDue)
        {
            FireUntil(now);
        }
        return anyDue;
    }

    private static void FireUntil(double now)
    {
        var due = pending.FindAll(e => e.Due <= now);
        due.Sort((a, b) => a.Due.CompareTo(b.Due));
        foreach (var entry in due)
        {
            if (pending.Remove(entry))
            {
                Component.Guard(entry.Owner, $"delayed call {entry.Name}", entry.Action);
            }
        }
    }

    internal static void Reset() => pending.Clear();
}

namespace Pellora.Runtime.Input;

/// <summary>Key presses: the host or a test queues them, and each is "down" during the next frame.</summary>
public static class Keys
{
    private static readonly HashSet<Key> queued = new();
    private static readonly HashSet<Key> down = new();

    public static void Press(Key key) => queued.Add(key);

    /// <summary>True during the one frame in which the key went down.</summary>
    public static bool WentDown(Key key) => down.Contains(key);

    /// <summary>True when presses wait for the next frame step.</summary>
    public static bool HasQueued => queued.Count > 0;

    internal static void BeginFrame()
    {
        down.Clear();
        foreach (var key in queued)
        {
            down.Add(key);
        }
        if (queued.Count > 0)
        {
            LastInput.KeyPressed();
        }
        queued.Clear();
    }

    internal static void Reset()
    {
        queued.Clear();
        down.Clear();
        LastInput.Reset();
    }
}

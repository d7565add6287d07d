namespace Pellora.Runtime.Input;

/// <summary>
/// Key presses: the host or a test queues them, and each is "down" during one frame. A key pressed again before its
/// frame came waits for the frame after, so that no press is lost: two quick Backspaces take back two moves.
/// </summary>
public static class Keys
{
    private static readonly List<Key> queued = new();
    private static readonly HashSet<Key> down = new();

    public static void Press(Key key) => queued.Add(key);

    /// <summary>True during the one frame in which the key went down.</summary>
    public static bool WentDown(Key key) => down.Contains(key);

    /// <summary>True when presses wait for the next frame step.</summary>
    public static bool HasQueued => queued.Count > 0;

    internal static void BeginFrame()
    {
        down.Clear();
        if (queued.Count > 0)
        {
            LastInput.KeyPressed();
        }
        // The first press of each key goes down now; a repeat stays queued, in order, for a later frame.
        int kept = 0;
        for (int i = 0; i < queued.Count; i++)
        {
            if (!down.Add(queued[i]))
            {
                queued[kept++] = queued[i];
            }
        }
        queued.RemoveRange(kept, queued.Count - kept);
    }

    internal static void Reset()
    {
        queued.Clear();
        down.Clear();
        LastInput.Reset();
    }
}

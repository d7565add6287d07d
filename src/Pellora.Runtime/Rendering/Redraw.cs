namespace Pellora.Runtime.Rendering;

/// <summary>
/// Whether the frame just stepped has to be drawn. A still screen is not drawn again: the host only draws while
/// something moves or has just changed — input, a drag, a running frame routine (every tween is one), a delayed call
/// or posted work that ran, a particle effect in flight, an object shown or hidden, a new window size — and for a
/// couple of frames after, so that a layout which follows a change one frame late is shown too.
/// </summary>
public static class Redraw
{
    /// <summary>Frames drawn after the last change.</summary>
    public const int SettleFrames = 2;

    // Frames stepped since the last one with a change; the first frame of a run counts as changed.
    private static int sinceChange;
    private static bool changed = true;

    /// <summary>True when the frame just stepped must be drawn.</summary>
    public static bool IsDue => sinceChange <= SettleFrames;

    /// <summary>Frames the host has put on screen since start (tools compare it with the frames stepped).</summary>
    public static long PresentedFrames { get; private set; }

    /// <summary>The host has drawn and shown a frame.</summary>
    public static void NotePresented() => PresentedFrames++;

    /// <summary>
    /// Something on screen has changed or is moving: draw the frame being stepped (or, between steps, the next one)
    /// and the settling ones after it.
    /// </summary>
    public static void Request() => changed = true;

    /// <summary>The end of a frame step: counts the frames since the last change.</summary>
    internal static void EndStep()
    {
        sinceChange = changed ? 0 : Math.Min(sinceChange + 1, SettleFrames + 1);
        changed = false;
    }

    internal static void Reset()
    {
        changed = true;
        sinceChange = 0;
        PresentedFrames = 0;
    }
}

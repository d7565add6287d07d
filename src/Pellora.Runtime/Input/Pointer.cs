using System.Numerics;

namespace Pellora.Runtime.Input;

/// <summary>
/// The single pointer (the mouse on the desktop, one finger on a phone). The host or a test queues press, move and
/// release events; the frame step delivers them, the UI first, the board only when no blocking UI element is hit.
/// Screen positions are pixels with the origin at the top-left corner.
/// </summary>
public static class Pointer
{
    private static readonly Queue<(PointerEventKind Kind, Vector2 Position)> events = new();

    /// <summary>The pointer's current position (updated as each event is delivered).</summary>
    public static Vector2 Position { get; internal set; }

    public static bool IsDown { get; internal set; }

    /// <summary>The runtime follows one touch only when this is off.</summary>
    public static bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Where board presses go (the game's move input).</summary>
    public static IPointerReceiver? BoardReceiver { get; set; }

    public static void Press(Vector2 position) => events.Enqueue((PointerEventKind.Press, position));

    public static void Move(Vector2 position) => events.Enqueue((PointerEventKind.Move, position));

    public static void Release(Vector2 position) => events.Enqueue((PointerEventKind.Release, position));

    /// <summary>True when events wait for the next frame step.</summary>
    public static bool HasQueued => events.Count > 0;

    internal static bool TryDequeue(out (PointerEventKind Kind, Vector2 Position) next) => events.TryDequeue(out next);

    internal static void Reset()
    {
        events.Clear();
        Position = Vector2.Zero;
        IsDown = false;
        MultiTouchEnabled = true;
        BoardReceiver = null;
    }
}

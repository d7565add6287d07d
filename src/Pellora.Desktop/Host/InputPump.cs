using System.Numerics;
using Pellora.Runtime.Input;
using Raylib_cs;

namespace Pellora.Desktop.Host;

/// <summary>
/// Hands the window's mouse and keys to the game: the left button and the mouse position become pointer events,
/// Escape is the back key, Enter the main button, the digits stand for tubes, Backspace and Ctrl+Z undo. It reads
/// raylib after every poll of the window's events, and the frame pacer polls every few milliseconds, so a quick
/// click is seen as a press and a release, each where it happened. raylib keeps one button state per poll: a click
/// whose press and release arrive in the same poll (a tap with no hold, or a click while a frame is drawn) leaves no
/// state change, and is told by the trace it leaves in raylib's gesture system instead.
/// </summary>
public sealed class InputPump
{
    private static readonly Dictionary<KeyboardKey, Key> KeyMap = BuildKeyMap();

    private readonly OneButtonPress presses = new();
    private bool mouseLive;
    private bool pressed;
    private Vector2 lastPosition;
    private bool fullScreenToggle;
    private bool closeRequested;

    /// <summary>F11 went down since the last call (the host toggles full screen).</summary>
    public bool TakeFullScreenToggle()
    {
        bool requested = fullScreenToggle;
        fullScreenToggle = false;
        return requested;
    }

    /// <summary>The window's close button was pressed since the last call.</summary>
    public bool TakeCloseRequest()
    {
        bool requested = closeRequested;
        closeRequested = false;
        return requested;
    }

    /// <summary>Reads what the last poll of the window's events brought; call it after every poll.</summary>
    public void Sample()
    {
        // raylib forgets the close button, the key queue and the button edges at its next poll.
        closeRequested |= Raylib.WindowShouldClose();
        SampleMouse();
        SampleKeys();
    }

    private void SampleMouse()
    {
        var position = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool clickedWithinPoll = !down && !pressed && presses.SeenSinceArmed();
        if (!down)
        {
            presses.Arm();
        }
        if (!mouseLive)
        {
            // Before the first real motion raylib reports (0,0) and then the window centre: neither is the pointer.
            var centre = new Vector2(Raylib.GetScreenWidth() / 2f, Raylib.GetScreenHeight() / 2f);
            if (position == Vector2.Zero || position == centre)
            {
                return;
            }
            mouseLive = true;
            lastPosition = position;
            Pointer.Move(position);
        }

        bool moved = position != lastPosition;
        if (down && !pressed)
        {
            // The pointer came here, then pressed.
            if (moved)
            {
                Pointer.Move(position);
            }
            Pointer.Press(position);
        }
        else if (!down && pressed)
        {
            // Let go where it was last seen held, then moved on: a release and a quick move away in one poll do
            // not carry the release to where the pointer went.
            Pointer.Release(lastPosition);
            if (moved)
            {
                Pointer.Move(position);
            }
        }
        else
        {
            if (moved)
            {
                Pointer.Move(position);
            }
            if (clickedWithinPoll)
            {
                Pointer.Press(position);
                Pointer.Release(position);
            }
        }
        lastPosition = position;
        pressed = down;
    }

    private void SampleKeys()
    {
        // The queue keeps every press of the poll, also one whose release came in the same poll.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            var pressedKey = (KeyboardKey)key;
            if (pressedKey == KeyboardKey.F11)
            {
                fullScreenToggle = true;
            }
            else if (pressedKey == KeyboardKey.Z && (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)))
            {
                Keys.Press(Key.Undo);
            }
            else if (KeyMap.TryGetValue(pressedKey, out var gameKey))
            {
                Keys.Press(gameKey);
            }
        }
    }

    private static Dictionary<KeyboardKey, Key> BuildKeyMap()
    {
        var map = new Dictionary<KeyboardKey, Key>
        {
            [KeyboardKey.Escape] = Key.Back,
            [KeyboardKey.Enter] = Key.Enter,
            [KeyboardKey.KpEnter] = Key.Enter,
            [KeyboardKey.Backspace] = Key.Undo,
            [KeyboardKey.H] = Key.Hint,
        };
        for (int digit = 0; digit <= 9; digit++)
        {
            var gameKey = Key.Digit0 + digit;
            map[KeyboardKey.Zero + digit] = gameKey;
            map[KeyboardKey.Kp0 + digit] = gameKey;
        }
        return map;
    }
}

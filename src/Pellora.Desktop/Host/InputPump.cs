using System.Numerics;
using Pellora.Runtime.Input;
using Raylib_cs;

namespace Pellora.Desktop.Host;

/// <summary>
/// Hands the window's mouse and keys to the game once a frame: the left button and the mouse position become
/// pointer events, Escape is the back key, Enter the main button, the digits stand for tubes.
/// </summary>
public sealed class InputPump
{
    private static readonly (KeyboardKey Key, Key GameKey)[] KeyMap = BuildKeyMap();

    private bool mouseLive;
    private bool pressed;
    private Vector2 lastPosition;

    /// <summary>True in the frame in which F11 went down (the host toggles full screen).</summary>
    public bool FullScreenToggleRequested { get; private set; }

    public void Poll()
    {
        PollMouse();
        PollKeys();
    }

    private void PollMouse()
    {
        var position = Raylib.GetMousePosition();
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

        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (position != lastPosition)
        {
            Pointer.Move(position);
            lastPosition = position;
        }
        if (down && !pressed)
        {
            Pointer.Press(position);
        }
        else if (!down && pressed)
        {
            Pointer.Release(position);
        }
        pressed = down;
    }

    private void PollKeys()
    {
        foreach (var (key, gameKey) in KeyMap)
        {
            if (Raylib.IsKeyPressed(key))
            {
                Keys.Press(gameKey);
            }
        }
        FullScreenToggleRequested = Raylib.IsKeyPressed(KeyboardKey.F11);
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Back),
            (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter),
        };
        for (int digit = 0; digit <= 9; digit++)
        {
            var gameKey = Key.Digit0 + digit;
            map.Add((KeyboardKey.Zero + digit, gameKey));
            map.Add((KeyboardKey.Kp0 + digit, gameKey));
        }
        return map.ToArray();
    }
}

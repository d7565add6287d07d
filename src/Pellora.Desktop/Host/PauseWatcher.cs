using Pellora.Runtime.Platform;
using Pellora.Runtime.Rendering;
using Raylib_cs;

namespace Pellora.Desktop.Host;

/// <summary>
/// The desktop's pause: the window is minimised or has lost the focus. The game hears each change once.
/// </summary>
public sealed class PauseWatcher
{
    private bool hadFocus;
    private bool wasFocused;
    private bool wasMinimised;

    public void Update()
    {
        bool focused = Raylib.IsWindowFocused();
        bool minimised = Raylib.IsWindowMinimized();
        if (focused != wasFocused || minimised != wasMinimised)
        {
            // A window coming back from behind another or from the task bar shows its picture anew.
            Redraw.Request();
            wasFocused = focused;
            wasMinimised = minimised;
        }
        // A window that never had the focus (a desktop without a window manager) is not a paused one.
        hadFocus |= focused;
        bool paused = minimised || (hadFocus && !focused);
        if (paused != Application.IsPaused)
        {
            Application.NotifyPause(paused);
        }
    }
}

using Raylib_cs;

namespace Pellora.Desktop.Host;

/// <summary>
/// F11: borderless full screen over the current monitor and back to the window as it was. Borderless keeps the
/// desktop's video mode, so switching is quick and the window comes back at its old size and place.
/// </summary>
public static class FullScreenToggle
{
    public static void Toggle() => Raylib.ToggleBorderlessWindowed();
}

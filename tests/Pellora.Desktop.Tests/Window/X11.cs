/*
 * Binds the Xlib functions with which the tests open a display, send events and handle a simple
 * window. XOpenDisplay returns the handle that the other calls take, or zero when it cannot
 * connect, and XCloseDisplay ends its use. Xlib buffers requests, so XFlush or XSync is needed to
 * push them out promptly.
 */
using System.Runtime.InteropServices;

namespace Pellora.Desktop.Tests.Window;

/// <summary>The few Xlib calls the window tests make themselves.</summary>
internal static class X11
{
    private const string Library = "libX11.so.6";

    [DllImport(Library, CharSet = CharSet.Ansi)]
    public static extern nint XOpenDisplay(string? name);

    [DllImport(Library, CharSet = CharSet.Ansi)]
    public static extern ulong XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    /// <summary>
    /// Returns zero on failure; the array must be laid out as a native XEvent.
    /// </summary>
    [DllImport(Library)]
    public static extern int XSendEvent(nint display, ulong window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long eventMask, byte[] xEvent);

    [DllImport(Library)]
    public static extern int XFlush(nint display);

    [DllImport(Library)]
    public static extern int XCloseDisplay(nint display);

    [DllImport(Library)]
    public static extern nint XDefaultRootWindow(nint display);

    [DllImport(Library)]
    public static extern nint XCreateSimpleWindow(nint display, nint parent, int x, int y, uint width, uint height,
        uint borderWidth, nuint border, nuint background);

    [DllImport(Library)]
    public static extern int XMapRaised(nint display, nint window);

    [DllImport(Library)]
    public static extern int XDestroyWindow(nint display, nint window);

    /// <summary>
    /// Unlike XFlush, waits until the server has processed the requests.
    /// </summary>
    [DllImport(Library)]
    public static extern int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);
}

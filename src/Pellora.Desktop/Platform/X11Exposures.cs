using System.Runtime.InteropServices;

namespace Pellora.Desktop.Platform;

/// <summary>
/// Tells the host when the X server has thrown away part of the window's picture: another window that covered it
/// has gone, or the window came back on screen. raylib does not pass these on, and a game that draws only while
/// something moves must then draw its still picture again. It listens on a connection of its own for the expose
/// and visibility events of the game's window, found by the process id the window carries. Where there is no
/// X11 it hears nothing, and the host relies on focus and size changes alone.
/// </summary>
internal static unsafe class X11Exposures
{
    private const string Library = "libX11.so.6";
    private const nint ExposureMask = 1 << 15;
    private const nint VisibilityChangeMask = 1 << 16;
    private const nint StructureNotifyMask = 1 << 17;
    private const int Expose = 12;
    private const int VisibilityNotify = 15;
    private const int MapNotify = 19;
    private const int SearchDepth = 3;

    private static nint display;
    private static nint window;

    /// <summary>True when the game's window was found and is listened to.</summary>
    public static bool Listening => window != 0;

    /// <summary>Starts listening to the game's window; call once it exists. False when it cannot.</summary>
    public static bool Watch()
    {
        if (!OperatingSystem.IsLinux() || display != 0)
        {
            return Listening;
        }
        try
        {
            display = XOpenDisplay(null);
            if (display == 0)
            {
                return false;
            }
            nint pidAtom = XInternAtom(display, "_NET_WM_PID", true);
            window = pidAtom == 0 ? 0 : FindOwnWindow(XDefaultRootWindow(display), pidAtom, Environment.ProcessId, SearchDepth);
            if (window == 0)
            {
                Close();
                return false;
            }
            XSelectInput(display, window, ExposureMask | VisibilityChangeMask | StructureNotifyMask);
            XFlush(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            display = 0;
            window = 0;
            return false;
        }
    }

    /// <summary>True when the window was exposed or shown again since the last call; takes every event waiting.</summary>
    public static bool TakeExposed()
    {
        if (window == 0)
        {
            return false;
        }
        bool exposed = false;
        var xEvent = stackalloc nint[24];
        while (XPending(display) > 0)
        {
            XNextEvent(display, xEvent);
            int type = *(int*)xEvent;
            exposed |= type is Expose or VisibilityNotify or MapNotify;
        }
        return exposed;
    }

    /// <summary>Stops listening; before the window closes.</summary>
    public static void Close()
    {
        if (display != 0)
        {
            XCloseDisplay(display);
        }
        display = 0;
        window = 0;
    }

    // The window whose _NET_WM_PID is ours: a child of the root, or deeper where a window manager framed it.
    private static nint FindOwnWindow(nint parent, nint pidAtom, int pid, int depth)
    {
        if (XQueryTree(display, parent, out _, out _, out nint children, out uint count) == 0 || children == 0)
        {
            return 0;
        }
        try
        {
            var list = (nint*)children;
            for (uint i = 0; i < count; i++)
            {
                if (PidOf(list[i], pidAtom) == pid)
                {
                    return list[i];
                }
            }
            if (depth > 1)
            {
                for (uint i = 0; i < count; i++)
                {
                    if (FindOwnWindow(list[i], pidAtom, pid, depth - 1) is var found and not 0)
                    {
                        return found;
                    }
                }
            }
            return 0;
        }
        finally
        {
            XFree(children);
        }
    }

    private static long PidOf(nint candidate, nint pidAtom)
    {
        const nint Cardinal = 6;
        if (XGetWindowProperty(display, candidate, pidAtom, 0, 1, false, Cardinal, out _, out int format, out nuint items, out _, out nint data) != 0
            || data == 0)
        {
            return -1;
        }
        try
        {
            // Format 32 comes as C longs, whatever their size.
            return format == 32 && items >= 1 ? *(nint*)data : -1;
        }
        finally
        {
            XFree(data);
        }
    }

    [DllImport(Library, CharSet = CharSet.Ansi)]
    private static extern nint XOpenDisplay(string? name);

    [DllImport(Library)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(Library)]
    private static extern nint XDefaultRootWindow(nint display);

    [DllImport(Library, CharSet = CharSet.Ansi)]
    private static extern nint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport(Library)]
    private static extern int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    [DllImport(Library)]
    private static extern int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, nint type, out nint actualType, out int actualFormat, out nuint items,
        out nuint bytesAfter, out nint data);

    [DllImport(Library)]
    private static extern int XFree(nint data);

    [DllImport(Library)]
    private static extern int XSelectInput(nint display, nint window, nint mask);

    [DllImport(Library)]
    private static extern int XFlush(nint display);

    [DllImport(Library)]
    private static extern int XPending(nint display);

    [DllImport(Library)]
    private static extern int XNextEvent(nint display, nint* xEvent);
}

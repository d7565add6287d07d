using System.Runtime.InteropServices;
using Pellora.Desktop.Host;
using Pellora.Runtime.Platform;

namespace Pellora.Desktop.Platform;

/// <summary>
/// What the host asks of the X server itself, beyond raylib: the desktop's work area (the screen less its panels)
/// and what happens when the connection fails. Xlib's own answer to a lost connection or a destroyed window is to
/// end the process on the spot; here the game first writes its save file (a lost connection) or ends in its
/// orderly way (any other X error, such as its window destroyed by another program).
/// </summary>
public static unsafe class X11Session
{
    private const string Library = "libX11.so.6";

    private static Action? onConnectionLost;
    private static nint probe;
    private static bool connectionLost;
    private static nint library;

    /// <summary>Set by the first X error; the main loop then ends the game in order.</summary>
    public static string? Failure { get; private set; }

    /// <summary>Installs the handlers; false where there is no Xlib (Windows, macOS, a Wayland-only desktop).</summary>
    public static bool Watch(Action saveBeforeExit)
    {
        if (!OperatingSystem.IsLinux() || !Load())
        {
            return false;
        }
        onConnectionLost = saveBeforeExit;
        if (!NativeLibrary.TryGetExport(library, "XSetIOErrorHandler", out nint setIo)
            || !NativeLibrary.TryGetExport(library, "XSetErrorHandler", out nint setError))
        {
            return false;
        }
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int>, nint>)setIo)(&OnConnectionLost);
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, byte*, int>, nint>)setError)(&OnError);
        return true;
    }

    /// <summary>
    /// Whether an X display answers. raylib's window layer on Linux talks X11 only and crashes the process when it
    /// finds no display, so the host asks first. True where there is no Xlib to ask (not Linux). The connection
    /// that asked stays open until <see cref="EndProbe"/>: a bare X server (Xvfb) resets itself when its last
    /// client leaves and would turn the window's own connection away meanwhile.
    /// </summary>
    public static bool DisplayAnswers()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        if (probe == 0 && Load())
        {
            probe = XOpenDisplay(null);
        }
        return probe != 0;
    }

    /// <summary>Closes the connection of <see cref="DisplayAnswers"/> once the window has its own.</summary>
    public static void EndProbe()
    {
        if (probe != 0)
        {
            XCloseDisplay(probe);
            probe = 0;
        }
    }

    /// <summary>The work area of the first desktop as the window manager announces it, or null.</summary>
    public static PixelRect? WorkArea()
    {
        if (!OperatingSystem.IsLinux() || !Load())
        {
            return null;
        }
        nint display = XOpenDisplay(null);
        if (display == 0)
        {
            return null;
        }
        try
        {
            nint root = XDefaultRootWindow(display);
            nint atom = XInternAtom(display, "_NET_WORKAREA", true);
            if (atom == 0)
            {
                return null;
            }
            const nint Cardinal = 6;
            int status = XGetWindowProperty(display, root, atom, 0, 4, false, Cardinal, out _, out int format, out nuint items, out _, out nint data);
            if (status != 0 || data == 0)
            {
                return null;
            }
            try
            {
                if (format != 32 || items < 4)
                {
                    return null;
                }
                // Format 32 comes as C longs, whatever their size.
                var values = (nint*)data;
                return new PixelRect((int)values[0], (int)values[1], (int)values[2], (int)values[3]);
            }
            finally
            {
                XFree(data);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static bool Load() => library != 0 || NativeLibrary.TryLoad(Library, out library);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static int OnConnectionLost(nint display)
    {
        // Xlib ends the process as soon as this returns: the save file is written now or never.
        if (!connectionLost)
        {
            connectionLost = true;
            try
            {
                DebugLog.Log("The connection to the display was lost: saving and ending.");
                onConnectionLost?.Invoke();
            }
            catch (Exception)
            {
                // Nothing may travel back into Xlib.
            }
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static int OnError(nint display, byte* error)
    {
        // XErrorEvent: int type, Display*, XID resource, unsigned long serial, then the error and request codes.
        int offset = 8 + 3 * sizeof(nint);
        byte code = error[offset];
        byte request = error[offset + 1];
        if (Failure == null)
        {
            Failure = $"X error {code} (request {request})";
            try
            {
                DebugLog.Log($"The display reported {Failure}: saving and ending.");
            }
            catch (Exception)
            {
                // Nothing may travel back into Xlib.
            }
        }
        return 0;
    }

    [DllImport(Library, CharSet = CharSet.Ansi)]
    private static extern nint XOpenDisplay(string? name);

    [DllImport(Library)]
    private static extern nint XDefaultRootWindow(nint display);

    [DllImport(Library, CharSet = CharSet.Ansi)]
    private static extern nint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport(Library)]
    private static extern int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, nint type, out nint actualType, out int actualFormat,
        out nuint items, out nuint bytesAfter, out nint data);

    [DllImport(Library)]
    private static extern int XFree(nint data);

    [DllImport(Library)]
    private static extern int XCloseDisplay(nint display);
}

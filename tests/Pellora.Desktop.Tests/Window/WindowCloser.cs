using System.Buffers.Binary;

namespace Pellora.Desktop.Tests.Window;

/// <summary>
/// Presses a window's close button the way a window manager reports it: a WM_DELETE_WINDOW client message.
/// Plain Xvfb has no window manager, so the test sends the message itself.
/// </summary>
internal static class WindowCloser
{
    private const int ClientMessage = 33;
    private const int XEventSize = 192;

    public static void RequestClose(ulong window)
    {
        nint display = X11.XOpenDisplay(null);
        if (display == 0)
        {
            throw new InvalidOperationException("Cannot open the X display.");
        }
        try
        {
            ulong protocols = X11.XInternAtom(display, "WM_PROTOCOLS", false);
            ulong deleteWindow = X11.XInternAtom(display, "WM_DELETE_WINDOW", false);

            // XClientMessageEvent on LP64: type@0, serial@8, send_event@16, display@24, window@32,
            // message_type@40, format@48, data.l[5]@56.
            var xEvent = new byte[XEventSize];
            Span<byte> span = xEvent;
            BinaryPrimitives.WriteInt32LittleEndian(span[0..], ClientMessage);
            BinaryPrimitives.WriteInt32LittleEndian(span[16..], 1);
            BinaryPrimitives.WriteUInt64LittleEndian(span[24..], (ulong)display);
            BinaryPrimitives.WriteUInt64LittleEndian(span[32..], window);
            BinaryPrimitives.WriteUInt64LittleEndian(span[40..], protocols);
            BinaryPrimitives.WriteInt32LittleEndian(span[48..], 32);
            BinaryPrimitives.WriteUInt64LittleEndian(span[56..], deleteWindow);
            if (X11.XSendEvent(display, window, false, 0, xEvent) == 0)
            {
                throw new InvalidOperationException("XSendEvent refused the close message.");
            }
            X11.XFlush(display);
        }
        finally
        {
            X11.XCloseDisplay(display);
        }
    }
}

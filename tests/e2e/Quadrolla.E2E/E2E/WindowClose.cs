/*
 * Opens its own short-lived connection to the X server, builds one client message for the given
 * window, sends it and disconnects. The message only asks: the program owning the window decides
 * what to do with it, so a caller still has to wait for the exit.
 */
using System.Runtime.InteropServices;

namespace Quadrolla.E2E;

/// <summary>
/// Asks a window to close the way a window manager's close button does: a WM_DELETE_WINDOW
/// client message (xdotool can only destroy a window, which no real desktop does).
/// </summary>
internal static partial class WindowClose
{
    /// <summary>
    /// The offsets follow Xlib's 64-bit layout, where a long takes 8 bytes and an int before one is
    /// padded to 8. Size covers the whole XEvent union (24 longs, 192 bytes), not just the fields
    /// named here.
    /// </summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public ulong Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public ulong Window;
        [FieldOffset(40)] public ulong MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public long Data0;
        [FieldOffset(64)] public long Data1;
    }

    private const int ClientMessage = 33;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, ulong window, int propagate, long mask, ref ClientMessageEvent e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    public static void Request(string display, string windowId)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {display}");
        try
        {
            // The window id must be decimal text; a "0x" form makes the parse throw, and the
            // finally block still closes the display.
            var e = new ClientMessageEvent
            {
                Type = ClientMessage,
                Display = d,
                Window = ulong.Parse(windowId),
                MessageType = XInternAtom(d, "WM_PROTOCOLS", 0),
                Format = 32,
                Data0 = (long)XInternAtom(d, "WM_DELETE_WINDOW", 0),
                Data1 = 0, // CurrentTime
            };
            // With no propagation and an empty mask, the event goes to the client that created the
            // window.
            if (XSendEvent(d, e.Window, 0, 0, ref e) == 0) throw new InvalidOperationException("XSendEvent failed");
            XFlush(d);
        }
        finally { XCloseDisplay(d); }
    }
}

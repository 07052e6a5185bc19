using System.Runtime.InteropServices;

namespace Quadrolla.Desktop;

/// <summary>
/// Tells when the window's picture was lost or may be stale (uncovered, mapped again, focus or
/// visibility changed), so an idle loop that presents only on change draws it again. GLFW does
/// not pass these on through raylib, so a second X connection listens on our own window.
/// Without X (or when the window cannot be found) it says "exposed" never; nothing else depends on it.
/// </summary>
internal sealed partial class ExposeWatch : IDisposable
{
    private const long ExposureMask = 1L << 15, VisibilityChangeMask = 1L << 16, StructureNotifyMask = 1L << 17, FocusChangeMask = 1L << 21;
    private const int FocusIn = 9, FocusOut = 10, Expose = 12, GraphicsExpose = 13, VisibilityNotify = 15, MapNotify = 19;

    private IntPtr _display;
    private int _socket = -1;
    private readonly IntPtr _event = Marshal.AllocHGlobal(24 * sizeof(long));

    public bool Watching { get; }

    public ExposeWatch()
    {
        try
        {
            _display = XOpenDisplay(IntPtr.Zero);
            if (_display == IntPtr.Zero) return;
            var pidAtom = XInternAtom(_display, "_NET_WM_PID", 1);
            ulong window = pidAtom == 0 ? 0 : Find(XDefaultRootWindow(_display), pidAtom, (ulong)Environment.ProcessId, 0);
            if (window == 0) return;
            XSelectInput(_display, window, ExposureMask | VisibilityChangeMask | StructureNotifyMask | FocusChangeMask);
            XFlush(_display);
            _socket = XConnectionNumber(_display);
            Watching = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _display = IntPtr.Zero;
        }
    }

    /// <summary>True when something happened to the window since the last call that needs a new picture.</summary>
    public bool Exposed()
    {
        if (_display == IntPtr.Zero) return false;
        // Asked every loop, also while the loop rests: one poll of the socket is cheaper than
        // XPending's reads when, as nearly always, nothing came.
        if (_socket >= 0 && XQLength(_display) == 0 && !Readable(_socket)) return false;
        bool exposed = false;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            int type = Marshal.ReadInt32(_event);
            if (type is Expose or GraphicsExpose or VisibilityNotify or MapNotify or FocusIn or FocusOut) exposed = true;
        }
        return exposed;
    }

    private static bool Readable(int socket)
    {
        var fd = new PollFd { Fd = socket, Events = PollIn };
        return poll(ref fd, 1, 0) != 0;
    }

    private const short PollIn = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [LibraryImport("libc")] private static partial int poll(ref PollFd fds, nuint count, int timeout);

    private unsafe ulong Find(ulong window, ulong pidAtom, ulong pid, int depth)
    {
        if (depth > 4) return 0;
        if (XGetWindowProperty(_display, window, pidAtom, 0, 1, 0, 6 /* XA_CARDINAL */, out _, out int format,
                out ulong count, out _, out IntPtr data) == 0 && data != IntPtr.Zero)
        {
            bool ours = format == 32 && count == 1 && (ulong)Marshal.ReadInt64(data) == pid;
            XFree(data);
            if (ours) return window;
        }
        if (XQueryTree(_display, window, out _, out _, out IntPtr children, out uint n) == 0) return 0;
        ulong found = 0;
        try
        {
            for (uint i = 0; i < n && found == 0; i++)
                found = Find(((ulong*)children)[i], pidAtom, pid, depth + 1);
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
        return found;
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
        Marshal.FreeHGlobal(_event);
    }

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial ulong XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);
    [LibraryImport("libX11.so.6")] private static partial int XSelectInput(IntPtr display, ulong window, long mask);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XPending(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XQLength(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XConnectionNumber(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XNextEvent(IntPtr display, IntPtr ev);
    [LibraryImport("libX11.so.6")] private static partial int XFree(IntPtr data);
    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);
    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, int delete,
        ulong type, out ulong actualType, out int actualFormat, out ulong count, out ulong bytesAfter, out IntPtr data);
}

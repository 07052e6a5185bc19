using System.Runtime.InteropServices;

namespace Quadrolla.Desktop;

/// <summary>
/// GLFW crashes the process when there is no X server, so we ask libX11 ourselves first. The
/// connection is kept until the window is open: closing a server's only client makes a bare X
/// server (Xvfb) reset, and the window's own connection would wait tens of milliseconds for it.
/// </summary>
internal static partial class DisplayCheck
{
    public const string NoDisplayMessage =
        "Quadrolla needs a graphical display (set DISPLAY, or run it under xvfb-run)";

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    private static IntPtr _held;

    /// <summary>Null when a window can be opened, else a one-line reason.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return NoDisplayMessage;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
                return $"{NoDisplayMessage}; cannot open display '{Environment.GetEnvironmentVariable("DISPLAY")}'";
            // Without GLX the window gets no GL context, and raylib crashes on the way out.
            if (XQueryExtension(display, "GLX", out _, out _, out _) == 0)
            {
                XCloseDisplay(display);
                return $"Quadrolla needs OpenGL, and the display '{Environment.GetEnvironmentVariable("DISPLAY")}' has none (no GLX extension)";
            }
            if (_held != IntPtr.Zero) XCloseDisplay(_held);
            _held = display;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "Quadrolla needs libX11 (install libx11-6) and a graphical display";
        }
    }

    /// <summary>Closes the checking connection; call once the window has its own.</summary>
    public static void Release()
    {
        if (_held == IntPtr.Zero) return;
        XCloseDisplay(_held);
        _held = IntPtr.Zero;
    }
}

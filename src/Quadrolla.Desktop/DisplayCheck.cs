using System.Runtime.InteropServices;

namespace Quadrolla.Desktop;

/// <summary>
/// GLFW crashes the process when there is no X server, so we ask libX11 ourselves first.
/// </summary>
internal static partial class DisplayCheck
{
    public const string NoDisplayMessage =
        "Quadrolla needs a graphical display (set DISPLAY, or run it under xvfb-run)";

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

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
            XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "Quadrolla needs libX11 (install libx11-6) and a graphical display";
        }
    }
}

namespace Quadrolla.Desktop;

/// <summary>
/// The window sizes the game lays out for: those the command line allows. The window manager is
/// told, but without one (or with one that ignores the hint) a resize can still go past them,
/// so the game sets the window back inside.
/// </summary>
internal static class WindowLimits
{
    /// <summary>True when a window of this size is outside the limits; <paramref name="width"/> and <paramref name="height"/> then hold the nearest size inside.</summary>
    public static bool Outside(int w, int h, out int width, out int height)
    {
        width = Math.Clamp(w, HostOptions.MinWidth, HostOptions.MaxWidth);
        height = Math.Clamp(h, HostOptions.MinHeight, HostOptions.MaxHeight);
        return width != w || height != h;
    }
}

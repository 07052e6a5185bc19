using System.Runtime.InteropServices;

namespace Quadrolla.Desktop;

/// <summary>
/// Mesa's software renderer splits every frame over all cores; for a window this small the
/// hand-over costs more than it gains (one thread measured about two thirds of the CPU at the same
/// 60 frames a second). Unless the player chose a count, use one thread per million pixels of the
/// starting window, at least one and at most four. Hardware drivers ignore the setting.
/// </summary>
internal static partial class RendererThreads
{
    public const string Variable = "LP_NUM_THREADS";

    public static int For(int width, int height) =>
        Math.Clamp((int)Math.Ceiling(width * (double)height / 1_000_000), 1, Math.Min(4, Environment.ProcessorCount));

    /// <summary>Sets the count for the driver, before the window (and its GL context) exists.</summary>
    public static void Apply(int width, int height)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) return;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        // The driver reads the C environment, which Environment.SetEnvironmentVariable leaves alone.
        try { setenv(Variable, For(width, height).ToString(System.Globalization.CultureInfo.InvariantCulture), 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}

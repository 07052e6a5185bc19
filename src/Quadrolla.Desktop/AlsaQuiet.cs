using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quadrolla.Desktop;

/// <summary>
/// On a machine without a sound card, ALSA prints dozens of lines of its own while the audio
/// device is probed. We say "no audio device" once ourselves, so its chatter is switched off.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(IntPtr handler);

    // ALSA's handler is variadic; one that takes the fixed arguments and ignores the rest is
    // safe to call that way on the Linux calling conventions.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr format) { }

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler = &Ignore;
            snd_lib_error_set_handler((IntPtr)handler);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}

using System.Runtime.InteropServices;

namespace Quadrolla.Desktop;

/// <summary>
/// The process limits the window needs: raylib crashes (SIGSEGV) when GLFW or the GL driver
/// cannot get file descriptors or memory, so a limit set too low is said in one line first.
/// </summary>
internal static partial class ProcessLimits
{
    // The game holds about 20 descriptors once running (X, the GL driver, audio, fonts, files).
    public const ulong MinFileDescriptors = 64;
    // The software renderer crashed at 1 GB of address space here and ran at 1.5 GB.
    public const ulong MinAddressSpace = 2UL << 30;

    private const int RlimitNofile = 7, RlimitAs = 9;
    private const ulong Infinity = ulong.MaxValue;

    [StructLayout(LayoutKind.Sequential)]
    private struct Rlimit
    {
        public ulong Current, Max;
    }

    [LibraryImport("libc", EntryPoint = "getrlimit")]
    private static partial int GetRlimit(int resource, out Rlimit limit);

    /// <summary>Null when the limits leave room for the window, else a one-line reason.</summary>
    public static string? Problem() => OperatingSystem.IsLinux() ? Problem(Soft(RlimitNofile), Soft(RlimitAs)) : null;

    /// <summary>The reason for these soft limits (null when a limit is unknown or unlimited).</summary>
    internal static string? Problem(ulong? fileDescriptors, ulong? addressSpace)
    {
        if (fileDescriptors < MinFileDescriptors)
            return $"Quadrolla needs at least {MinFileDescriptors} open files, and the limit is {fileDescriptors} (raise it with ulimit -n)";
        if (addressSpace is { } bytes && bytes != Infinity && bytes < MinAddressSpace)
            return $"Quadrolla needs at least {MinAddressSpace >> 30} GB of address space, and the limit is {bytes >> 20} MB (raise it with ulimit -v)";
        return null;
    }

    [LibraryImport("libc", EntryPoint = "write")]
    private static partial nint Write(int fd, ReadOnlySpan<byte> bytes, nuint count);

    /// <summary>
    /// Prints the reason on stderr; with almost no descriptors left the console itself cannot
    /// start, and the line goes to descriptor 2 directly.
    /// </summary>
    public static void Report(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception)
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(line + "\n");
            Write(2, bytes, (nuint)bytes.Length);
        }
    }

    private static ulong? Soft(int resource)
    {
        try { return GetRlimit(resource, out var limit) == 0 ? limit.Current : null; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }
}

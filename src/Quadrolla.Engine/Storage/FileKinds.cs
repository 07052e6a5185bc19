using System.Runtime.InteropServices;

namespace Quadrolla.Engine;

public enum FileKind { Missing, Regular, Folder, Other }

/// <summary>
/// What a name in the file system points at (links followed). The runtime can say whether a
/// name is a folder but not whether it is a FIFO or a device, and opening one of those to
/// read it can block for ever or never reach its end; on Linux the kernel is asked.
/// </summary>
public static class FileKinds
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28; // stx_mode in struct statx, the same on every Linux
    private const int TypeMask = 0xF000, RegularBits = 0x8000, FolderBits = 0x4000;

    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                var buffer = new byte[256];
                if (statx(AtFdCwd, path, 0, StatxType, buffer) == 0)
                {
                    int type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
                    return type switch { RegularBits => FileKind.Regular, FolderBits => FileKind.Folder, _ => FileKind.Other };
                }
                int errno = Marshal.GetLastPInvokeError();
                // ENOENT or ENOTDIR: nothing there, or a link to nowhere.
                if (errno is 2 or 20) return FileKind.Missing;
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { }
        }
        if (Directory.Exists(path)) return FileKind.Folder;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    private const int AtEmptyPath = 0x1000;
    private const uint StatxIno = 0x100;
    private const int InoOffset = 32, DevMajorOffset = 136, DevMinorOffset = 140; // stx_ino, stx_dev_major/minor

    /// <summary>
    /// Which file a name points at (device and inode, links followed), or null when nothing is
    /// there or this system cannot tell; with <paramref name="handle"/>, the open file itself.
    /// </summary>
    public static (ulong Device, ulong Inode)? Identity(string path, Microsoft.Win32.SafeHandles.SafeFileHandle? handle = null)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var buffer = new byte[256];
            int result;
            if (handle == null) result = statx(AtFdCwd, path, 0, StatxIno, buffer);
            else
            {
                bool added = false;
                handle.DangerousAddRef(ref added);
                try { result = statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxIno, buffer); }
                finally { if (added) handle.DangerousRelease(); }
            }
            if (result != 0) return null;
            ulong device = ((ulong)BitConverter.ToUInt32(buffer, DevMajorOffset) << 32) | BitConverter.ToUInt32(buffer, DevMinorOffset);
            return (device, BitConverter.ToUInt64(buffer, InoOffset));
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { return null; }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}

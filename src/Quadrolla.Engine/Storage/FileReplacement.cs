using System.Runtime.InteropServices;

namespace Quadrolla.Engine;

/// <summary>
/// The one way our programs write a whole file: a fresh temporary file beside it, renamed over
/// it. The rename only ever replaces a regular file or nothing (a link counts as what it names;
/// the rename replaces the link, never the file behind it). Devices, FIFOs, sockets and folders
/// are refused, and so is a target inside a folder the caller keeps out of (the data folder,
/// for anything that is not the game's own file there), whether named directly or through a link.
/// </summary>
public static class FileReplacement
{
    /// <summary>Why <paramref name="target"/> may not be written, in one line, or null when it may.</summary>
    public static string? Refusal(string target, string? keepOutOf = null)
    {
        var full = Path.GetFullPath(target);
        switch (FileKinds.Of(full))
        {
            case FileKind.Folder: return $"{full} is a folder, not a file";
            case FileKind.Other: return $"{full} is not a regular file (a device, FIFO or socket); it is never replaced";
        }
        if (keepOutOf != null)
        {
            var keep = RealPath(keepOutOf);
            var folder = Path.GetDirectoryName(full);
            bool inside = folder != null && IsWithin(RealPath(folder), keep);
            // A link named from outside that leads in.
            if (!inside && new FileInfo(full).LinkTarget != null) inside = IsWithin(RealPath(full), keep);
            if (inside) return $"{full} is inside the data folder {keep}; the game's own files there are not to be replaced";
        }
        return null;
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as the whole of <paramref name="target"/>; an IOException
    /// carries the refusal or the failure. <paramref name="tempPath"/> names the temporary file
    /// (whatever holds that name is unlinked, never written through); by default a name of this
    /// process's own is made beside the target.
    /// </summary>
    public static void Write(string target, ReadOnlySpan<byte> bytes, string? keepOutOf = null,
        string? tempPath = null, bool flushToDisk = false)
    {
        Refuse(target, keepOutOf);
        var temp = tempPath ?? FreshTemp(target);
        bool created = false;
        try
        {
            if (tempPath != null) File.Delete(tempPath);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                created = true;
                fs.Write(bytes);
                if (flushToDisk) fs.Flush(flushToDisk: true);
            }
            MoveOver(temp, target, keepOutOf);
        }
        catch when (created)
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Renames the finished file <paramref name="source"/> over <paramref name="target"/>, under the same rule.</summary>
    public static void MoveOver(string source, string target, string? keepOutOf = null)
    {
        // Looked at again just before the rename: something may have taken the name meanwhile.
        Refuse(target, keepOutOf);
        File.Move(source, target, overwrite: true);
    }

    /// <summary>Opens <paramref name="target"/> to add to its end (created when missing), under the same rule.</summary>
    public static FileStream OpenAppend(string target, string? keepOutOf = null)
    {
        Refuse(target, keepOutOf);
        return new FileStream(target, FileMode.Append, FileAccess.Write, FileShare.Read);
    }

    /// <summary>A name beside <paramref name="target"/> that nothing holds yet, for a file made there and renamed over it.</summary>
    public static string FreshTemp(string target)
    {
        var full = Path.GetFullPath(target);
        for (int n = 0; ; n++)
        {
            var name = $"{full}.{Environment.ProcessId}-{n}.tmp";
            if (!File.Exists(name) && !Directory.Exists(name) && new FileInfo(name).LinkTarget == null) return name;
        }
    }

    private static void Refuse(string target, string? keepOutOf)
    {
        if (Refusal(target, keepOutOf) is { } why) throw new IOException(why);
    }

    private static bool IsWithin(string path, string folder)
    {
        var root = folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;
        return path == folder || path.StartsWith(root, StringComparison.Ordinal);
    }

    /// <summary>The path with every link resolved; as far as it exists, the rest as written.</summary>
    private static string RealPath(string path)
    {
        var full = Path.GetFullPath(path);
        if (!OperatingSystem.IsLinux()) return full;
        // realpath needs the whole path to exist: resolve the longest part that does.
        var rest = "";
        for (var p = full; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            var resolved = realpath(p, IntPtr.Zero);
            if (resolved != IntPtr.Zero)
            {
                try { return Path.Join(Marshal.PtrToStringUTF8(resolved), rest); }
                finally { free(resolved); }
            }
            rest = Path.Join(Path.GetFileName(p), rest);
        }
        return full;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern IntPtr realpath([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);

    [DllImport("libc")]
    private static extern void free(IntPtr pointer);
}

namespace Quadrolla.Engine;

/// <summary>
/// One game per data folder: an exclusive lock on a file in it, held for the whole run. The
/// operating system drops the lock when the process ends, however it ends, so a killed game
/// leaves nothing stale behind. The lock file itself stays; removing it on the way out would
/// let a third game lock a fresh file while a second still holds the old one.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    // The runtime reports a lock held elsewhere as a plain IOException carrying the system's
    // "would block" code (Linux 11, macOS 35) or the Windows sharing violation.
    private static readonly int[] HeldElsewhere = { 11, 35, unchecked((int)0x80070020) };

    private FileStream? _stream;
    private readonly string _folder;

    private DataFolderLock(FileStream stream, string folder)
    {
        _stream = stream;
        _folder = folder;
    }

    private string LockPath => Path.Combine(_folder, FileName);

    /// <summary>
    /// Called before each save: when the lock's name no longer leads to the file held (the file
    /// or the whole folder was removed, and perhaps another game started on a fresh one), a fresh
    /// lock is taken. Null while this game still holds the folder; else why it may not write.
    /// </summary>
    public string? Check()
    {
        if (_stream == null) return "the data folder lock was given up";
        var held = FileKinds.Identity(LockPath, _stream.SafeFileHandle);
        if (held != null && FileKinds.Identity(LockPath) == held) return null;
        try { Directory.CreateDirectory(_folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"cannot lock the data folder {_folder} again: {e.Message}"; }
        var fresh = Take(_folder, out var problem, out bool heldElsewhere);
        if (fresh == null)
            return heldElsewhere
                ? $"another Quadrolla took over the data folder {_folder} after its lock file was removed; this game no longer saves there"
                : problem;
        _stream.Dispose();
        _stream = fresh._stream;
        fresh._stream = null;
        return null;
    }

    /// <summary>The lock on <paramref name="folder"/>, or null and a one-line reason.</summary>
    public static DataFolderLock? Take(string folder, out string? problem) => Take(folder, out problem, out _);

    /// <summary>As <see cref="Take(string, out string?)"/>; <paramref name="heldElsewhere"/> when another game holds it.</summary>
    public static DataFolderLock? Take(string folder, out string? problem, out bool heldElsewhere)
    {
        problem = null;
        heldElsewhere = false;
        var path = Path.Combine(folder, FileName);
        try
        {
            // A link at the name is not ours to follow.
            if (new FileInfo(path).LinkTarget != null) File.Delete(path);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(stream, folder);
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && HeldElsewhere.Contains(e.HResult))
        {
            heldElsewhere = true;
            problem = $"another Quadrolla is already running with the data folder {folder}; " +
                      "close it first, or start this one with --data-dir DIR";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot lock the data folder {folder}: {e.Message}";
        }
        return null;
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}

using System.Buffers;
using System.Text.Json;

namespace Quadrolla.Engine;

/// <summary>
/// Integer and text slots by key, kept in memory and written to one file by <see cref="Save"/>.
/// The file is replaced atomically (a fresh temporary file, flushed to disk, renamed over the
/// old one), so a crash at any moment leaves either the previous or the new contents. Opened
/// with <see cref="Saving.InBackground"/>, a save only builds the document and a writer thread
/// puts it on disk (one write at a time, skipping documents already outdated); <see cref="Close"/> waits for it. Anything
/// at the file's name that is not exactly the store's document (bad bytes, another shape, not
/// a regular file, far too large) is moved aside under a timestamped name, the store starts
/// empty, and the log says so in one line.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>A real file holds a few kilobytes; anything this big is not one the game wrote.</summary>
    public const long MaxFileBytes = 16 << 20;

    /// <summary>
    /// A save that did not reach the disk, and how many in a row have not; <paramref name="Stopped"/>
    /// when the store will not write again (<see cref="WriteGuard"/> said so).
    /// </summary>
    public readonly record struct SaveFailure(string Reason, int InARow, bool Stopped = false);

    /// <summary>Where a save's disk work happens.</summary>
    public enum Saving
    {
        /// <summary>In the caller, before <see cref="Save"/> returns (tests, tools).</summary>
        AtOnce,
        /// <summary>On a writer thread of the store's own; failures are raised on <see cref="DeliverSaveFailures"/>.</summary>
        InBackground,
    }

    /// <summary>How long closing waits for the last write before giving up on it.</summary>
    public static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(10);

    // Room for the largest real document (an 11-dot saved game is about 14 KB), so the first
    // saves do not grow the kept buffers in the middle of play.
    private const int DocumentCapacity = 64 * 1024;

    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, string> _strings = new();
    // Text slots set from UTF-8 bytes; a key is in at most one of the three tables.
    private readonly Dictionary<string, Utf8Slot> _utf8 = new();
    private readonly string? _path;
    private readonly Log _log;
    private readonly Func<DateTime> _clock;
    // The game uses the store on the main thread; the lock only keeps a stray worker read from
    // tearing the dictionaries.
    private readonly object _gate = new();
    private int _failuresInARow;
    private BackgroundWriter? _background;
    // Failures met on the writer thread, raised on the thread that delivers them.
    private readonly System.Collections.Concurrent.ConcurrentQueue<SaveFailure> _arrived = new();
    // Kept text buffers for keys not set yet (see ReserveText).
    private readonly Dictionary<string, Utf8Slot> _reserved = new();
    // Set when a damaged file could be neither moved nor copied aside: replacing it would lose it.
    private string? _mustKeep;

    public string? FilePath => _path;
    public int SaveCount { get; private set; }
    /// <summary>Where a damaged file was moved when this store opened, if it was.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>
    /// Raised on every save that fails; the log has the same reason. Saving in the background,
    /// it is raised by <see cref="DeliverSaveFailures"/>, on the thread that calls it.
    /// </summary>
    public event Action<SaveFailure>? SaveFailed;

    /// <summary>
    /// Asked before each file write (on the writer thread, when there is one): null to write, else
    /// why this store must stop writing for good (another game has the data folder now). The
    /// first refusal is reported as a stopping <see cref="SaveFailure"/>; later saves write nothing.
    /// </summary>
    public Func<string?>? WriteGuard { get; set; }

    /// <summary>Why the store stopped writing, or null while it writes.</summary>
    public string? StoppedReason => _stopped;

    private volatile string? _stopped;

    /// <summary>Called on the writer thread just before each file write (tests hold a write up with it).</summary>
    internal Action? WriteStarting { get; set; }

    private PreferenceStore(string? path, Log log, Func<DateTime>? clock)
    {
        _path = path;
        _log = log;
        _clock = clock ?? (() => DateTime.UtcNow);
    }

    public static PreferenceStore InMemory(Log log) => new(null, log, null);

    /// <summary>The store of the file at <paramref name="path"/>; <paramref name="clock"/> stamps moved-aside names.</summary>
    public static PreferenceStore Open(string path, Log log, Func<DateTime>? clock = null, Saving saving = Saving.AtOnce)
    {
        var store = new PreferenceStore(Path.GetFullPath(path), log, clock);
        store.Load();
        if (saving == Saving.InBackground)
            store._background = new BackgroundWriter("preferences writer", bytes => store.WriteFile(bytes), log, DocumentCapacity);
        return store;
    }

    public bool HasKey(string key) { lock (_gate) return _ints.ContainsKey(key) || _strings.ContainsKey(key) || _utf8.ContainsKey(key); }

    /// <summary>The keys held that begin with <paramref name="prefix"/> (ordinal), in no particular order.</summary>
    public List<string> KeysStartingWith(string prefix)
    {
        lock (_gate)
            return [.. _ints.Keys.Concat(_strings.Keys).Concat(_utf8.Keys).Where(k => k.StartsWith(prefix, StringComparison.Ordinal))];
    }

    /// <summary>The integer under <paramref name="key"/>; the fallback when missing or text.</summary>
    public int GetInt(string key, int fallback = 0) { lock (_gate) return _ints.TryGetValue(key, out var v) ? v : fallback; }

    /// <summary>The text under <paramref name="key"/>; the fallback when missing or an integer.</summary>
    public string GetString(string key, string fallback = "")
    {
        lock (_gate) return _strings.TryGetValue(key, out var v) ? v : _utf8.TryGetValue(key, out var u) ? u.Text : fallback;
    }

    public void SetInt(string key, int value) { lock (_gate) { _strings.Remove(key); _utf8.Remove(key); _ints[key] = value; } }
    public void SetString(string key, string value) { lock (_gate) { _ints.Remove(key); _utf8.Remove(key); _strings[key] = value ?? ""; } }

    /// <summary>
    /// Sets a text slot from UTF-8 bytes, copied into a buffer the slot keeps: a text rewritten
    /// often (the saved game) then makes no new string until it is read.
    /// </summary>
    public void SetString(string key, ReadOnlySpan<byte> utf8)
    {
        if (!System.Text.Unicode.Utf8.IsValid(utf8)) throw new ArgumentException("not UTF-8 text", nameof(utf8));
        lock (_gate)
        {
            _ints.Remove(key);
            _strings.Remove(key);
            if (!_utf8.TryGetValue(key, out var slot))
                _utf8[key] = slot = _reserved.Remove(key, out var kept) ? kept : new Utf8Slot();
            slot.Set(utf8);
        }
    }

    /// <summary>
    /// Makes room now for a text of up to <paramref name="bytes"/> UTF-8 bytes that will be set
    /// under <paramref name="key"/> from bytes later, so setting it then allocates nothing. The
    /// key itself stays as it is.
    /// </summary>
    public void ReserveText(string key, int bytes)
    {
        lock (_gate)
        {
            if (_utf8.TryGetValue(key, out var slot)) slot.Reserve(bytes);
            else if (_reserved.TryGetValue(key, out slot)) slot.Reserve(bytes);
            else (_reserved[key] = new Utf8Slot()).Reserve(bytes);
        }
    }

    /// <summary>
    /// Kept-aside texts longer than this go to a file of their own beside the document: the
    /// document must stay far below <see cref="MaxFileBytes"/> to be read back at all.
    /// </summary>
    public const int KeptAsideInDocument = 64 * 1024;

    private const string KeptFileSuffix = ".file";

    /// <summary>
    /// Keeps <paramref name="text"/> (something the game could not use) for a look later: under
    /// <paramref name="key"/> when short, else in a new file beside the document whose name the
    /// store keeps. When that file cannot be made, only the text's start is kept.
    /// </summary>
    public void KeepAside(string key, string text)
    {
        DeleteKey(key + KeptFileSuffix);
        if (_path == null || System.Text.Encoding.UTF8.GetByteCount(text) <= KeptAsideInDocument)
        {
            SetString(key, text);
            return;
        }
        if (WriteKeptAside(key, text) is { } name)
        {
            DeleteKey(key);
            SetString(key + KeptFileSuffix, name);
            return;
        }
        // Not cut inside a character: half of one could not be written at all.
        int cut = char.IsHighSurrogate(text[KeptAsideInDocument - 1]) ? KeptAsideInDocument - 1 : KeptAsideInDocument;
        SetString(key, text[..cut]);
    }

    /// <summary>What <see cref="KeepAside"/> kept under <paramref name="key"/> (read back from its file when it has one), or empty text.</summary>
    public string GetKeptAside(string key)
    {
        var name = GetString(key + KeptFileSuffix);
        // Only a plain name beside the document: the stored name is not trusted to go anywhere else.
        if (name.Length == 0 || _path == null || Path.GetFileName(name) != name) return GetString(key);
        try { return File.ReadAllText(Path.Combine(Path.GetDirectoryName(_path)!, name)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }

    private string? WriteKeptAside(string key, string text)
    {
        var safeKey = new string(key.Select(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' ? c : '_').ToArray());
        var stamp = $"{_path}.{safeKey}-{_clock():yyyyMMdd-HHmmss}";
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        for (int n = 1; n <= 100; n++)
        {
            var file = n == 1 ? stamp : $"{stamp}-{n}";
            try
            {
                using (var fs = new FileStream(file, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    fs.Write(bytes);
                    fs.Flush(flushToDisk: true);
                }
                _log.Info($"kept {key} ({bytes.Length} bytes) aside in {file}");
                return Path.GetFileName(file);
            }
            catch (IOException) when (Exists(file)) { }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"could not keep {key} aside in {file} ({e.Message}); kept its first {KeptAsideInDocument} characters");
                return null;
            }
        }
        return null;
    }

    public void DeleteKey(string key) { lock (_gate) { _ints.Remove(key); _strings.Remove(key); _utf8.Remove(key); } }
    public void DeleteAll() { lock (_gate) { _ints.Clear(); _strings.Clear(); _utf8.Clear(); } }

    private string TempPath => _path + ".tmp";

    /// <summary>
    /// Writes every slot to the file; a failure is logged, reported, and the previous file stays.
    /// Saving in the background, the document is handed to the writer and the answer is true.
    /// </summary>
    public bool Save()
    {
        SaveCount++;
        if (_path == null) return true;
        // One save at a time: the document's buffer is kept from one save to the next.
        lock (_document)
        {
            ReadOnlyMemory<byte> bytes;
            lock (_gate) bytes = Serialize();
            if (_background?.Hand(bytes.Span) == true) return true;
            return WriteFile(bytes.Span);
        }
    }

    /// <summary>
    /// True when the last write did not reach the disk (or the store stopped writing), so what is
    /// in memory is not on disk; call <see cref="Flush"/> first for the writer's latest answer.
    /// </summary>
    public bool HasUnsavedChanges => _path != null && (Volatile.Read(ref _failuresInARow) > 0 || _stopped != null);

    /// <summary>Why the last write failed, or null.</summary>
    public string? LastFailure => Volatile.Read(ref _lastFailure);

    private string? _lastFailure;

    /// <summary>True while a failure waits for <see cref="DeliverSaveFailures"/> (a resting frame loop wakes for it).</summary>
    public bool HasSaveFailures => !_arrived.IsEmpty;

    /// <summary>Raises <see cref="SaveFailed"/> for the background failures that arrived since the last call.</summary>
    public void DeliverSaveFailures()
    {
        while (_arrived.TryDequeue(out var failure)) SaveFailed?.Invoke(failure);
    }

    /// <summary>Waits until every save so far is on disk (or has failed); false when the wait ran out.</summary>
    public bool Flush(TimeSpan timeout) => _background?.Flush(timeout) ?? true;

    /// <summary>
    /// Waits for the last background write and stops the writer; saves after this write at once.
    /// A write that does not end within <see cref="CloseWait"/> is left to finish on its own.
    /// </summary>
    public void Close()
    {
        if (_background?.Close(CloseWait) == false)
            _log.Error($"the last preferences write to {_path} had not finished after {CloseWait.TotalSeconds:F0} s; not waiting for it");
    }

    private bool WriteFile(ReadOnlySpan<byte> bytes)
    {
        if (_stopped != null) return false;
        if (WriteGuard?.Invoke() is { } stop)
        {
            _stopped = stop;
            return Failed($"stopped writing preferences to {_path}: {stop}", stopped: true);
        }
        if (_mustKeep != null)
            return Failed($"could not write preferences to {_path}: it would replace the damaged file, which could not be kept aside ({_mustKeep})");
        WriteStarting?.Invoke();
        try
        {
            var dir = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            FileReplacement.Write(_path!, bytes, tempPath: TempPath, flushToDisk: true);
            _failuresInARow = 0;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Failed($"could not write preferences to {_path}: {e.Message}");
        }
    }

    private bool Failed(string reason, bool stopped = false)
    {
        Volatile.Write(ref _lastFailure, reason);
        _failuresInARow++;
        _log.Error(reason);
        var failure = new SaveFailure(reason, _failuresInARow, stopped);
        if (_background?.IsWriterThread == true) _arrived.Enqueue(failure);
        else SaveFailed?.Invoke(failure);
        return false;
    }

    // One buffer and writer for every save: a save per turn then allocates next to nothing.
    private readonly ArrayBufferWriter<byte> _document = new(DocumentCapacity);
    private Utf8JsonWriter? _writer;

    /// <summary>The file's bytes, valid until the next call (under the gate).</summary>
    private ReadOnlyMemory<byte> Serialize()
    {
        _document.ResetWrittenCount();
        var w = _writer ??= new Utf8JsonWriter(_document, new JsonWriterOptions { Indented = true });
        w.Reset(_document);
        w.WriteStartObject();
        w.WriteStartObject("ints");
        foreach (var (k, v) in _ints) w.WriteNumber(k, v);
        w.WriteEndObject();
        w.WriteStartObject("strings");
        foreach (var (k, v) in _strings) WriteText(w, k, v);
        foreach (var (k, v) in _utf8) WriteText(w, k, v.Bytes);
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        return _document.WrittenMemory;
    }

    // A long text that needs escaping is written in pieces: in one piece the writer would rent
    // (and, the first time, allocate) a buffer six times its length.
    private const int PieceChars = 16, PieceBytes = 32;

    private static void WriteText(Utf8JsonWriter w, string key, ReadOnlySpan<char> text)
    {
        if (text.Length <= PieceChars) { w.WriteString(key, text); return; }
        w.WritePropertyName(key);
        for (int i = 0; i < text.Length; i += PieceChars)
            w.WriteStringValueSegment(text.Slice(i, Math.Min(PieceChars, text.Length - i)), i + PieceChars >= text.Length);
    }

    private static void WriteText(Utf8JsonWriter w, string key, ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length <= PieceBytes) { w.WriteString(key, utf8); return; }
        w.WritePropertyName(key);
        for (int i = 0; i < utf8.Length; i += PieceBytes)
            w.WriteStringValueSegment(utf8.Slice(i, Math.Min(PieceBytes, utf8.Length - i)), i + PieceBytes >= utf8.Length);
    }

    private void Load()
    {
        if (_path == null) return;
        // A temporary file is only ever left by a write that did not finish; the real file is
        // still the last complete state, so the leftover is dropped unread.
        if (File.Exists(TempPath))
        {
            _log.Info($"ignored an unfinished preferences write ({TempPath})");
            try { File.Delete(TempPath); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }

        var kind = FileKinds.Of(_path);
        if (kind == FileKind.Missing) return;
        if (kind != FileKind.Regular)
        {
            MoveAside(kind == FileKind.Folder ? "a folder, not a regular file" : "not a regular file", null);
            return;
        }

        byte[] bytes;
        try
        {
            using var fs = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (fs.Length > MaxFileBytes)
            {
                MoveAside($"{fs.Length} bytes, larger than {MaxFileBytes}", null);
                return;
            }
            bytes = new byte[fs.Length];
            fs.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside($"unreadable: {e.Message}", null);
            return;
        }
        var ints = new Dictionary<string, int>();
        var strings = new Dictionary<string, string>();
        var dropped = new List<string>();
        var problem = PreferenceDocument.Read(bytes, ints, strings, dropped);
        if (problem != null)
        {
            MoveAside(problem, bytes, "started from defaults");
            return;
        }
        foreach (var (k, v) in ints) _ints[k] = v;
        foreach (var (k, v) in strings) _strings[k] = v;
        if (dropped.Count == 0) return;
        // One faulty entry must not take the saved game and the record with it: the original is
        // kept aside as it was, and the sound entries are written back at once.
        MoveAside($"dropped {string.Join("; ", dropped)}", bytes, $"kept its other {ints.Count + strings.Count} entries");
        if (_mustKeep == null) WriteFile(Serialize().Span);
    }

    /// <summary>
    /// Renames the damaged file to the first free timestamped name; a name already taken (even
    /// by a link to nowhere) is passed over, never replaced. When no rename is possible, a copy
    /// of <paramref name="bytes"/> is made instead; when that fails too, saving is refused.
    /// </summary>
    private void MoveAside(string problem, byte[]? bytes, string then = "started from defaults")
    {
        var stamp = $"{_path}.damaged-{_clock():yyyyMMdd-HHmmss}";
        string? lastError = null;
        for (int n = 1; n <= 100; n++)
        {
            var aside = n == 1 ? stamp : $"{stamp}-{n}";
            if (Exists(aside)) continue;
            try
            {
                // Without overwrite the rename refuses a name that appeared since the check.
                if (Directory.Exists(_path)) Directory.Move(_path!, aside);
                else File.Move(_path!, aside, overwrite: false);
                MovedAsidePath = aside;
                _log.Warning($"preferences file {_path} was damaged ({problem}); moved it to {aside} and {then}");
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                lastError = e.Message;
                if (!Exists(aside)) break; // not a name clash: renaming cannot work here
            }
        }
        if (bytes != null && CopyAside(stamp, bytes) is { } copy)
        {
            MovedAsidePath = copy;
            _log.Warning($"preferences file {_path} was damaged ({problem}) and could not be moved ({lastError}); copied it to {copy} and {then}");
            return;
        }
        _mustKeep = lastError ?? "no free name";
        _log.Error($"preferences file {_path} was damaged ({problem}) and could not be kept aside ({_mustKeep}); {then} and will not save over it");
    }

    private static string? CopyAside(string stamp, byte[] bytes)
    {
        for (int n = 1; n <= 100; n++)
        {
            var aside = $"{stamp}-copy{(n == 1 ? "" : "-" + n)}";
            try
            {
                using var fs = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
                return aside;
            }
            catch (IOException) when (Exists(aside)) { }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
        return null;
    }

    // A link counts as there even when it points nowhere.
    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;
}

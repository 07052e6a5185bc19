using System.Text.Json;

namespace Quadrolla.Engine;

/// <summary>
/// Integer and text slots by key, kept in memory and written to one file by <see cref="Save"/>.
/// The file is replaced atomically (temporary file, flushed to disk, renamed over the old one),
/// so a crash at any moment leaves either the previous or the new contents. A damaged or
/// unreadable file is moved aside under a timestamped name, the store starts empty, and the
/// log says so.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, string> _strings = new();
    private readonly string? _path;
    private readonly Log _log;
    // The game uses the store on the main thread; the lock only keeps a stray worker read from
    // tearing the dictionaries.
    private readonly object _gate = new();

    public string? FilePath => _path;
    public int SaveCount { get; private set; }
    /// <summary>Where a damaged file was moved when this store opened, if it was.</summary>
    public string? MovedAsidePath { get; private set; }

    private PreferenceStore(string? path, Log log)
    {
        _path = path;
        _log = log;
    }

    public static PreferenceStore InMemory(Log log) => new(null, log);

    public static PreferenceStore Open(string path, Log log)
    {
        var store = new PreferenceStore(Path.GetFullPath(path), log);
        store.Load();
        return store;
    }

    public bool HasKey(string key) { lock (_gate) return _ints.ContainsKey(key) || _strings.ContainsKey(key); }

    /// <summary>The integer under <paramref name="key"/>; the fallback when missing or text.</summary>
    public int GetInt(string key, int fallback = 0) { lock (_gate) return _ints.TryGetValue(key, out var v) ? v : fallback; }

    /// <summary>The text under <paramref name="key"/>; the fallback when missing or an integer.</summary>
    public string GetString(string key, string fallback = "") { lock (_gate) return _strings.TryGetValue(key, out var v) ? v : fallback; }

    public void SetInt(string key, int value) { lock (_gate) { _strings.Remove(key); _ints[key] = value; } }
    public void SetString(string key, string value) { lock (_gate) { _ints.Remove(key); _strings[key] = value ?? ""; } }
    public void DeleteKey(string key) { lock (_gate) { _ints.Remove(key); _strings.Remove(key); } }
    public void DeleteAll() { lock (_gate) { _ints.Clear(); _strings.Clear(); } }

    private string TempPath => _path + ".tmp";

    /// <summary>Writes every slot to the file; a failure is logged and the previous file stays.</summary>
    public void Save()
    {
        SaveCount++;
        if (_path == null) return;
        try
        {
            byte[] bytes;
            lock (_gate) bytes = Serialize();
            var dir = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(TempPath, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            _log.Error($"could not write preferences to {_path}: {e.Message}");
            try { File.Delete(TempPath); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (var (k, v) in _ints) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (k, v) in _strings) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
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
        if (!File.Exists(_path)) return;

        byte[] bytes;
        try { bytes = File.ReadAllBytes(_path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside($"unreadable: {e.Message}");
            return;
        }
        var ints = new Dictionary<string, int>();
        var strings = new Dictionary<string, string>();
        var problem = Parse(bytes, ints, strings);
        if (problem != null)
        {
            MoveAside(problem);
            return;
        }
        foreach (var (k, v) in ints) _ints[k] = v;
        foreach (var (k, v) in strings) _strings[k] = v;
    }

    /// <summary>Reads the file's slots; returns what is wrong with it, or null.</summary>
    private static string? Parse(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
            if (root.TryGetProperty("ints", out var io))
            {
                if (io.ValueKind != JsonValueKind.Object) return "\"ints\" is not an object";
                foreach (var p in io.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                        return $"integer slot {p.Name} holds {p.Value.ValueKind}";
                    ints[p.Name] = v;
                }
            }
            if (root.TryGetProperty("strings", out var so))
            {
                if (so.ValueKind != JsonValueKind.Object) return "\"strings\" is not an object";
                foreach (var p in so.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String) return $"text slot {p.Name} holds {p.Value.ValueKind}";
                    strings[p.Name] = p.Value.GetString()!;
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            return $"not valid JSON: {e.Message}";
        }
    }

    private void MoveAside(string problem)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        var aside = $"{_path}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{_path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(_path!, aside);
            MovedAsidePath = aside;
            _log.Warning($"preferences file {_path} was damaged ({problem}); moved it to {aside} and started from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"preferences file {_path} was damaged ({problem}) and could not be moved aside ({e.Message}); started from defaults, the next save replaces it");
        }
    }
}

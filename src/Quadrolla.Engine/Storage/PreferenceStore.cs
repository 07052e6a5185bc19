using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quadrolla.Engine;

/// <summary>
/// Integer and text slots by key, kept in memory and written to one file by <see cref="Save"/>.
/// The file is replaced atomically (temporary file, flushed to disk, renamed over the old one),
/// so a crash at any moment leaves either the previous or the new contents. A damaged file is
/// moved aside under a timestamped name and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, string> _strings = new();
    private readonly string? _path;
    private readonly Log _log;

    public string? FilePath => _path;
    public int SaveCount { get; private set; }

    private PreferenceStore(string? path, Log log)
    {
        _path = path;
        _log = log;
    }

    public static PreferenceStore InMemory(Log log) => new(null, log);

    public static PreferenceStore Open(string path, Log log)
    {
        var store = new PreferenceStore(path, log);
        store.Load();
        return store;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);
    public int GetInt(string key, int fallback = 0) => _ints.TryGetValue(key, out var v) ? v : fallback;
    public string GetString(string key, string fallback = "") => _strings.TryGetValue(key, out var v) ? v : fallback;

    public void SetInt(string key, int value) { _strings.Remove(key); _ints[key] = value; }
    public void SetString(string key, string value) { _ints.Remove(key); _strings[key] = value ?? ""; }
    public void DeleteKey(string key) { _ints.Remove(key); _strings.Remove(key); }
    public void DeleteAll() { _ints.Clear(); _strings.Clear(); }

    public void Save()
    {
        SaveCount++;
        if (_path == null) return;
        var root = new JsonObject();
        var ints = new JsonObject();
        foreach (var (k, v) in _ints) ints[k] = v;
        var strings = new JsonObject();
        foreach (var (k, v) in _strings) strings[k] = v;
        root["ints"] = ints;
        root["strings"] = strings;
        var bytes = JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true });
        var tmp = _path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"could not write preferences to {_path}: {e.Message}");
        }
    }

    private void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        try
        {
            var node = JsonNode.Parse(File.ReadAllBytes(_path)) as JsonObject
                       ?? throw new FormatException("not a JSON object");
            var ints = new Dictionary<string, int>();
            var strings = new Dictionary<string, string>();
            if (node["ints"] is JsonObject io)
                foreach (var (k, v) in io) ints[k] = v!.GetValue<int>();
            if (node["strings"] is JsonObject so)
                foreach (var (k, v) in so) strings[k] = v!.GetValue<string>();
            foreach (var (k, v) in ints) _ints[k] = v;
            foreach (var (k, v) in strings) _strings[k] = v;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or NullReferenceException or IOException)
        {
            var aside = $"{_path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
            try { File.Move(_path, aside, overwrite: true); } catch (IOException) { }
            _log.Warning($"preferences file was damaged ({e.Message}); moved it to {aside} and started from defaults");
            _ints.Clear();
            _strings.Clear();
        }
    }
}

/*
 * Finds the assets folder and loads pictures, sounds and text from it by name. Sprites and clips
 * take the same path: look in the cache, check the name and file, read just enough to learn the
 * size or length, then cache the outcome. Pixels and samples are not kept here; the Sprite or
 * AudioClip gets the path. Text is read from disk on each call.
 */
using System.Buffers.Binary;

namespace Quadrolla.Engine;

/// <summary>
/// Pictures from assets/images, sounds from assets/sounds and text from assets/data, by name.
/// A missing or malformed resource is logged once and yields none; callers cope.
/// </summary>
public sealed class Resources
{
    /// <summary>
    /// A null value records a failed load, which is why lookups use TryGetValue: a known failure
    /// returns at once without another warning.
    /// </summary>
    private readonly Dictionary<string, Sprite?> _sprites = new();
    private readonly Dictionary<string, AudioClip?> _clips = new();
    private readonly Log _log;

    public string Root { get; }

    public Resources(string root, Log log)
    {
        Root = root;
        _log = log;
    }

    /// <summary>The assets folder beside the program, or the nearest one above it (development runs).</summary>
    public static string FindAssets()
    {
        var env = Environment.GetEnvironmentVariable("QUADROLLA_ASSETS");
        // The override counts only if the directory exists; otherwise the search goes on.
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            // Requiring an images subfolder skips unrelated folders that happen to be called
            // assets.
            if (Directory.Exists(Path.Combine(candidate, "images"))) return candidate;
        }
        // Nothing was found, so this path may not exist; later loads then report their files as
        // missing.
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    public Sprite? LoadSprite(string name)
    {
        if (_sprites.TryGetValue(name, out var cached)) return cached;
        var path = Path.Combine(Root, "images", name + ".png");
        Sprite? sprite = null;
        if (!IsSafeName(name)) _log.Warning($"refused picture name {name}");
        else if (!File.Exists(path)) _log.Warning($"missing picture {name}");
        else if (TryReadPngSize(path, out int w, out int h)) sprite = new Sprite(name, path, w, h);
        else _log.Warning($"picture {name} is not a readable PNG");
        // Failures are stored too, so a file added afterwards is not noticed by this instance.
        _sprites[name] = sprite;
        return sprite;
    }

    public AudioClip? LoadClip(string name)
    {
        if (_clips.TryGetValue(name, out var cached)) return cached;
        var path = Path.Combine(Root, "sounds", name + ".wav");
        AudioClip? clip = null;
        if (!IsSafeName(name) || !File.Exists(path)) _log.Warning($"missing sound {name}");
        else clip = new AudioClip(name, path, WavLength(path));
        _clips[name] = clip;
        return clip;
    }

    /// <summary>A text resource from assets/data (name without extension; .json or .txt).</summary>
    public string? LoadText(string name)
    {
        if (!IsSafeName(name)) { _log.Warning($"refused text resource name {name}"); return null; }
        // The order sets precedence: a .json file hides a .txt of the same name. The empty suffix
        // comes last and lets a name carry its own extension.
        foreach (var ext in new[] { ".json", ".txt", "" })
        {
            var path = Path.Combine(Root, "data", name + ext);
            if (File.Exists(path))
            {
                try { return File.ReadAllText(path); }
                catch (IOException e) { _log.Warning($"could not read {path}: {e.Message}"); return null; }
            }
        }
        _log.Warning($"missing text resource {name}");
        return null;
    }

    // Resource names come from code and data files; keep them inside the assets folder.
    private static bool IsSafeName(string name) =>
        name.Length > 0 && !name.Contains("..") && !Path.IsPathRooted(name) && name.IndexOfAny(new[] { '\\', ':' }) < 0;

    /// <summary>
    /// Reads only the first 24 bytes, enough for the signature and the dimensions, without decoding
    /// the picture.
    /// </summary>
    private static bool TryReadPngSize(string path, out int width, out int height)
    {
        width = height = 0;
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var fs = File.OpenRead(path);
            if (fs.Read(head) != 24) return false;
            ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
            if (!head[..8].SequenceEqual(signature)) return false;
            // PNG stores width and then height as big-endian integers at bytes 16 and 20.
            width = BinaryPrimitives.ReadInt32BigEndian(head[16..20]);
            height = BinaryPrimitives.ReadInt32BigEndian(head[20..24]);
            return width > 0 && height > 0;
        }
        catch (IOException) { return false; }
    }

    /// <summary>
    /// Length in seconds, or 0 when the file is too short, unreadable or has a rate that is not
    /// positive; the clip is still created.
    /// </summary>
    private static float WavLength(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < 44) return 0;
            int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
            int byteRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28));
            // Bytes after the 44-byte header divided by bytes per second: 352,844 bytes at 176,400
            // per second give 2 s.
            return byteRate > 0 && rate > 0 ? (bytes.Length - 44) / (float)byteRate : 0;
        }
        catch (IOException) { return 0; }
    }
}

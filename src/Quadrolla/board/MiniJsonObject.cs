using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quadrolla;

/// <summary>
/// A JSON object with typed reads that name their fallback. The fallback covers an absent key
/// only: a present value of the wrong kind (or JSON null) makes the read throw, so the operation
/// that met it is abandoned. The Try forms read the same way without throwing, for code that
/// must check a whole document before acting on it.
/// </summary>
public sealed class MiniJsonObject
{
    public readonly JsonObject hash;

    public MiniJsonObject() => hash = new JsonObject();

    public MiniJsonObject(JsonObject? table) => hash = table ?? new JsonObject();

    public MiniJsonObject(string? str) => hash = MiniJsonText.Parse(str) as JsonObject ?? new JsonObject();

    public JsonObject HashTable => hash;

    public bool HasKey(string key) => hash.ContainsKey(key);

    // ---- typed reads ----

    /// <summary>Integers go through a 32-bit float, as the stored games always have.</summary>
    public int GetField(string key, int fallback) => Read(key, fallback, MiniJsonText.TryInt, "an integer");
    public float GetField(string key, float fallback) => Read(key, fallback, MiniJsonText.TryFloat, "a number");
    public long GetField(string key, long fallback) => Read(key, fallback, MiniJsonText.TryLong, "a whole number");
    public bool GetField(string key, bool fallback) => Read(key, fallback, MiniJsonText.TryBool, "a boolean");
    public string GetField(string key, string fallback) => Read(key, fallback, MiniJsonText.TryText, "a value");

    public bool TryGetField(string key, int fallback, out int value) => TryRead(key, fallback, MiniJsonText.TryInt, out value);
    public bool TryGetField(string key, long fallback, out long value) => TryRead(key, fallback, MiniJsonText.TryLong, out value);
    public bool TryGetField(string key, bool fallback, out bool value) => TryRead(key, fallback, MiniJsonText.TryBool, out value);
    public bool TryGetField(string key, string fallback, out string value) => TryRead(key, fallback, MiniJsonText.TryText, out value);

    private delegate bool Parse<T>(JsonNode? node, out T value);

    // A missing key reads as the fallback; a value of another kind is an error for Read, false for TryRead.
    private T Read<T>(string key, T fallback, Parse<T> parse, string kind)
    {
        if (!hash.TryGetPropertyValue(key, out var node)) return fallback;
        return parse(node, out var v) ? v : throw WrongKind(key, kind);
    }

    private bool TryRead<T>(string key, T fallback, Parse<T> parse, out T value)
    {
        if (!hash.TryGetPropertyValue(key, out var node)) { value = fallback; return true; }
        return parse(node, out value);
    }

    public MiniJsonObject? GetJsonObject(string key, bool needFallback)
    {
        if (!hash.TryGetPropertyValue(key, out var node)) return needFallback ? new MiniJsonObject() : null;
        return new MiniJsonObject(node as JsonObject);
    }

    public MiniJsonArray? GetJsonArray(string key, bool needFallback)
    {
        if (!hash.TryGetPropertyValue(key, out var node)) return needFallback ? new MiniJsonArray("") : null;
        return node is JsonArray list ? new MiniJsonArray(list) : new MiniJsonArray("");
    }

    public JsonArray? GetArrayList(string key, bool needFallback)
    {
        if (!hash.TryGetPropertyValue(key, out var node)) return needFallback ? new JsonArray() : null;
        return node as JsonArray;
    }

    // ---- writes ----

    public void AddField(string key, JsonArray? list) => Set(key, list);
    public void AddField(string key, string? value) => Set(key, value == null ? null : JsonValue.Create(value));
    public void AddField(string key, int value) => Set(key, JsonValue.Create(value));
    public void AddField(string key, long value) => Set(key, JsonValue.Create(value));
    public void AddField(string key, bool value) => Set(key, JsonValue.Create(value));
    public void AddField(string key, JsonObject? table) => Set(key, table);
    public void AddField(string key, MiniJsonObject? obj) => Set(key, obj?.hash);

    // JSON text has no NaN or infinity; such a number is stored as null rather than
    // making every later ToString of the document throw.
    public void AddField(string key, float value) => Set(key, float.IsFinite(value) ? JsonValue.Create(value) : null);

    public void DeleteKey(string key) => hash.Remove(key);

    public override string ToString() => hash.ToJsonString();

    private void Set(string key, JsonNode? value)
    {
        if (value != null && hash.TryGetPropertyValue(key, out var old) && ReferenceEquals(old, value)) return;
        hash[key] = MiniJsonText.Adopt(value);
    }

    private FormatException WrongKind(string key, string wanted) =>
        new($"JSON value \"{key}\" is not {wanted}: {MiniJsonText.Show(hash[key])}");
}

/// <summary>Parsing and the text form of values, shared by the object and array wrappers.</summary>
internal static class MiniJsonText
{
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 256 };

    /// <summary>The tree of <paramref name="str"/>, or null for empty or unreadable text.</summary>
    public static JsonNode? Parse(string? str)
    {
        if (string.IsNullOrWhiteSpace(str)) return null;
        try
        {
            var node = JsonNode.Parse(str, documentOptions: ReadOptions);
            Materialise(node);
            return node;
        }
        // The platform reader reports bad text by throwing; to the wrappers it is just "no tree".
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    // Objects are filled and texts decoded lazily; walk the tree now so a duplicate key or a
    // text that is half a character (a lone surrogate escape) is met here, not mid-game.
    private static void Materialise(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o: foreach (var (_, v) in o) Materialise(v); break;
            case JsonArray a: foreach (var v in a) Materialise(v); break;
            case JsonValue v when v.GetValueKind() == JsonValueKind.String: v.GetValue<string>(); break;
        }
    }

    /// <summary>
    /// A node can live in one tree only. A fresh node is shared as it is; one that already
    /// sits in another tree is copied, since taking it out would change that other document.
    /// </summary>
    public static JsonNode? Adopt(JsonNode? value) => value?.Parent == null ? value : value.DeepClone();

    /// <summary>The value as text: a text unchanged, a number in its decimal notation.</summary>
    public static bool TryText(JsonNode? node, out string text)
    {
        text = "";
        if (node == null) return false;
        if (node is JsonValue v)
        {
            switch (v.GetValueKind())
            {
                case JsonValueKind.String: text = v.GetValue<string>(); return true;
                case JsonValueKind.Number:
                case JsonValueKind.True:
                case JsonValueKind.False: text = v.ToJsonString(); return true;
                default: return false;
            }
        }
        text = node.ToJsonString();
        return true;
    }

    public static bool TryFloat(JsonNode? node, out float value)
    {
        value = 0;
        return TryText(node, out var text)
               && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>Read as a 32-bit float, then truncated toward zero.</summary>
    public static bool TryInt(JsonNode? node, out int value)
    {
        value = 0;
        if (!TryFloat(node, out var f)) return false;
        var t = MathF.Truncate(f);
        // A float this large has no 32-bit integer; refuse it rather than invent one.
        if (!float.IsFinite(t) || t < int.MinValue || t >= 2147483648f) return false;
        value = (int)t;
        return true;
    }

    public static bool TryLong(JsonNode? node, out long value)
    {
        value = 0;
        return TryText(node, out var text)
               && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    public static bool TryBool(JsonNode? node, out bool value)
    {
        value = false;
        if (node is not JsonValue v) return false;
        var kind = v.GetValueKind();
        if (kind != JsonValueKind.True && kind != JsonValueKind.False) return false;
        value = kind == JsonValueKind.True;
        return true;
    }

    public static string Show(JsonNode? node) => node == null ? "null" : node.ToJsonString();
}

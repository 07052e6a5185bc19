using System.Text.Json;

namespace Quadrolla.Engine;

/// <summary>
/// Reads the preference file's text: an object of exactly two objects, "ints" (whole numbers)
/// and "strings" (texts). Anything of another shape is not our document at all. In a document
/// of the right shape, an entry that is faulty (a wrong-typed value, a key given twice or in
/// both tables, text that does not decode) is dropped and named; every sound entry is kept.
/// </summary>
internal static class PreferenceDocument
{
    /// <summary>
    /// Fills <paramref name="ints"/> and <paramref name="strings"/>; returns why the bytes are not
    /// the document at all, or null. The entries left out are described in <paramref name="dropped"/>.
    /// </summary>
    public static string? Read(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, string> strings, List<string> dropped)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(bytes); }
        catch (JsonException e) { return $"not valid JSON: {e.Message}"; }
        using var _ = document;
        if (Shape(document.RootElement) is { } wrong) return wrong;

        var twice = new HashSet<string>();
        foreach (var p in document.RootElement.GetProperty("ints").EnumerateObject())
        {
            if (Name(p, dropped, "integer") is not { } key) continue;
            if (p.Value.ValueKind != JsonValueKind.Number) dropped.Add($"integer slot {Q(key)} holds {p.Value.ValueKind}");
            else if (!p.Value.TryGetInt32(out var v)) dropped.Add($"integer slot {Q(key)} holds {Short(p.Value.GetRawText())}, not a 32-bit whole number");
            else if (!ints.TryAdd(key, v)) twice.Add(key);
        }
        DropTwice(ints, twice, "integer", dropped);
        foreach (var p in document.RootElement.GetProperty("strings").EnumerateObject())
        {
            if (Name(p, dropped, "text") is not { } key) continue;
            if (p.Value.ValueKind != JsonValueKind.String) dropped.Add($"text slot {Q(key)} holds {p.Value.ValueKind}");
            else if (Text(p.Value) is not { } v) dropped.Add($"text slot {Q(key)} is not valid text");
            else if (!strings.TryAdd(key, v)) twice.Add(key);
        }
        DropTwice(strings, twice, "text", dropped);
        foreach (var key in ints.Keys.Where(strings.ContainsKey).ToList())
        {
            // Which of the two was meant cannot be told.
            ints.Remove(key);
            strings.Remove(key);
            dropped.Add($"slot {Q(key)} is both an integer and a text");
        }
        return null;
    }

    private static string? Shape(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
        JsonElement? ints = null, strings = null;
        try
        {
            foreach (var member in root.EnumerateObject())
            {
                switch (member.Name)
                {
                    case "ints" when ints != null: return "\"ints\" appears twice";
                    case "strings" when strings != null: return "\"strings\" appears twice";
                    case "ints": ints = member.Value; break;
                    case "strings": strings = member.Value; break;
                    default: return $"unknown member \"{member.Name}\"";
                }
            }
        }
        // A member name that is not valid text shows only when it is decoded.
        catch (InvalidOperationException e) { return $"not valid text: {e.Message}"; }
        if (ints is not { } i) return "no \"ints\" member";
        if (strings is not { } t) return "no \"strings\" member";
        if (i.ValueKind != JsonValueKind.Object) return "\"ints\" is not an object";
        if (t.ValueKind != JsonValueKind.Object) return "\"strings\" is not an object";
        return null;
    }

    // Quoted and escaped: a key may hold anything, a line break included, and the log keeps one line.
    private static string Short(string raw) => raw.Length <= 24 ? raw : raw[..24] + "...";

    private static string Q(string key) => $"\"{JsonEncodedText.Encode(key)}\"";

    private static string? Name(JsonProperty p, List<string> dropped, string kind)
    {
        try { return p.Name; }
        catch (InvalidOperationException)
        {
            dropped.Add($"{kind} slot whose name is not valid text");
            return null;
        }
    }

    private static string? Text(JsonElement value)
    {
        try { return value.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    private static void DropTwice<T>(Dictionary<string, T> slots, HashSet<string> twice, string kind, List<string> dropped)
    {
        foreach (var key in twice)
        {
            slots.Remove(key);
            dropped.Add($"{kind} slot {Q(key)} appears twice");
        }
        twice.Clear();
    }
}

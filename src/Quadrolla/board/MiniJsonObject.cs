using System.Text.Json.Nodes;

namespace Quadrolla;

/// <summary>A JSON object with typed reads that fall back when a key is absent.</summary>
public class MiniJsonObject
{
    public JsonObject hash;

    public MiniJsonObject() => hash = new JsonObject();

    public MiniJsonObject(string str)
    {
        JsonNode? node = null;
        try { node = string.IsNullOrEmpty(str) ? null : JsonNode.Parse(str); }
        catch (System.Text.Json.JsonException) { }
        hash = node as JsonObject ?? new JsonObject();
    }

    public MiniJsonObject(JsonObject? table) => hash = table ?? new JsonObject();

    public JsonObject HashTable => hash;

    public int GetField(string key, int fallback)
    {
        if (!hash.TryGetPropertyValue(key, out var v)) return fallback;
        return (int)float.Parse(v!.ToString(), System.Globalization.CultureInfo.InvariantCulture);
    }

    public void AddField(string key, int value) => hash[key] = value;

    public override string ToString() => hash.ToJsonString();
}

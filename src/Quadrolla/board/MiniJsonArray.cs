using System.Text.Json.Nodes;

namespace Quadrolla;

/// <summary>A JSON array; holds no list when the source text was not an array.</summary>
public class MiniJsonArray
{
    public JsonArray? jsonArray;
    public MiniJsonObject? child;

    public MiniJsonArray() => jsonArray = new JsonArray();

    public MiniJsonArray(string str)
    {
        try { jsonArray = string.IsNullOrEmpty(str) ? null : JsonNode.Parse(str) as JsonArray; }
        catch (System.Text.Json.JsonException) { jsonArray = null; }
    }

    public int Count => jsonArray?.Count ?? 0;

    public MiniJsonObject Get(int i)
    {
        var node = jsonArray![i];
        child = new MiniJsonObject(node as JsonObject);
        return child;
    }

    public override string ToString() => jsonArray?.ToJsonString() ?? "";
}

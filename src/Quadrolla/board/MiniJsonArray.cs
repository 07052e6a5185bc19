using System.Text.Json.Nodes;

namespace Quadrolla;

/// <summary>
/// A JSON array of objects. Built from text that is not an array it holds no list and counts 0.
/// An index outside the list makes <see cref="Get"/>, <see cref="GetString"/>,
/// <see cref="ReplaceObject"/> and <see cref="Remove"/> throw.
/// </summary>
public sealed class MiniJsonArray
{
    public JsonArray? jsonArray;
    /// <summary>The wrapper last handed out by <see cref="Get"/>.</summary>
    public MiniJsonObject? child;

    public MiniJsonArray() => jsonArray = new JsonArray();

    public MiniJsonArray(JsonArray? list) => jsonArray = list;

    public MiniJsonArray(string? str) => jsonArray = MiniJsonText.Parse(str) as JsonArray;

    public int Count => jsonArray?.Count ?? 0;

    public void Clear() => jsonArray?.Clear();

    public MiniJsonObject Get(int i)
    {
        child = new MiniJsonObject(At(i) as JsonObject);
        return child;
    }

    public string? GetString(int i) =>
        At(i) is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.String ? v.GetValue<string>() : null;

    public void AddObject(JsonObject? table) => List().Add(MiniJsonText.Adopt(table));

    public void AddObject(MiniJsonObject obj) => AddObject(obj.hash);

    public void ReplaceObject(MiniJsonObject obj, int index)
    {
        At(index);
        if (ReferenceEquals(jsonArray![index], obj.hash)) return;
        jsonArray[index] = MiniJsonText.Adopt(obj.hash);
    }

    public void Remove(int index)
    {
        At(index);
        jsonArray!.RemoveAt(index);
    }

    /// <summary>Sorts in place. Insertion sort: the comparers used here never answer 0.</summary>
    public void DoSort(IComparer<JsonNode?> c)
    {
        if (jsonArray == null || jsonArray.Count < 2) return;
        var items = new List<JsonNode?>(jsonArray);
        for (int i = 1; i < items.Count; i++)
        {
            var cur = items[i];
            int j = i - 1;
            while (j >= 0 && c.Compare(items[j], cur) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = cur;
        }
        jsonArray.Clear();
        foreach (var n in items) jsonArray.Add(n);
    }

    public JsonArray? GetArrayList() => jsonArray;

    public override string ToString() => jsonArray?.ToJsonString() ?? "";

    private JsonArray List() => jsonArray ??= new JsonArray();

    private JsonNode? At(int i)
    {
        if (jsonArray == null || i < 0 || i >= jsonArray.Count)
            throw new ArgumentOutOfRangeException(nameof(i), i, $"JSON array has {Count} elements");
        return jsonArray[i];
    }
}

/*
 * Ranks JSON objects for a sort such as MiniJsonArray.DoSort, throwing when a number is missing or
 * unreadable.
 */
using System.Text.Json.Nodes;

namespace Quadrolla;

/// <summary>Orders objects by their "Rapo" number, larger first. Never answers 0.</summary>
public sealed class MiniJsonCompare : IComparer<JsonNode?>
{
    /// <summary>
    /// Equal numbers give 1, so DoSort shifts the earlier entry back and ties end up reversed.
    /// </summary>
    public int Compare(JsonNode? x, JsonNode? y) => Rapo(x) > Rapo(y) ? -1 : 1;

    private static int Rapo(JsonNode? node)
    {
        var value = (node as JsonObject)?["Rapo"];
        if (MiniJsonText.TryText(value, out var text)
            && int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out var n))
            return n;
        throw new FormatException($"\"Rapo\" is not an integer: {MiniJsonText.Show(value)}");
    }
}

using System.Text.Json.Serialization;

namespace Quadrolla;

/// <summary>
/// One endgame puzzle: a position (the drawn lines of a square board, game numbering) with the
/// side to move, its exact value (net boxes of the rest for that side) and every first line
/// that keeps the value. Solved by playing the rest against Expert and reaching the value.
/// </summary>
public sealed record Puzzle(
    [property: JsonPropertyName("id")] string Id,
    [property: JsonPropertyName("set")] string Set,
    [property: JsonPropertyName("dots")] int Dots,
    [property: JsonPropertyName("lines")] int[] Lines,
    [property: JsonPropertyName("best")] int[] Best,
    [property: JsonPropertyName("value")] int Value,
    [property: JsonPropertyName("hint")] string Hint);

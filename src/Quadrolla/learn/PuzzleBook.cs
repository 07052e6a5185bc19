using System.Text.Json;

namespace Quadrolla;

/// <summary>
/// The shipped puzzles (text resource "puzzles"), in order of play. An entry that does not make
/// a position (unknown board, a line off the board or given twice, a best line already drawn, a
/// finished board) is left out with its reason rather than shown.
/// </summary>
public sealed class PuzzleBook
{
    /// <summary>Boards the puzzles may use: the exact solver takes a whole board of these.</summary>
    public const int MinDots = 3, MaxDots = 6;

    public IReadOnlyList<Puzzle> Puzzles { get; }
    public IReadOnlyList<string> Refused { get; }

    private PuzzleBook(List<Puzzle> puzzles, List<string> refused)
    {
        Puzzles = puzzles;
        Refused = refused;
    }

    /// <summary>The sets in order of first appearance.</summary>
    public IEnumerable<string> Sets => Puzzles.Select(p => p.Set).Distinct();

    public static PuzzleBook Parse(string? json)
    {
        var puzzles = new List<Puzzle>();
        var refused = new List<string>();
        Puzzle?[]? entries = null;
        try { entries = JsonSerializer.Deserialize(json ?? "", PuzzleJson.Default.PuzzleArray); }
        catch (JsonException e) { refused.Add($"the puzzles are not a JSON array of puzzles: {e.Message}"); }
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in entries ?? Array.Empty<Puzzle>())
        {
            if (p == null) { refused.Add("an empty entry"); continue; }
            if (Fault(p) is { } fault) { refused.Add($"puzzle {p.Id ?? "(no id)"}: {fault}"); continue; }
            if (!ids.Add(p.Id!)) { refused.Add($"puzzle {p.Id}: the id is used twice"); continue; }
            puzzles.Add(p);
        }
        return new PuzzleBook(puzzles, refused);
    }

    private static string? Fault(Puzzle p)
    {
        if (string.IsNullOrWhiteSpace(p.Id) || string.IsNullOrWhiteSpace(p.Set)) return "no id or set";
        if (p.Dots < MinDots || p.Dots > MaxDots) return $"{p.Dots} dots is not a puzzle board ({MinDots} to {MaxDots})";
        if (p.Lines == null || p.Best == null || p.Best.Length == 0) return "no lines or no best line";
        var shape = BoardShape.Square(p.Dots);
        var drawn = new HashSet<int>();
        foreach (int l in p.Lines)
        {
            if (!shape.IsLine(l)) return $"{l} is not a line of the board";
            if (!drawn.Add(l)) return $"line {l} is given twice";
        }
        if (drawn.Count == shape.LineCount) return "every line is drawn";
        foreach (int l in p.Best)
            if (!shape.IsLine(l) || drawn.Contains(l)) return $"best line {l} cannot be drawn there";
        return null;
    }

    /// <summary>The drawn lines as the solver takes them.</summary>
    public static bool[] Drawn(Puzzle p)
    {
        var drawn = new bool[BoardShape.Square(p.Dots).LineCount];
        foreach (int l in p.Lines) drawn[l] = true;
        return drawn;
    }
}

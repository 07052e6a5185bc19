using System.Globalization;

namespace Quadrolla;

/// <summary>
/// A finished two-player game on a square board as the review needs it: the board, the lines in
/// order with their movers, and each seat's name. Kept as one line of text
/// ("review1;dots;first seat;name 0;name 1;lines") for the last game of the statistics screen.
/// </summary>
public sealed class ReviewedGame
{
    private const string Version = "review1";

    public int Dots { get; }
    public Seat First { get; }
    public IReadOnlyList<string> Names { get; }
    public IReadOnlyList<int> Lines { get; }
    /// <summary>The match replayed to its end; its history gives each move's mover.</summary>
    public Match Match { get; }

    private ReviewedGame(int dots, Seat first, string[] names, int[] lines, Match match)
    {
        Dots = dots;
        First = first;
        Names = names;
        Lines = lines;
        Match = match;
    }

    /// <summary>The game, or null when it cannot be reviewed (not square, not two seats, not finished, not from the empty board).</summary>
    public static ReviewedGame? Of(Match match, string name0, string name1)
    {
        // Every line in the history: the game went from the empty board (a new game may begin as a position that is empty).
        if (!match.Shape.IsSquare || match.SeatCount != 2 || !match.IsOver || match.MoveCount != match.Shape.LineCount) return null;
        return new ReviewedGame(match.Shape.DotRows, match.StartToMove, new[] { name0, name1 },
            match.History.Select(m => m.Line).ToArray(), match.Clone());
    }

    public IReadOnlyList<Seat> Movers => Match.History.Select(m => m.By).ToList();

    public string Write() => string.Join(';', Version, Dots.ToString(CultureInfo.InvariantCulture),
        First.Number.ToString(CultureInfo.InvariantCulture), Clean(Names[0]), Clean(Names[1]),
        string.Join(',', Lines.Select(l => l.ToString(CultureInfo.InvariantCulture))));

    /// <summary>The game written by <see cref="Write"/>, or null for any other text (nothing stored, damaged, an unfinished game).</summary>
    public static ReviewedGame? Read(string? text)
    {
        var parts = (text ?? "").Split(';');
        if (parts.Length != 6 || parts[0] != Version) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int dots) || !BoardShape.IsPlayable(dots, dots)) return null;
        if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int first) || first > 1) return null;
        var lines = new List<int>();
        foreach (var item in parts[5].Split(','))
        {
            if (!int.TryParse(item, NumberStyles.None, CultureInfo.InvariantCulture, out int line)) return null;
            lines.Add(line);
        }
        var match = new Match(BoardShape.Square(dots), 2, new Seat(first));
        foreach (int line in lines)
            if (!match.TryApply(line, out _, out _)) return null;
        return Of(match, parts[3], parts[4]);
    }

    private static string Clean(string name) => name.Replace(';', ' ');
}

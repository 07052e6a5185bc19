using System.Globalization;

namespace Quadrolla;

/// <summary>
/// A finished game as the review needs it: the board's shape, the lines in order with their
/// movers, and each seat's name. Kept as one line of text
/// ("review2;dot rows;dot cols;seats;first seat;one name per seat;lines") for the last game of the
/// statistics screen; a square two-player game kept before rectangles and tables ("review1") still reads.
/// </summary>
public sealed class ReviewedGame
{
    private const string Version = "review2";
    private const string SquareVersion = "review1";

    public BoardShape Shape { get; }
    public Seat First { get; }
    public IReadOnlyList<string> Names { get; }
    public IReadOnlyList<int> Lines { get; }
    /// <summary>The match replayed to its end; its history gives each move's mover.</summary>
    public Match Match { get; }

    public int SeatCount => Names.Count;
    /// <summary>Boxes given away against best play are a two-player measure; a table's moves stay not analysed.</summary>
    public bool Analysable => SeatCount == 2;

    private ReviewedGame(Seat first, string[] names, int[] lines, Match match)
    {
        Shape = match.Shape;
        First = first;
        Names = names;
        Lines = lines;
        Match = match;
    }

    /// <summary>The game, or null when it cannot be reviewed (a name missing per seat, not finished, not from the empty board).</summary>
    public static ReviewedGame? Of(Match match, params string[] names)
    {
        // Every line in the history: the game went from the empty board (a new game may begin as a position that is empty).
        if (names.Length != match.SeatCount || !match.IsOver || match.MoveCount != match.Shape.LineCount) return null;
        return new ReviewedGame(match.StartToMove, names.ToArray(), match.History.Select(m => m.Line).ToArray(), match.Clone());
    }

    public IReadOnlyList<Seat> Movers => Match.History.Select(m => m.By).ToList();

    public string Write() => string.Join(';', new[]
        {
            Version, Number(Shape.DotRows), Number(Shape.DotCols), Number(SeatCount), Number(First.Number),
        }.Concat(Names.Select(Clean)).Append(string.Join(',', Lines.Select(Number))));

    /// <summary>The game written by <see cref="Write"/>, or null for any other text (nothing stored, damaged, an unfinished game).</summary>
    public static ReviewedGame? Read(string? text)
    {
        var parts = (text ?? "").Split(';');
        int rows, cols, seats, at;
        if (parts.Length == 6 && parts[0] == SquareVersion)
        {
            if (!TryNumber(parts[1], out rows)) return null;
            (cols, seats, at) = (rows, 2, 2);
        }
        else if (parts.Length >= 5 && parts[0] == Version)
        {
            if (!TryNumber(parts[1], out rows) || !TryNumber(parts[2], out cols) || !TryNumber(parts[3], out seats)) return null;
            at = 4;
        }
        else return null;
        if (!BoardShape.IsPlayable(rows, cols) || seats < 2 || seats > 4 || parts.Length != at + 2 + seats) return null;
        if (!TryNumber(parts[at], out int first) || first >= seats) return null;
        var match = new Match(BoardShape.Of(rows, cols), seats, new Seat(first));
        foreach (var item in parts[^1].Split(','))
            if (!TryNumber(item, out int line) || !match.TryApply(line, out _, out _)) return null;
        return Of(match, parts[(at + 1)..^1]);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static bool TryNumber(string text, out int n) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out n);

    private static string Clean(string name) => name.Replace(';', ' ');
}

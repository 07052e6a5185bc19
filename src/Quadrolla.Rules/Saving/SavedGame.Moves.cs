using System.Globalization;

namespace Quadrolla.Rules;

// The moves beside the board, under their own key: "<dots> 1:23 2:6 ...", the seat (from 1)
// then the line id of every move, the arena's record form. A board that is not square is
// named "<rows>x<cols>".
public sealed partial record SavedGame
{
    public static string WriteMoves(BoardShape shape, IReadOnlyList<MoveRecord> moves)
    {
        var text = new DigitText(12 + moves.Count * 7);
        text.Add(shape.DotRows);
        if (!shape.IsSquare)
        {
            text.Add('x');
            text.Add(shape.DotCols);
        }
        for (int i = 0; i < moves.Count; i++)
        {
            text.Add(' ');
            text.Add(moves[i].By.Number + 1);
            text.Add(':');
            text.Add(moves[i].Line);
        }
        return text.Finish();
    }

    /// <summary>The stored moves for a game on <paramref name="shape"/> at <paramref name="seats"/> seats; null and why when they cannot be.</summary>
    public static List<MoveRecord>? ReadMoves(string text, BoardShape shape, int seats, out string problem)
    {
        problem = "";
        if (text.Trim().Length == 0) { problem = "no move history was stored"; return null; }
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        bool sameBoard = shape.IsSquare
            ? int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int dots) && dots == shape.DotRows
            : parts[0] == BoardName(shape);
        if (!sameBoard)
        {
            problem = $"the move history is for another board (\"{Clip(parts[0])}\")";
            return null;
        }
        var moves = new List<MoveRecord>(parts.Length - 1);
        for (int i = 1; i < parts.Length; i++)
        {
            var piece = parts[i];
            int seat = piece.Length > 0 ? piece[0] - '1' : -1;
            if (piece.Length < 3 || piece[1] != ':' || seat < 0 || seat >= seats
                || !int.TryParse(piece.AsSpan(2), NumberStyles.None, CultureInfo.InvariantCulture, out int line)
                || line >= shape.LineCount)
            {
                problem = $"move {i} of the history (\"{Clip(piece)}\") is not a move on this board";
                return null;
            }
            moves.Add(new MoveRecord(line, new Seat(seat)));
        }
        return moves;
    }

    private static string BoardName(BoardShape shape) => shape.IsSquare
        ? shape.DotRows.ToString(CultureInfo.InvariantCulture)
        : string.Create(CultureInfo.InvariantCulture, $"{shape.DotRows}x{shape.DotCols}");

    private static string Clip(string s) => s.Length <= 24 ? s : s[..24] + "...";
}

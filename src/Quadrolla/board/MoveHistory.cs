using System.Globalization;
using System.Text;

namespace Quadrolla;

/// <summary>One drawn line and who drew it (the first player is the person in a robot game).</summary>
public readonly record struct Move(int Line, bool ByFirstPlayer);

/// <summary>
/// The moves of the current game in the order played, from where the history starts: the empty
/// board of a new game, or the board document of a resume whose own history was lost.
/// </summary>
public sealed class MoveHistory
{
    private readonly List<Move> _moves = new();
    private MiniJsonObject? _start;

    public IReadOnlyList<Move> Moves => _moves;
    public int Count => _moves.Count;

    /// <summary>True when the history starts at the empty board, so it describes the whole game.</summary>
    public bool FromEmptyBoard => _start == null;

    internal void Add(Move move) => _moves.Add(move);

    /// <summary>A new history: from the empty board, or from a resumed board document.</summary>
    public void Begin(MiniJsonObject? start)
    {
        _moves.Clear();
        _start = start;
    }

    /// <summary>
    /// Puts the live board and the turn state back where the history starts and forgets the
    /// moves (a replay adds them again). Silent: nothing is announced, saved or scheduled.
    /// </summary>
    internal void Restart(GameController gc)
    {
        _moves.Clear();
        var layout = Layout._instance!;
        foreach (var line in layout.lines) line.Reset();
        foreach (var box in layout.boxScripts) box.Clear();
        if (_start == null)
        {
            gc.MyTurn = true;
            gc.currentTurnIndex = 0;
            gc.player1Score = 0;
            gc.player2Score = 0;
            return;
        }
        gc.MyTurn = _start.GetField("myTurn", true);
        gc.currentTurnIndex = _start.GetField("currentTurnIndex", 0);
        gc.player1Score = _start.GetField("player1Score", 0);
        gc.player2Score = _start.GetField("player2Score", 0);
        gc.LoadBoardData(_start);
    }

    // ---- the stored form: "<dots> 1:23 2:6 ...", mover then line id, the arena's record form ----

    public string Write(int grid)
    {
        var text = new StringBuilder(8 + _moves.Count * 6);
        text.Append(grid.ToString(CultureInfo.InvariantCulture));
        foreach (var move in _moves)
            text.Append(' ').Append(move.ByFirstPlayer ? '1' : '2').Append(':').Append(move.Line.ToString(CultureInfo.InvariantCulture));
        return text.ToString();
    }

    /// <summary>Reads a stored history for a board of <paramref name="grid"/> dots; null and the reason when it cannot be one.</summary>
    public static List<Move>? Read(string text, int grid, out string problem)
    {
        problem = "";
        if (text.Trim().Length == 0) { problem = "no move history was stored"; return null; }
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int dots) || dots != grid)
        {
            problem = $"the move history is for another board (\"{Clip(parts[0])}\")";
            return null;
        }
        int lineCount = BoardShape.Square(grid).LineCount;
        var moves = new List<Move>(parts.Length - 1);
        for (int i = 1; i < parts.Length; i++)
        {
            var piece = parts[i];
            if (piece.Length < 3 || piece[1] != ':' || (piece[0] != '1' && piece[0] != '2')
                || !int.TryParse(piece.AsSpan(2), NumberStyles.None, CultureInfo.InvariantCulture, out int line)
                || line >= lineCount)
            {
                problem = $"move {i} of the history (\"{Clip(piece)}\") is not a move on this board";
                return null;
            }
            moves.Add(new Move(line, piece[0] == '1'));
        }
        return moves;
    }

    private static string Clip(string s) => s.Length <= 24 ? s : s[..24] + "...";
}

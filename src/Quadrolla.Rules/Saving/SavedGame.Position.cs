using System.Globalization;

namespace Quadrolla.Rules;

// The document and the match: a match written down, and the position a document holds.
public sealed partial record SavedGame
{
    /// <summary>
    /// The document of <paramref name="match"/>. <paramref name="online"/> writes an online
    /// board's: no header but the turn counter, and each box's owner id in place of "isMine".
    /// The boxes of <paramref name="previous"/> (the same game's last document) that have not
    /// changed are taken over rather than made again, so a turn's save makes only what is new.
    /// </summary>
    public static SavedGame Of(Match match, string type, string difficulty, bool isComplete, bool online = false, SavedGame? previous = null) =>
        Of(match.State, match.SeatCount, match.ToMove, match.TurnIndex, match.NewestLine, type, difficulty, isComplete, online, previous);

    /// <summary>The document of a position with <paramref name="toMove"/> to move in turn <paramref name="turnIndex"/>.</summary>
    public static SavedGame Of(BoardState state, int seatCount, Seat toMove, int turnIndex, int newestLine,
        string type, string difficulty, bool isComplete, bool online = false, SavedGame? previous = null)
    {
        var shape = state.Shape;
        bool twoSeats = seatCount == 2;
        var boxes = new SavedBox[shape.BoxCount];
        var before = previous?.Board is { } old && old.Length == boxes.Length ? old : null;
        for (int b = 0; b < boxes.Length; b++)
        {
            var owner = state.Owner(b);
            bool? isMine = online ? null : owner == Seat.First;
            string? playerId = online ? "" : null;
            int turn = owner == null ? 0 : state.ClaimTurn(b);
            int weight = state.SidesDrawn(b);
            int? seat = twoSeats || owner == null ? null : owner.Value.Number;
            int row = shape.BoxRow(b), col = shape.BoxCol(b);
            if (before?[b] is { } kept && kept.IsMine == isMine && kept.PlayerId == playerId && kept.TurnIndex == turn
                && kept.Weight == weight && kept.Seat == seat && kept.Row == row && kept.Col == col)
            {
                boxes[b] = kept;
                continue;
            }
            boxes[b] = new SavedBox { IsMine = isMine, PlayerId = playerId, TurnIndex = turn, Row = row, Col = col, Weight = weight, Seat = seat };
        }
        int[]? scores = null;
        if (!twoSeats)
        {
            scores = new int[seatCount];
            for (int s = 0; s < scores.Length; s++) scores[s] = state.Score(new Seat(s));
        }
        return new SavedGame
        {
            CurrentTurnIndex = turnIndex,
            IsComplete = isComplete,
            Type = online ? null : type,
            Grid = online ? null : shape.DotRows,
            MyTurn = online ? null : toMove == Seat.First,
            Player1Score = online ? null : state.Score(Seat.First),
            Player2Score = online ? null : state.Score(Seat.Second),
            Difficulty = online ? null : difficulty,
            DotRows = shape.IsSquare ? null : shape.DotRows,
            DotCols = shape.IsSquare ? null : shape.DotCols,
            Seats = twoSeats ? null : seatCount,
            ToMove = twoSeats ? null : toMove.Number,
            Scores = scores,
            Board = boxes,
            NewLine = newestLine >= 0 ? newestLine : null,
            Lines = LinesText(state),
        };
    }

    /// <summary>The header of a new game, before any board is built.</summary>
    public static SavedGame NewGame(string type, string difficulty, int grid) => new()
    {
        Type = type,
        Difficulty = difficulty,
        Grid = grid,
        MyTurn = true,
        Player1Score = 0,
        Player2Score = 0,
    };

    /// <summary>The header of a new game on <paramref name="shape"/>; a square's is the one above.</summary>
    public static SavedGame NewGame(string type, string difficulty, BoardShape shape) =>
        shape.IsSquare ? NewGame(type, difficulty, shape.DotRows)
        : NewGame(type, difficulty, shape.DotRows) with { DotRows = shape.DotRows, DotCols = shape.DotCols };

    private static string LinesText(BoardState state)
    {
        var text = new DigitText(state.DrawnCount * 5);
        for (int line = 0; line < state.Shape.LineCount; line++)
        {
            if (!state.IsDrawn(line)) continue;
            text.Add(line);
            text.Add(',');
        }
        return text.Finish();
    }

    /// <summary>The board the document is for, or null and why when there is no such board or table.</summary>
    public BoardShape? Shape(out string? problem)
    {
        problem = null;
        if (!BoardShape.IsPlayable(DotRowCount, DotColCount))
        {
            problem = $"no board of {DotRowCount} x {DotColCount} dots";
            return null;
        }
        if (!Seat.IsValidCount(SeatCount))
        {
            problem = $"no table of {SeatCount} seats";
            return null;
        }
        return BoardShape.Of(DotRowCount, DotColCount);
    }

    /// <summary>
    /// The position the document holds on <paramref name="shape"/>: its drawn lines (the newest
    /// one included), every box's sides, the claimed boxes' owners and turns. Null and why when
    /// the boxes do not agree with the lines, or (with <paramref name="checkScores"/>) the scores
    /// with the claimed boxes. Ids that name no line are left out, as they always were.
    /// </summary>
    public BoardState? Position(BoardShape shape, bool checkScores, out int newestLine, out string? problem)
    {
        problem = null;
        newestLine = -1;
        var drawn = new bool[shape.LineCount];
        foreach (var piece in (Lines ?? "").Split(','))
        {
            if (piece.Length == 0) continue;
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            {
                problem = $"\"lines\" piece \"{piece}\" is not a number";
                return null;
            }
            if (shape.IsLine(id)) drawn[id] = true;
        }
        if (NewLine is int n && shape.IsLine(n))
        {
            drawn[n] = true;
            newestLine = n;
        }

        int rows = shape.BoxRows, cols = shape.BoxCols;
        var weights = new int[shape.BoxCount];
        var entries = new SavedBox?[shape.BoxCount];
        foreach (var entry in Board ?? Array.Empty<SavedBox>())
        {
            if (entry.Row < 0 || entry.Row >= rows || entry.Col < 0 || entry.Col >= cols)
            {
                problem = $"box ({entry.Row}, {entry.Col}) is outside a board of {GridOrDefault} dots";
                return null;
            }
            int box = shape.Box(entry.Row, entry.Col);
            weights[box] = entry.Weight;
            entries[box] = entry;
        }

        var position = new BoardState(shape);
        for (int line = 0; line < drawn.Length; line++)
            if (drawn[line]) position.Draw(line, Seat.First, 0, out _, out _);
        // The counters must agree with the drawn lines, or the game could never end right.
        for (int box = 0; box < shape.BoxCount; box++)
        {
            int sides = position.SidesDrawn(box);
            if (weights[box] != sides)
            {
                problem = $"box ({shape.BoxRow(box)}, {shape.BoxCol(box)}) has weight {weights[box]} but {sides} drawn sides";
                return null;
            }
            if (sides < 4) continue;
            var e = entries[box]!;
            int seat = e.Seat ?? (e.IsMine == true ? 0 : 1);
            if (seat < 0 || seat >= SeatCount)
            {
                problem = $"box ({e.Row}, {e.Col}) belongs to seat {seat}, not one of {SeatCount}";
                return null;
            }
            position.SetOwner(box, new Seat(seat), e.TurnIndex);
        }

        if (checkScores)
        {
            for (int s = 0; s < SeatCount; s++)
            {
                if (ScoreOf(new Seat(s)) == position.Score(new Seat(s))) continue;
                problem = SeatCount == 2
                    ? $"scores {ScoreOf(Seat.First)} : {ScoreOf(Seat.Second)} do not match the claimed boxes {position.Score(Seat.First)} : {position.Score(Seat.Second)}"
                    : $"seat {s}'s score {ScoreOf(new Seat(s))} does not match its {position.Score(new Seat(s))} claimed boxes";
                return null;
            }
        }
        return position;
    }

    /// <summary>
    /// What differs between <paramref name="match"/> and this document's game, or null when they
    /// agree: the seat to move, the turn counter, the scores, the lines, the newest line, the boxes.
    /// </summary>
    public string? Difference(Match match)
    {
        if (SeatToMove != match.ToMove.Number) return "whose turn it is";
        if (CurrentTurnIndex != match.TurnIndex) return "the turn counter";
        for (int s = 0; s < match.SeatCount; s++)
            if (ScoreOf(new Seat(s)) != match.Score(new Seat(s))) return "the scores";

        var shape = match.Shape;
        var drawn = new bool[shape.LineCount];
        foreach (var piece in (Lines ?? "").Split(','))
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) && shape.IsLine(id))
                drawn[id] = true;
        int newest = NewLine is int n && shape.IsLine(n) ? n : -1;
        if (newest >= 0) drawn[newest] = true;
        for (int line = 0; line < shape.LineCount; line++)
        {
            if (match.State.IsDrawn(line) != drawn[line]) return $"line {line}";
            if ((match.NewestLine == line) != (newest == line)) return "the newest line";
        }

        var state = match.State;
        foreach (var entry in Board ?? Array.Empty<SavedBox>())
        {
            if (entry.Row < 0 || entry.Row >= shape.BoxRows || entry.Col < 0 || entry.Col >= shape.BoxCols) return $"box ({entry.Row}, {entry.Col})";
            int box = shape.Box(entry.Row, entry.Col);
            if (state.SidesDrawn(box) != entry.Weight) return $"box ({entry.Row}, {entry.Col})";
            int seat = entry.Seat ?? (entry.IsMine == true ? 0 : 1);
            if (entry.Weight == 4 && (state.Owner(box)?.Number != seat || state.ClaimTurn(box) != entry.TurnIndex))
                return $"the owner of box ({entry.Row}, {entry.Col})";
        }
        return null;
    }

    /// <summary>
    /// The match the document holds, going on from its position (its moves are not known here);
    /// null and why when the document cannot be played.
    /// </summary>
    public Match? ToMatch(out string? problem)
    {
        var shape = Shape(out problem);
        if (shape == null) return null;
        var position = Position(shape, checkScores: true, out int newest, out problem);
        if (position == null) return null;
        if (SeatToMove < 0 || SeatToMove >= SeatCount)
        {
            problem = $"seat {SeatToMove} is to move at a table of {SeatCount}";
            return null;
        }
        return Match.FromPosition(position, SeatCount, new Seat(SeatToMove), CurrentTurnIndex, newest);
    }
}

namespace Quadrolla;

/// <summary>
/// One try at a puzzle: the player (seat 0) has the move in the puzzle's position and plays
/// the rest against Expert (seat 1). Solved when the player's boxes from the position on, less
/// Expert's, reach the position's exact value.
/// </summary>
public sealed class PuzzleGame
{
    /// <summary>Expert's limit per line: the puzzles' positions settle well within it.</summary>
    public const long ExpertNodes = 20_000_000;

    private readonly ExpertBrain _expert;
    private readonly int _closedAtStart;

    public Puzzle Puzzle { get; }
    public Match Match { get; }

    public PuzzleGame(Puzzle puzzle, ExpertBrain? expert = null)
    {
        Puzzle = puzzle;
        _expert = expert ?? new ExpertBrain();
        var state = new BoardState(BoardShape.Square(puzzle.Dots));
        // The boxes closed before the puzzle count for neither side: they are set aside as Expert's and taken off again.
        foreach (int l in puzzle.Lines) state.Draw(l, Seat.Second, 0, out _, out _);
        _closedAtStart = state.ClaimedCount;
        Match = Match.FromPosition(state, 2, Seat.First, 1);
    }

    public bool IsOver => Match.IsOver;
    public bool PlayersTurn => !Match.IsOver && Match.ToMove.IsFirst;
    public int Mine => Match.Score(Seat.First);
    public int Theirs => Match.Score(Seat.Second) - _closedAtStart;
    public int Net => Mine - Theirs;
    public bool Solved => IsOver && Net >= Puzzle.Value;

    /// <summary>The player's line; false when it is not the player's turn or the line cannot be drawn.</summary>
    public bool Play(int line)
    {
        if (!PlayersTurn || !Match.IsLegal(line)) return false;
        Match.Apply(line);
        return true;
    }

    /// <summary>Expert's next line when it is Expert's turn; -1 otherwise.</summary>
    public int ExpertMove()
    {
        if (Match.IsOver || Match.ToMove.IsFirst) return -1;
        var grid = GridGeometry.For(Puzzle.Dots);
        var drawn = new bool[grid.LineCount];
        for (int l = 0; l < grid.LineCount; l++) drawn[l] = Match.State.IsDrawn(l);
        int line = _expert.Decide(grid, drawn, Match.MoveCount, ExpertThinking.OfNodes(ExpertNodes).Budget());
        if (line < 0 || !Match.IsLegal(line)) line = Match.State.NextUndrawn();
        Match.Apply(line);
        return line;
    }
}

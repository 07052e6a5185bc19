/*
 * Checks the marks GameAnalysis gives to the moves of finished games, and the text form in which
 * ReviewedGame keeps a game. Games are read from a fixture file or made from a shuffled list of
 * lines, replayed through Match for the true score, then analysed with Run before any Mark is
 * read. The marks are compared with that score, with PositionProver and with the summary text. The
 * stored form is tested by writing a game, reading it back and feeding in damaged copies.
 */
using Quadrolla;

namespace Quadrolla.Tests.Learn;

/// <summary>
/// The review's marks on recorded games, checked against the game's own end: from the first move
/// after which every move is analysed, the exact value of that position minus the mover's boxes
/// given away plus the other's must be the margin the game really ended with.
/// </summary>
public class GameAnalysisTests
{
    /// <summary>
    /// Passes indexes rather than games, so each test case finds its game again with ElementAt.
    /// That relies on Games yielding the same games in the same order on each call.
    /// </summary>
    public static TheoryData<int> RecordedGames()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < Games().Count(); i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// Each line is split on spaces: the third field is the dots per side, the fourth the seed, and
    /// the rest are moves written player:line. Players count from 1 in the file and from 0 here, so
    /// "2:7" becomes (1, 7). Blank lines, # lines and boards of more than 6 dots are skipped.
    /// </summary>
    private static IEnumerable<(int Dots, int Seed, List<(int Player, int Line)> Moves)> Games()
    {
        foreach (var text in File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Fixtures", "recorded-games.txt")))
        {
            if (text.StartsWith('#') || text.Trim().Length == 0) continue;
            var parts = text.Split(' ');
            int dots = int.Parse(parts[2]);
            if (dots > 6) continue;
            var moves = parts.Skip(4).Select(m => m.Split(':')).Select(pl => (int.Parse(pl[0]) - 1, int.Parse(pl[1]))).ToList();
            yield return (dots, int.Parse(parts[3]), moves);
        }
    }

    [Theory]
    [MemberData(nameof(RecordedGames))]
    public void MarksAddUpToTheRecordedResult(int game)
    {
        var (dots, _, moves) = Games().ElementAt(game);
        var match = Match.Replay(BoardShape.Square(dots), 2, moves.Select(m => m.Line), new Seat(moves[0].Player));
        Assert.True(match.IsOver);
        // Replay works out whose turn it is from the lines and the starting seat, so this confirms
        // that the recorded players agree with the rules before the marks are judged by player.
        Assert.Equal(moves.Select(m => m.Player), match.History.Select(h => h.By.Number));

        // A smaller limit than in play keeps the larger board's opening quick to give up.
        var analysis = new GameAnalysis(dots, moves.Select(m => m.Line).ToList(), nodesPerPosition: dots <= 4 ? GameAnalysis.NodesPerPosition : 200_000);
        analysis.Run();
        Assert.True(analysis.Finished);

        // Walks back from the end to the longest run of analysed moves that reaches the last one.
        // An unanalysed move in the middle would break the sum, so everything up to it is left
        // out.
        int from = moves.Count;
        while (from > 0 && analysis.Mark(from - 1).Analysed) from--;
        if (dots <= 4) Assert.Equal(0, from);
        Assert.True(from < moves.Count, "not even the last move was analysed");

        var start = Match.Replay(BoardShape.Square(dots), 2, moves.Take(from).Select(m => m.Line), new Seat(moves[0].Player));
        var first = analysis.Mark(from);
        int mover = moves[from].Player;
        // Seat 0's margin over the rest of the game, by the marks.
        int expected = (mover == 0 ? first.ValueBefore : -first.ValueBefore);
        for (int m = from; m < moves.Count; m++)
        {
            var mark = analysis.Mark(m);
            Assert.True(mark.Lost >= 0, $"move {m} lost {mark.Lost}");
            expected += moves[m].Player == 0 ? -mark.Lost : mark.Lost;
            if (mark.Lost > 0) Assert.NotEqual(moves[m].Line, mark.BestLine);
        }
        // The boxes already taken at the start position are subtracted, because the marks cover
        // only the play from there on.
        int margin = match.Score(Seat.First) - match.Score(Seat.Second) - (start.Score(Seat.First) - start.Score(Seat.Second));
        Assert.Equal(margin, expected);
    }

    [Fact]
    public void ABestLineShownForALossKeepsTheValue()
    {
        var (dots, _, moves) = Games().First(g => g.Dots == 4);
        var lines = moves.Select(m => m.Line).ToList();
        var analysis = new GameAnalysis(dots, lines);
        analysis.Run();
        var grid = GridGeometry.For(dots);
        var prover = new PositionProver();
        int losses = 0;
        for (int m = 0; m < lines.Count; m++)
        {
            var mark = analysis.Mark(m);
            if (!mark.IsLoss) continue;
            losses++;
            // Rebuilds the position just before move m: the m earlier lines are drawn and the move
            // itself is not.
            var drawn = new bool[grid.LineCount];
            foreach (int l in lines.Take(m)) drawn[l] = true;
            // ValueOf prices the suggested line in that position for the same mover, so a true
            // best line must give back the whole value before the move.
            Assert.True(prover.ValueOf(grid, drawn, mark.BestLine, SearchBudget.Unlimited(), out int v));
            Assert.Equal(mark.ValueBefore, v);
        }
        Assert.True(losses > 0, "the game has no losing move to check");
    }

    [Fact]
    public void TheSummaryCountsEachSeatsLosses()
    {
        var (dots, _, moves) = Games().First(g => g.Dots == 4);
        var analysis = new GameAnalysis(dots, moves.Select(m => m.Line).ToList());
        analysis.Run();
        var movers = moves.Select(m => new Seat(m.Player)).ToList();
        int boxes0 = 0, moves0 = 0, boxes1 = 0, moves1 = 0;
        for (int m = 0; m < moves.Count; m++)
        {
            var mark = analysis.Mark(m);
            if (!mark.IsLoss) continue;
            // Lost adds up boxes while the other counter adds up moves: losses of 2 and 1 by one
            // seat read as 3 boxes in 2 moves.
            if (moves[m].Player == 0) { boxes0 += mark.Lost; moves0++; } else { boxes1 += mark.Lost; moves1++; }
        }
        string line = ReviewSummary.Line(analysis, movers, new[] { "You", "Robot Hard" });
        Assert.Equal($"You gave away {boxes0} box{(boxes0 == 1 ? "" : "es")} in {moves0} move{(moves0 == 1 ? "" : "s")}\n"
            + $"Robot Hard gave away {boxes1} box{(boxes1 == 1 ? "" : "es")} in {moves1} move{(moves1 == 1 ? "" : "s")}", line);
    }

    // A rectangle's marks against a solver of its own: each move's value before it and the boxes it
    // gave away, and the marks add up to the game's margin.
    [Theory]
    [InlineData(3, 4, 1)]
    [InlineData(4, 3, 2)]
    [InlineData(3, 4, 3)]
    public void ARectanglesMarksAreTheSolversAndAddUpToItsResult(int dotRows, int dotCols, int seed)
    {
        var shape = BoardShape.Of(dotRows, dotCols);
        var rng = new Random(seed);
        // A seeded shuffle of all the lines, so the game is complete and mostly poor play, which
        // gives the marks losses to find.
        var lines = Enumerable.Range(0, shape.LineCount).OrderBy(_ => rng.Next()).ToList();
        var match = Match.Replay(shape, 2, lines);
        var analysis = new GameAnalysis(shape, lines);
        analysis.Run();
        Assert.True(analysis.Finished);

        var grid = GridGeometry.For(shape);
        var prover = new PositionProver();
        var drawn = new bool[shape.LineCount];
        int expected = 0;
        for (int m = 0; m < lines.Count; m++)
        {
            var mark = analysis.Mark(m);
            Assert.True(mark.Analysed, $"move {m} not analysed");
            // Both solver calls need the board as it was before move m, so the played line is
            // marked as drawn only at the end of the pass.
            Assert.True(prover.Value(grid, drawn, SearchBudget.Unlimited(), out int value, out _));
            Assert.True(prover.ValueOf(grid, drawn, lines[m], SearchBudget.Unlimited(), out int played));
            Assert.Equal(value, mark.ValueBefore);
            // The loss is the best value less the value of the line played: a position worth 2 in
            // which the move keeps -1 has lost 3.
            Assert.Equal(value - played, mark.Lost);
            if (mark.IsLoss)
            {
                Assert.True(prover.ValueOf(grid, drawn, mark.BestLine, SearchBudget.Unlimited(), out int best));
                Assert.Equal(value, best);
            }
            bool first = match.History[m].By.IsFirst;
            // Only the empty board's value is taken, turned to the first seat's side; the later
            // moves change it only by what they give away.
            if (m == 0) expected = first ? value : -value;
            expected += first ? -mark.Lost : mark.Lost;
            drawn[lines[m]] = true;
        }
        Assert.Equal(match.Score(Seat.First) - match.Score(Seat.Second), expected);
    }

    [Fact]
    public void ABoardTooLargeForTheSolverLeavesItsOpeningNotAnalysedAndACancelStops()
    {
        var shape = BoardShape.Square(11);
        var lines = Enumerable.Range(0, shape.LineCount).ToList();
        // Eleven dots a side make 2 x 11 x 10 = 220 lines, and 10,000 nodes do not settle the
        // opening. Before the last move a single line is left, which they do.
        var analysis = new GameAnalysis(11, lines, nodesPerPosition: 10_000);
        analysis.Run();
        Assert.False(analysis.Mark(0).Analysed);
        Assert.True(analysis.Mark(lines.Count - 1).Analysed);

        var stopped = new GameAnalysis(11, lines, nodesPerPosition: 10_000);
        // Cancel comes before Run, so the run must stop without finishing a single position.
        stopped.Cancel();
        stopped.Run();
        Assert.Equal(0, stopped.Done);
    }
}

/// <summary>
/// Writes games to their stored line and reads them back, checking that shape, seats, names and
/// moves survive and that Read and Of answer null for what they cannot accept.
/// </summary>
public class ReviewedGameTests
{
    // A rectangle keeps its shape through the stored line (not its transpose, not a square), and a table its seats and names.
    [Theory]
    [InlineData(3, 4, 2)]
    [InlineData(4, 3, 2)]
    [InlineData(3, 4, 3)]
    [InlineData(4, 4, 4)]
    public void ARectangleOrATableIsReadBackWithItsShapeAndSeats(int dotRows, int dotCols, int seats)
    {
        var shape = BoardShape.Of(dotRows, dotCols);
        // Reversed lines and the last seat starting make sure that neither the move order nor the
        // first seat can pass by matching a default.
        var match = Match.Replay(shape, seats, Enumerable.Range(0, shape.LineCount).Reverse(), new Seat(seats - 1));
        var names = Enumerable.Range(1, seats).Select(n => $"Player {n}").ToArray();
        var back = ReviewedGame.Read(ReviewedGame.Of(match, names)!.Write())!;
        // Same, not Equal: the read game must hold the very BoardShape instance that Of returned,
        // so 3 by 4 cannot come back as 4 by 3.
        Assert.Same(shape, back.Shape);
        Assert.Equal(names, back.Names);
        Assert.Equal(seats == 2, back.Analysable);
        Assert.Equal(match.History.Select(m => m.By), back.Movers);
        // One name short of the number of seats, so no game is made.
        Assert.Null(ReviewedGame.Of(match, names.Take(seats - 1).ToArray()));
    }

    [Fact]
    public void ASquareGameKeptBeforeRectanglesStillReads()
    {
        var shape = BoardShape.Square(3);
        var lines = Enumerable.Range(0, shape.LineCount).ToList();
        // The older form holds the dots per side, the index of the starting seat, two names and
        // the lines; the 1 after the 3 is therefore Seat.Second.
        var back = ReviewedGame.Read($"review1;3;1;You;Robot Easy;{string.Join(',', lines)}")!;
        Assert.Same(shape, back.Shape);
        Assert.Equal(Seat.Second, back.First);
        Assert.Equal(lines, back.Lines);
    }

    [Fact]
    public void AFinishedGameIsReadBackAsWrittenAndAnythingElseIsNot()
    {
        var shape = BoardShape.Square(3);
        var match = Match.Replay(shape, 2, Enumerable.Range(0, shape.LineCount), Seat.Second);
        var game = ReviewedGame.Of(match, "You", "Robot; Hard")!;
        var back = ReviewedGame.Read(game.Write())!;
        Assert.Equal(game.Lines, back.Lines);
        Assert.Equal(Seat.Second, back.First);
        // The semicolon separates fields, so one inside a name is stored as a space. "Robot; Hard"
        // already has a space after it and comes back with two.
        Assert.Equal(new[] { "You", "Robot  Hard" }, back.Names);
        Assert.Equal(game.Movers, back.Movers);

        var unfinished = Match.Replay(shape, 2, new[] { 0, 1 });
        Assert.Null(ReviewedGame.Of(unfinished, "a", "b"));
        string written = game.Write();
        // Tried in turn: nothing at all, a line with too few fields, an altered size, an extra
        // line number, an unknown format tag and a cut-off end.
        foreach (var bad in new[] { "", "review1;3;0;a;b", written.Replace(";3;", ";40;"), written + ",0", written.Replace("review2", "review9"), written[..^2] })
            Assert.Null(ReviewedGame.Read(bad));
    }
}

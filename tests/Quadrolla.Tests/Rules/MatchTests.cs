/*
 * Plays short scripted games and seeded random ones through Match and BoardState, checking turns,
 * claims, refusals, take-back and the packed set of drawn lines. Most tests build a position with
 * Match.Replay, which applies line ids in order from an empty board, then make a further call and
 * compare the result. A line that closes no box passes the turn and raises the turn index, while a
 * claim leaves both alone, so the order of the ids decides who moves next. Sizes count dots: a 3 x
 * 3 board has four boxes and twelve lines.
 */
namespace Quadrolla.Tests.Rules;

public class MatchTests
{
    // Line ids of a 3 x 3 dot board:
    //   .  0  .  2  .
    //   1     3     4
    //   .  5  .  7  .
    //   6     8     9
    //   . 10  . 11  .
    [Fact]
    public void AClaimKeepsTheTurnAndScoresWithItsTurnIndex()
    {
        var match = Match.Replay(BoardShape.Square(3), 2, new[] { 0, 1, 5 });
        Assert.Equal(Seat.Second, match.ToMove);
        Assert.Equal(3, match.TurnIndex);

        var outcome = match.Apply(3);
        Assert.Equal(new Quadrolla.Rules.MoveOutcome(3, Seat.Second, 0, -1, TurnKept: true, GameOver: false), outcome);
        Assert.Equal(1, outcome.Claimed);
        Assert.Equal(Seat.Second, match.ToMove);
        Assert.Equal(3, match.TurnIndex);
        Assert.Equal((0, 1), (match.Score(Seat.First), match.Score(Seat.Second)));
        Assert.Equal(Seat.Second, match.State.Owner(0));
        Assert.Equal(3, match.State.ClaimTurn(0));
        Assert.Null(match.State.Owner(1));
        Assert.Equal(-1, match.State.ClaimTurn(1));
        Assert.Equal(1, match.State.SidesDrawn(1));
    }

    [Fact]
    public void OneLineCanCloseTwoBoxesAndEndTheGame()
    {
        var match = Match.Replay(BoardShape.Square(2), 2, new[] { 0, 1, 2 });
        var last = match.Apply(3);
        Assert.True(last.GameOver);
        Assert.True(match.IsOver);

        // Every line but 3, the one shared by boxes 0 and 1, so both have three sides when it is
        // drawn.
        match = Match.Replay(BoardShape.Square(3), 2, new[] { 0, 1, 2, 4, 5, 7, 6, 8, 9, 10, 11 });
        var both = match.Apply(3);
        Assert.Equal((0, 1, 2), (both.FirstBox, both.SecondBox, both.Claimed));
    }

    /// <summary>
    /// The twelve ids run from 0 to 11, so -1 and 12 lie just outside at either end. TryApply
    /// reports the reason where Apply throws it.
    /// </summary>
    [Theory]
    [InlineData(-1, MoveRefusal.NotALine)]
    [InlineData(12, MoveRefusal.NotALine)]
    [InlineData(0, MoveRefusal.AlreadyDrawn)]
    [InlineData(7, MoveRefusal.None)]
    public void IllegalLinesAreRefusedWithTheirReasonAndChangeNothing(int line, MoveRefusal reason)
    {
        var match = Match.Replay(BoardShape.Square(3), 2, new[] { 0, 1 });
        bool played = match.TryApply(line, out _, out var refusal);
        Assert.Equal(reason, refusal);
        Assert.Equal(reason == MoveRefusal.None, played);
        Assert.Equal(played ? 3 : 2, match.MoveCount);
        if (!played)
            Assert.Equal(reason, Assert.Throws<InvalidMoveException>(() => match.Apply(line)).Reason);
    }

    [Fact]
    public void AFinishedGameRefusesEveryLineAsOver()
    {
        var shape = BoardShape.Of(2, 3);
        var over = Match.Replay(shape, 2, Enumerable.Range(0, shape.LineCount));
        Assert.True(over.IsOver);
        Assert.Equal(MoveRefusal.GameOver, Assert.Throws<InvalidMoveException>(() => over.Apply(0)).Reason);
        // A 2 x 3 board has seven lines, ids 0 to 6. Id 7 is refused as no line even though the
        // game is over, so the range check outranks the end of the game.
        Assert.Equal(MoveRefusal.NotALine, over.Check(shape.LineCount));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void ThePassGoesRoundEverySeat(int seats)
    {
        var match = new Match(BoardShape.Of(4, 6), seats, new Seat(1));
        var movers = new List<int>();
        // Steps of seven over the 38 lines give 0, 7, 14, 21, 28, 35, 4, 11: no repeats and no
        // closed box, so each move must pass the turn.
        for (int line = 0; movers.Count < 2 * seats; line += 7)
        {
            Assert.False(match.Apply(line % match.Shape.LineCount).TurnKept);
            movers.Add(match.History[^1].By.Number);
        }
        // Play starts at seat 1, so three seats give 1, 2, 0, 1, 2, 0.
        Assert.Equal(Enumerable.Range(0, 2 * seats).Select(i => (1 + i) % seats), movers);
        Assert.Throws<ArgumentOutOfRangeException>(() => new Match(BoardShape.Square(3), 5));
        // Seats count from zero, so seat 2 does not exist at a table of two.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Match(BoardShape.Square(3), 2, new Seat(2)));
    }

    /// <summary>Random games on several shapes and tables: any take-back equals the replay of the moves kept.</summary>
    [Theory]
    [InlineData(2, 2, 2)]
    [InlineData(3, 3, 2)]
    [InlineData(4, 7, 3)]
    [InlineData(6, 6, 2)]
    [InlineData(11, 16, 4)]
    public void TakingBackToAnyPointIsTheReplayOfWhatIsKept(int rows, int cols, int seats)
    {
        var shape = BoardShape.Of(rows, cols);
        var random = new Random(rows * 100 + cols);
        for (int game = 0; game < 4; game++)
        {
            var order = Enumerable.Range(0, shape.LineCount).OrderBy(_ => random.Next()).ToArray();
            var match = Match.Replay(shape, seats, order);
            Assert.True(match.IsOver);
            Assert.Equal(shape.BoxCount, Enumerable.Range(0, seats).Sum(s => match.Score(new Seat(s))));

            var copy = match.Clone();
            // Each round ends by drawing the dropped lines again, so the next take-back starts
            // from the full game. The last one goes back to the empty board.
            foreach (int keep in new[] { random.Next(order.Length), random.Next(order.Length), 0 })
            {
                match.TakeBackTo(keep);
                var replay = Match.Replay(shape, seats, order.Take(keep));
                Assert.True(replay.State.SamePosition(match.State));
                Assert.Equal((replay.ToMove, replay.TurnIndex), (match.ToMove, match.TurnIndex));
                Assert.Equal(replay.History, match.History);
                for (int s = 0; s < seats; s++) Assert.Equal(replay.Score(new Seat(s)), match.Score(new Seat(s)));
                Assert.Equal(keep, match.State.DrawnCount);
                foreach (int line in order.Skip(keep)) match.Apply(line);
                // The clone was made before any take-back and must still hold the finished
                // position.
                Assert.True(copy.State.SamePosition(match.State));
            }
        }
    }

    [Fact]
    public void AMatchFromAPositionTakesBackNoFurtherThanItAndClonesWithIt()
    {
        var shape = BoardShape.Square(4);
        var played = Match.Replay(shape, 2, new[] { 0, 1, 4, 3, 2 });
        var resumed = Match.FromPosition(played.State, 2, played.ToMove, played.TurnIndex, newestLine: 2);
        Assert.False(resumed.FromEmptyBoard);
        Assert.Equal(2, resumed.NewestLine);
        resumed.Apply(5);
        resumed.Apply(6);
        Assert.Equal(6, resumed.NewestLine);
        var clone = resumed.Clone();
        Assert.True(clone.State.SamePosition(resumed.State));
        Assert.Equal(resumed.History, clone.History);

        // Zero counts moves since the given position, not since the empty board, so the five
        // earlier lines stay and the newest line is 2 again.
        resumed.TakeBackTo(0);
        Assert.True(resumed.State.SamePosition(played.State));
        Assert.Equal((played.ToMove, played.TurnIndex, 2), (resumed.ToMove, resumed.TurnIndex, resumed.NewestLine));
        Assert.Throws<ArgumentOutOfRangeException>(() => resumed.TakeBackTo(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Match.FromPosition(played.State, 2, Seat.First, 0, newestLine: 7));
    }

    [Fact]
    public void TheBitSetHoldsExactlyTheDrawnLines()
    {
        var shape = BoardShape.Of(11, 16);
        var state = new BoardState(shape);
        // The ids sit on both edges of the first two 64-bit words, inside a later word, and on the
        // last line, 324.
        var drawn = new[] { 0, 63, 64, 127, 200, shape.LineCount - 1 };
        foreach (int line in drawn) state.Draw(line, Seat.First, 0, out _, out _);
        Assert.Equal(BoardState.WordsFor(shape.LineCount), state.DrawnBits.Length);
        var fromBits = new List<int>();
        for (int l = 0; l < shape.LineCount; l++)
            if ((state.DrawnBits[l >> 6] >> (l & 63) & 1) != 0) fromBits.Add(l);
        Assert.Equal(drawn, fromBits);
        Assert.Equal(1, state.NextUndrawn());
        // The search includes its starting line: 63 and 64 are drawn, so it gives 65, and once 63
        // is taken back it gives 63 itself.
        Assert.Equal(65, state.NextUndrawn(63));
        state.TakeBack(63);
        Assert.Equal(63, state.NextUndrawn(63));
        Assert.Equal(-1, state.NextUndrawn(shape.LineCount - 1));
    }
}

/*
 * Checks the symmetries of a BoardShape, which map line ids to line ids and box ids to box ids.
 * The first test proves that each is a distinct one-to-one mapping that keeps boxes whole. The
 * second replays one random game through each symmetry and expects the same course of play.
 */
namespace Quadrolla.Tests.Rules;

public class SymmetryTests
{
    /// <summary>
    /// A square board has eight symmetries; unequal sides rule out quarter turns and diagonal
    /// mirrors, which leaves four.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 8)]
    [InlineData(4, 4, 8)]
    [InlineData(11, 11, 8)]
    [InlineData(3, 5, 4)]
    [InlineData(11, 16, 4)]
    public void EachTurnOrMirrorMapsTheBoardOntoItself(int rows, int cols, int count)
    {
        var shape = BoardShape.Of(rows, cols);
        var all = shape.Symmetries;
        Assert.Equal(count, all.Count);
        Assert.True(all[0].IsIdentity);
        Assert.Single(all, s => s.IsIdentity);
        // No two alike, so each is really another view of the board.
        Assert.Equal(count, all.Select(s => string.Join(",", s.Lines.ToArray())).Distinct().Count());

        foreach (var s in all)
        {
            // Sorted, the images must be exactly 0 to LineCount - 1, so no line is lost or hit
            // twice.
            Assert.Equal(Enumerable.Range(0, shape.LineCount), s.Lines.ToArray().Order());
            Assert.Equal(Enumerable.Range(0, shape.BoxCount), s.Boxes.ToArray().Order());
            // A box's four sides land on the four sides of the box it lands on.
            for (int b = 0; b < shape.BoxCount; b++)
            {
                // Both sides are sorted because a turn changes which side is which: a top may land
                // on a right.
                var sides = Enumerable.Range(0, 4).Select(i => s.Line(shape.Side(b, i))).Order();
                var image = Enumerable.Range(0, 4).Select(i => shape.Side(s.Box(b), i)).Order();
                Assert.Equal(image, sides);
            }
            // Applied twice a mirror or half turn is the identity; a quarter turn four times.
            int order = s.Name.Contains("quarter") ? 4 : 2;
            for (int l = 0; l < shape.LineCount; l++)
            {
                int x = l;
                for (int i = 0; i < order; i++) x = s.Line(x);
                Assert.Equal(l, x);
            }
        }
    }

    [Fact]
    public void AMirroredGameIsTheSameGame()
    {
        var shape = BoardShape.Square(5);
        var random = new Random(5);
        var order = Enumerable.Range(0, shape.LineCount).OrderBy(_ => random.Next()).ToArray();
        var played = Match.Replay(shape, 2, order);
        foreach (var s in shape.Symmetries)
        {
            var seen = Match.Replay(shape, 2, order.Select(s.Line));
            // Mapped lines close the mapped boxes at the same moves, so each turn is kept or
            // passed alike and the movers match one by one.
            Assert.Equal(played.History.Select(m => m.By), seen.History.Select(m => m.By));
            for (int b = 0; b < shape.BoxCount; b++)
                Assert.Equal(played.State.Owner(b), seen.State.Owner(s.Box(b)));
        }
    }

    /// <summary>
    /// A single row or column of dots encloses no box, and 33 rows are too many.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(4, 1)]
    [InlineData(33, 4)]
    public void BoardsOutsideTheRangeAreRefused(int rows, int cols)
    {
        Assert.False(BoardShape.IsPlayable(rows, cols));
        Assert.Throws<ArgumentOutOfRangeException>(() => BoardShape.Of(rows, cols));
    }
}

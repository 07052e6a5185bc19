/*
 * Checks how BoardShape numbers dots, lines and boxes and how its lookups fit together. One test
 * pins exact line ids on a 3 x 3 dot board, another walks a rectangular board and checks each
 * lookup against the others, and the last covers the lower size limit. Box sides run in the order
 * top, right, bottom, left.
 */
namespace Quadrolla.Tests.Board;

public class BoardShapeTests
{
    // Line ids of a 3 x 3 dot board:
    //   .  0  .  2  .
    //   1     3     4
    //   .  5  .  7  .
    //   6     8     9
    //   . 10  . 11  .
    [Theory]
    [InlineData(0, 0, new[] { 0, 3, 5, 1 })]
    [InlineData(0, 1, new[] { 2, 4, 7, 3 })]
    [InlineData(1, 0, new[] { 5, 8, 10, 6 })]
    [InlineData(1, 1, new[] { 7, 9, 11, 8 })]
    public void BoxSidesFollowTheGamesLineNumbering(int row, int col, int[] topRightBottomLeft)
    {
        var shape = BoardShape.Square(3);
        Assert.Equal(12, shape.LineCount);
        int box = shape.Box(row, col);
        Assert.Equal(topRightBottomLeft, Enumerable.Range(0, 4).Select(s => shape.Side(box, s)));
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 5)]
    [InlineData(6, 4)]
    [InlineData(11, 11)]
    public void EveryPieceAgreesWithTheOthersOnAnyShape(int dotRows, int dotCols)
    {
        var shape = BoardShape.Of(dotRows, dotCols);
        Assert.Same(shape, BoardShape.Of(dotRows, dotCols));
        // Each dot row has dotCols - 1 horizontal lines and each gap between rows has dotCols
        // vertical ones: 3 x 5 dots give 3 * 4 + 2 * 5 = 22.
        Assert.Equal(dotRows * (dotCols - 1) + (dotRows - 1) * dotCols, shape.LineCount);

        var corners = new Func<int, int, int>[]
        {
            (r, c) => shape.Dot(r, c), (r, c) => shape.Dot(r, c + 1), (r, c) => shape.Dot(r + 1, c + 1), (r, c) => shape.Dot(r + 1, c),
        };
        // Side s joins corners s and s + 1 (top-left, top-right, bottom-right, bottom-left).
        var besideCount = new int[shape.LineCount];
        for (int r = 0; r < shape.BoxRows; r++)
            for (int c = 0; c < shape.BoxCols; c++)
                for (int s = 0; s < 4; s++)
                {
                    int line = shape.Side(shape.Box(r, c), s);
                    var ends = new[] { corners[s](r, c), corners[(s + 1) % 4](r, c) };
                    Assert.Equal(ends.Order(), new[] { shape.LineStart(line), shape.LineEnd(line) });
                    // Sides 0 and 1 pass the later dot first, sides 2 and 3 the earlier one, so
                    // both argument orders are covered.
                    Assert.Equal(line, shape.LineBetween(ends[1], ends[0]));
                    Assert.Contains(shape.Box(r, c), shape.BoxesBeside(line).ToArray());
                    // A line shared by two boxes is counted from both and ends at 2; a line on the
                    // rim ends at 1.
                    besideCount[line]++;
                }
        for (int l = 0; l < shape.LineCount; l++)
        {
            var beside = shape.BoxesBeside(l).ToArray();
            Assert.Equal(besideCount[l], beside.Length);
            Assert.InRange(beside.Length, 1, 2);
            Assert.Equal(beside.Order(), beside);
            int a = shape.LineStart(l), b = shape.LineEnd(l);
            Assert.Equal(shape.IsVertical(l), shape.DotCol(a) == shape.DotCol(b));
            Assert.Contains(b, shape.Neighbours(a).ToArray());
        }
        // Lines are numbered from the first dot onwards, and non-neighbours have none.
        Assert.Equal(Enumerable.Range(0, shape.LineCount), Enumerable.Range(0, shape.LineCount).OrderBy(l => shape.LineStart(l)).ThenBy(l => shape.IsVertical(l)));
        Assert.Equal(-1, shape.LineBetween(shape.Dot(0, 0), shape.Dot(1, 1)));
        // The order matters here: the dot below comes before the dot to the right.
        Assert.Equal(new[] { shape.Dot(1, 0), shape.Dot(0, 1) }, shape.Neighbours(shape.Dot(0, 0)).ToArray());
    }

    [Fact]
    public void TooSmallABoardIsRefused()
    {
        // A single row of dots encloses no box.
        Assert.Throws<ArgumentOutOfRangeException>(() => BoardShape.Of(1, 4));
    }
}

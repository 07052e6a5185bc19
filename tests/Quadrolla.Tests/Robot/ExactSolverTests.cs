/*
 * Checks the exact game solver against independent sources of the same values: a whole-game table
 * for 4 dots and, on rectangles and larger boards, small memoised searches written out in the
 * tests. A value is the boxes the player to move still gets minus those of the other side.
 * Positions are made as bit masks or sets of open lines and turned into a bool array indexed by
 * line number. The solver takes that array through Load, and Solve or ValueOf then answers for the
 * position last loaded. Random positions come from fixed seeds, so a failing position can be
 * reached again.
 */
namespace Quadrolla.Tests.Robots;

public class ExactSolverTests
{
    /// <summary>
    /// Static and lazy because xUnit creates a new class instance for each test: the table is
    /// fetched on first use and then shared. The factory blocks on the task since this Lazy takes a
    /// synchronous function.
    /// </summary>
    private static readonly Lazy<WholeGameTable> Table = new(() => WholeGameTable.Warm().GetAwaiter().GetResult());

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(11)]
    public void TheGeometryNumbersLinesAndSidesAsTheLiveBoardDoes(int dots)
    {
        using var board = new RobotBoard(dots);
        var grid = GridGeometry.For(dots);
        Assert.Equal(board.Gc.grid_lenght * (dots - 1) * 2, grid.LineCount);
        // Boxes are numbered row by row with four consecutive entries each, so on 4 dots box (1,
        // 2) is number 5 and its sides are entries 20 to 23. The side order s must match too, not
        // just the set of lines.
        for (int r = 0; r < dots - 1; r++)
            for (int c = 0; c < dots - 1; c++)
                for (int s = 0; s < 4; s++)
                    Assert.Equal(board.Side(r, c, s), grid.BoxLines[(r * (dots - 1) + c) * 4 + s]);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    public void EachSymmetryIsAPermutationThatMapsBoxesOntoBoxes(int dots)
    {
        var grid = GridGeometry.For(dots);
        // Each box becomes its sorted line numbers as text, because a symmetry may turn a box and
        // so change the order of its sides.
        var boxes = Enumerable.Range(0, grid.BoxCount)
            .Select(b => string.Join(",", Enumerable.Range(0, 4).Select(s => grid.BoxLines[b * 4 + s]).OrderBy(x => x))).ToHashSet();
        Assert.Equal(Enumerable.Range(0, grid.LineCount), grid.Symmetries[0]);
        // A square has four rotations and four reflections. Joining each permutation into text
        // makes Distinct compare contents, where arrays would compare by reference.
        if (dots > 2) Assert.Equal(8, grid.Symmetries.Select(p => string.Join(",", p)).Distinct().Count());
        foreach (var perm in grid.Symmetries)
        {
            // Sorted, the images must be exactly 0 to LineCount - 1, which rules out a line that
            // is hit twice or missed.
            Assert.Equal(Enumerable.Range(0, grid.LineCount), perm.OrderBy(x => x));
            for (int b = 0; b < grid.BoxCount; b++)
            {
                var image = string.Join(",", Enumerable.Range(0, 4).Select(s => perm[grid.BoxLines[b * 4 + s]]).OrderBy(x => x));
                Assert.Contains(image, boxes);
            }
        }
    }

    [Fact]
    public void TheWholeFourDotGameIsWonByThreeForTheSecondPlayerAndSymmetriesChangeNoValue()
    {
        var table = Table.Value;
        // Mask 0 is the empty board. With 9 boxes in all, -3 means the player to move ends with 3
        // and the other with 6.
        Assert.Equal(-3, table.Value(0));
        var plain = new WholeGameTable(useSymmetries: false);
        var rng = new Random(5);
        for (int i = 0; i < 200_000; i++)
        {
            // Bit l stands for line l, so the draw covers all masks of 24 lines, with about half
            // of the lines drawn on average.
            int m = rng.Next(1 << 24);
            Assert.Equal(plain.Value(m), table.Value(m));
        }
    }

    // A rectangle's four symmetries let the solver share positions; its values must stay those of a
    // plain search of every line, on the whole game and on random positions.
    [Theory]
    [InlineData(3, 4)]
    [InlineData(4, 3)]
    [InlineData(2, 6)]
    public void OnARectangleTheSolverWithItsFourSymmetriesAgreesWithAPlainSearch(int dotRows, int dotCols)
    {
        var shape = BoardShape.Of(dotRows, dotCols);
        var grid = GridGeometry.For(shape);
        // A rectangle that is not square keeps only the identity, two flips and the half turn; a
        // quarter turn would swap its sides.
        Assert.Equal(4, grid.Symmetries.Length);
        int lines = shape.LineCount;
        // Keyed by mask alone and kept for all the positions of this case, since a position's
        // value does not depend on how it was reached.
        var memo = new Dictionary<int, int>();
        // The mover's boxes minus the other side's from here on, every line tried.
        int Plain(int mask)
        {
            if (mask == (1 << lines) - 1) return 0;
            if (memo.TryGetValue(mask, out int known)) return known;
            // This start value never escapes: the full board has returned already, so at least one
            // undrawn line gets tried below.
            int best = int.MinValue;
            for (int l = 0; l < lines; l++)
            {
                if ((mask >> l & 1) != 0) continue;
                int closed = 0;
                foreach (int b in shape.BoxesBeside(l))
                {
                    // Line l is not in the mask yet, so it is left out of the check: the box
                    // closes when its other three sides are drawn.
                    bool full = true;
                    for (int side = 0; side < 4; side++)
                    {
                        int s = shape.Side(b, side);
                        if (s != l && (mask >> s & 1) == 0) full = false;
                    }
                    if (full) closed++;
                }
                int next = mask | 1 << l;
                // Closing a box keeps the turn, so the rest counts with the same sign; otherwise
                // the other side moves and the sign flips. Two boxes closed with a rest of -1 give
                // 1, while no box closed with a rest of 1 gives -1.
                best = Math.Max(best, closed > 0 ? closed + Plain(next) : -Plain(next));
            }
            return memo[mask] = best;
        }

        var solver = new ExactSolver(tableBits: 18);
        var rng = new Random(dotRows * 10 + dotCols);
        var drawn = new bool[lines];
        for (int i = 0; i < 300; i++)
        {
            // The first position is the empty board. Combining two draws with & leaves each line
            // drawn with a chance of one in four, which favours early positions.
            int mask = i == 0 ? 0 : rng.Next(1 << lines) & rng.Next(1 << lines);
            // A full board has no undrawn line that could be checked as the best one.
            if (mask == (1 << lines) - 1) continue;
            for (int l = 0; l < lines; l++) drawn[l] = (mask >> l & 1) != 0;
            Assert.True(solver.Load(grid, drawn));
            Assert.True(solver.Solve(out int value, out int bestLine));
            Assert.Equal(Plain(mask), value);
            Assert.Equal(0, mask >> bestLine & 1);
        }
    }

    // Late positions of larger boards, where runs of boxes meet boxes with three or four open sides
    // and the board's edge: the solver, trying one line per run and per edge of a box, must find
    // the values and best lines of a plain search of every undrawn line.
    [Theory]
    [InlineData(5, 16, 40)]
    [InlineData(6, 15, 25)]
    [InlineData(7, 14, 15)]
    public void LatePositionsOfLargerBoardsHaveThePlainSearchsValues(int dots, int undrawn, int positions)
    {
        var grid = GridGeometry.For(dots);
        var solver = new ExactSolver(tableBits: 18);
        var rng = new Random(dots * 100 + undrawn);
        for (int i = 0; i < positions; i++)
        {
            var drawn = Enumerable.Repeat(true, grid.LineCount).ToArray();
            // Shuffling all lines and taking the first few picks distinct lines to leave open on a
            // board that is otherwise fully drawn.
            var open = Enumerable.Range(0, grid.LineCount).OrderBy(_ => rng.Next()).Take(undrawn).ToArray();
            foreach (int l in open) drawn[l] = false;
            // Here bit k means the k-th entry of this position's open list, so the memo cannot
            // outlive the position. This numbering also lets an int serve as mask on 7 dots, which
            // have 84 lines.
            var memo = new Dictionary<int, int>();
            int Plain(int mask)
            {
                if (mask == (1 << undrawn) - 1) return 0;
                if (memo.TryGetValue(mask, out int known)) return known;
                int best = int.MinValue;
                for (int k = 0; k < undrawn; k++)
                {
                    if ((mask >> k & 1) != 0) continue;
                    int line = open[k], closed = 0;
                    foreach (int box in new[] { grid.LineBoxA[line], grid.LineBoxB[line] })
                    {
                        // A line on the board's edge has a box on one side only; the missing
                        // neighbour is negative.
                        if (box < 0) continue;
                        bool full = true;
                        for (int side = 0; side < 4; side++)
                        {
                            int s = grid.BoxLines[box * 4 + side];
                            // IndexOf gives -1 for a line that was drawn from the start, and such
                            // a side counts as drawn.
                            int at = Array.IndexOf(open, s);
                            if (s != line && at >= 0 && (mask >> at & 1) == 0) full = false;
                        }
                        if (full) closed++;
                    }
                    int next = mask | 1 << k;
                    best = Math.Max(best, closed > 0 ? closed + Plain(next) : -Plain(next));
                }
                return memo[mask] = best;
            }

            int expected = Plain(0);
            Assert.True(solver.Load(grid, drawn));
            Assert.True(solver.Solve(out int value, out int bestLine));
            Assert.Equal(expected, value);
            // The best line is checked by its value and not by its number, because several lines
            // can be equally good.
            Assert.True(solver.ValueOf(bestLine, out int ofBest));
            Assert.Equal(expected, ofBest);
            foreach (int l in open)
            {
                Assert.True(solver.ValueOf(l, out int ofLine));
                Assert.True(ofLine <= expected, $"position {i}: line {l} is worth {ofLine}, more than the best {expected}");
            }
        }
    }

    [Fact]
    public void TheSolverAgreesWithTheTableOnRandomFourDotPositions()
    {
        var table = Table.Value;
        var solver = new ExactSolver(tableBits: 18);
        var grid = GridGeometry.For(4);
        var rng = new Random(11);
        var drawn = new bool[24];
        for (int i = 0; i < 1500; i++)
        {
            int mask = rng.Next(1 << 24) & rng.Next(1 << 24); // mostly early and middle positions
            if (mask == (1 << 24) - 1) continue;
            for (int l = 0; l < 24; l++) drawn[l] = (mask >> l & 1) != 0;
            Assert.True(solver.Load(grid, drawn));
            Assert.True(solver.Solve(out int value, out int best));
            Assert.Equal(table.Value(mask), value);
            // The solver may pick another line than the table would among equals, so its line only
            // has to reach the same value.
            Assert.Equal(value, table.MoveValue(mask, best));
        }
    }

    // A 4-dot position copied into the top-left corner of an 11-dot board whose other lines are
    // all drawn: the solver then keeps only the undrawn lines, and must find the same value.
    [Fact]
    public void OnlyTheUndrawnLinesOfALargeBoardAreKeptAndTheValueIsTheSame()
    {
        var table = Table.Value;
        var small = GridGeometry.For(4);
        var large = GridGeometry.For(11);
        var solver = new ExactSolver(tableBits: 18);
        var rng = new Random(3);
        for (int i = 0; i < 200; i++)
        {
            var drawn = new bool[small.LineCount];
            for (int l = 0; l < drawn.Length; l++) drawn[l] = rng.Next(3) == 0;
            // The corner's right and bottom edges border boxes outside it on the large board: drawn in both.
            for (int k = 0; k < 3; k++)
            {
                // Left open, an edge line would be the last missing side of a box outside the
                // corner, and drawing it would score a box that the small board does not have.
                drawn[small.VerticalLine(k, 3)] = true;
                drawn[small.HorizontalLine(3, k)] = true;
            }
            var big = Enumerable.Repeat(true, large.LineCount).ToArray();
            // Lines are copied by row and column because the same line has different numbers on
            // the two boards. Four dots in a row have only three gaps, hence the two bounds of 3.
            for (int r = 0; r < 4; r++)
                for (int c = 0; c < 4; c++)
                {
                    if (c < 3) big[large.HorizontalLine(r, c)] = drawn[small.HorizontalLine(r, c)];
                    if (r < 3) big[large.VerticalLine(r, c)] = drawn[small.VerticalLine(r, c)];
                }
            // Load accepts this board although it has 220 lines: at most 18 are open, the 24 of
            // the corner less the 6 edge lines drawn above.
            Assert.True(solver.Load(large, big));
            Assert.True(solver.Solve(out int value, out _));
            Assert.Equal(table.Value(WholeGameTable.MaskOf(drawn)), value);
        }
    }

    [Fact]
    public void ASolveThatNeedsMoreThanItsBudgetOrIsCancelledReportsNoResult()
    {
        var grid = GridGeometry.For(6);
        var solver = new ExactSolver(tableBits: 18);
        Assert.True(solver.Load(grid, new bool[grid.LineCount]));
        Assert.False(solver.Solve(out _, out _, budget: 1000));
        // The count may pass the budget by one node before the search stops.
        Assert.InRange(solver.Nodes, 1000, 1001);

        var eleven = GridGeometry.For(11);
        Assert.False(solver.Load(eleven, new bool[eleven.LineCount])); // 220 undrawn lines: not taken

        var (late, drawn) = BoardPicture.Parse(
            "+---+---+---+---+",
            "                 ",
            "+---+---+---+---+",
            "    |       |    ",
            "+   +   +   +   +",
            "    |       |    ",
            "+---+---+---+---+",
            "                 ",
            "+---+---+---+---+");
        Assert.True(solver.Load(late, drawn));
        Assert.True(solver.Solve(out int value, out int line));
        Assert.True(solver.Load(late, drawn));
        // The budget is worked out from Nodes before the call starts. The solve must finish within
        // it and repeat both the value and the line.
        Assert.True(solver.Solve(out int again, out int sameLine, budget: solver.Nodes + 1));
        Assert.Equal((value, line), (again, sameLine));
    }

    // Middle positions of 5-dot games between careless players, solved on budgets too small to
    // finish: the line settled when the budget ends is never worse than the one tried first.
    [Fact]
    public void ALineSettledBeforeTheBudgetEndsIsAtLeastAsGoodAsTheOneTriedFirst()
    {
        var grid = GridGeometry.For(5);
        var rng = new Random(8);
        var oracle = new ExactSolver(tableBits: 18);
        int partials = 0;
        for (int game = 0; game < 20; game++)
        {
            var drawn = new bool[grid.LineCount];
            // Draws 16 of the 40 lines at random, which leaves 24 open.
            var order = Enumerable.Range(0, grid.LineCount).OrderBy(_ => rng.Next()).Take(16).ToList();
            foreach (int l in order) drawn[l] = true;
            var open = Enumerable.Range(0, grid.LineCount).Where(l => !drawn[l]).ToList();
            int first = open[rng.Next(open.Count)];
            // Budgets grow by half each time (1000, 1500, 2250 and so on) to stop the search at
            // different depths. The first solve that finishes ends the loop, as it leaves no
            // partial result to check.
            for (long budget = 1000; budget < 1_000_000; budget = budget * 3 / 2)
            {
                // A new solver for each budget keeps results stored under a smaller one from
                // helping this search.
                var solver = new ExactSolver(tableBits: 16);
                Assert.True(solver.Load(grid, drawn));
                if (solver.Solve(out _, out _, new SearchBudget(budget, null), first)) break;
                // A negative PartialLine means that no line was settled in time, so there is
                // nothing to compare.
                if (solver.PartialLine < 0) continue;
                partials++;
                Assert.True(oracle.Load(grid, drawn));
                Assert.True(oracle.ValueOf(first, out int firstValue));
                Assert.True(oracle.ValueOf(solver.PartialLine, out int settled));
                Assert.True(settled >= firstValue, $"game {game}: line {solver.PartialLine} is worth {settled}, the first line {first} {firstValue}");
            }
        }
        // Without this floor the test would also pass if no solve ever stopped with a settled
        // line.
        Assert.True(partials >= 3, $"only {partials} solves ended with a settled line");
    }

    // The smaller game (only safe lines while any is left) keeps its values apart: the real
    // game solved after it on the same table is still the whole-game table's.
    [Fact]
    public void TheSafeLinesOnlyGameLeavesTheRealGamesValuesAsTheyAre()
    {
        var table = Table.Value;
        var grid = GridGeometry.For(4);
        var solver = new ExactSolver(tableBits: 16);
        var rng = new Random(12);
        int differ = 0;
        for (int i = 0; i < 200; i++)
        {
            // Each line is drawn with a chance of 1/2 × 3/4 = 3/8, about 9 of the 24.
            int mask = rng.Next(1 << 24) & (rng.Next(1 << 24) | rng.Next(1 << 24)); // middle positions
            var drawn = Enumerable.Range(0, 24).Select(l => (mask >> l & 1) != 0).ToArray();
            Assert.True(solver.Load(grid, drawn));
            // The smaller game is solved first and without a new Load before the real one, so
            // anything it leaves in the table is there when the real game is searched. Swapping
            // the two solves would stop testing that.
            solver.SafeOnly = true;
            Assert.True(solver.Solve(out int smaller, out _));
            solver.SafeOnly = false;
            Assert.True(solver.Solve(out int value, out _));
            Assert.Equal(table.Value(mask), value);
            if (smaller != value) differ++;
        }
        // If both games had the same value everywhere, mixed-up table entries could go unnoticed,
        // so at least one position must tell them apart.
        Assert.True(differ > 0, "the smaller game never had another value");
    }
}

/*
 * Holds the puzzle and lesson data to what the parser and the solver say of them. The data files
 * are read from the assets folder through PuzzleBook.Parse, which keeps good entries in Puzzles
 * and puts a reason in Refused for each one it leaves out. One test checks the shape of the main
 * book, another proves each stored value and best set again with PositionProver, and the last
 * feeds small broken books to the parser.
 */
using Quadrolla;

namespace Quadrolla.Tests.Learn;

public class PuzzleTests
{
    private static PuzzleBook Shipped(string name = "puzzles") =>
        PuzzleBook.Parse(File.ReadAllText(Path.Combine(Resources.FindAssets(), "data", name + ".json")));

    [Fact]
    public void EveryShippedPuzzleIsReadAndTheSetsAreThere()
    {
        var book = Shipped();
        Assert.Empty(book.Refused);
        Assert.True(book.Puzzles.Count >= 40, $"{book.Puzzles.Count} puzzles");
        Assert.Equal(new[] { "long-chain", "all-but-two", "control", "loops", "sacrifice" }, book.Sets);
        // Five sets of six make only 30, so the total of 40 above is a separate demand: adding or
        // moving puzzles has to satisfy both.
        foreach (var set in book.Sets) Assert.True(book.Puzzles.Count(p => p.Set == set) >= 6, set);
        Assert.All(book.Puzzles, p => Assert.False(string.IsNullOrWhiteSpace(p.Hint), p.Id));
    }

    [Theory]
    [InlineData("puzzles")]
    [InlineData("lesson")]
    public void EveryShippedBestSetIsExactlyTheLinesThatKeepTheValue(string book)
    {
        var prover = new PositionProver();
        var shipped = Shipped(book);
        Assert.Empty(shipped.Refused);
        Assert.NotEmpty(shipped.Puzzles);
        foreach (var p in shipped.Puzzles)
        {
            var grid = GridGeometry.For(p.Dots);
            // The search has no budget limit, so a false result here is a failure and not a search
            // that ran out.
            Assert.True(prover.BestLines(grid, PuzzleBook.Drawn(p), SearchBudget.Unlimited(), out int value, out int[] best), p.Id);
            Assert.True(p.Value == value, $"{p.Id}: value {p.Value} stored, {value} proven");
            // The stored set is sorted before comparing but the proven one is not, so the file may
            // list its lines in any order while the prover has to return them ascending.
            Assert.True(best.SequenceEqual(p.Best.Order()), $"{p.Id}: best {string.Join(',', p.Best)} stored, {string.Join(',', best)} proven");
        }
    }

    public static TheoryData<string, string> Faulty() => new()
    {
        { "not json", "not a JSON array" },
        { """[{"id":"a","set":"s","dots":9,"lines":[],"best":[1],"value":0,"hint":"h"}]""", "not a puzzle board" },
        { """[{"id":"a","set":"s","dots":4,"lines":[0,0],"best":[1],"value":0,"hint":"h"}]""", "given twice" },
        { """[{"id":"a","set":"s","dots":4,"lines":[0,99],"best":[1],"value":0,"hint":"h"}]""", "not a line" },
        { """[{"id":"a","set":"s","dots":4,"lines":[0],"best":[0],"value":0,"hint":"h"}]""", "cannot be drawn" },
        { """[{"id":"a","set":"s","dots":4,"lines":[0],"best":[],"value":0,"hint":"h"}]""", "no best line" },
        { """[{"id":"a","set":"s","dots":4,"lines":[0],"best":[1],"value":0,"hint":"h"},{"id":"a","set":"s","dots":4,"lines":[0],"best":[1],"value":0,"hint":"h"}]""", "used twice" },
    };

    [Theory]
    [MemberData(nameof(Faulty))]
    public void AFaultyEntryIsLeftOutWithItsReason(string json, string reason)
    {
        var book = PuzzleBook.Parse(json);
        Assert.Contains(book.Refused, r => r.Contains(reason));
        // The duplicate case keeps its first entry; the rest keep nothing.
        Assert.True(book.Puzzles.Count <= 1);
    }
}

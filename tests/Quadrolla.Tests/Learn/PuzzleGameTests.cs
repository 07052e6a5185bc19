using Quadrolla;

namespace Quadrolla.Tests.Learn;

/// <summary>
/// Each shipped puzzle played out against Expert: best play from the player solves it, and a
/// first line outside its best set followed by best play does not, so Expert answers well
/// enough for "solved" to mean the idea was found.
/// </summary>
public class PuzzleGameTests
{
    public static TheoryData<string> Ids()
    {
        var data = new TheoryData<string>();
        foreach (var p in Book().Puzzles) data.Add(p.Id);
        return data;
    }

    private static PuzzleBook Book() =>
        PuzzleBook.Parse(File.ReadAllText(Path.Combine(Resources.FindAssets(), "data", "puzzles.json")));

    private static bool PlayOut(Puzzle puzzle, int? first)
    {
        var game = new PuzzleGame(puzzle);
        var prover = new PositionProver(20);
        var grid = GridGeometry.For(puzzle.Dots);
        if (first is { } line) Assert.True(game.Play(line));
        while (!game.IsOver)
        {
            if (!game.PlayersTurn) { Assert.True(game.ExpertMove() >= 0); continue; }
            var drawn = new bool[grid.LineCount];
            for (int l = 0; l < grid.LineCount; l++) drawn[l] = game.Match.State.IsDrawn(l);
            Assert.True(prover.Value(grid, drawn, SearchBudget.Unlimited(), out _, out int best));
            Assert.True(game.Play(best));
        }
        Assert.Equal(game.Net >= puzzle.Value, game.Solved);
        return game.Solved;
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void BestPlaySolvesItAndAWrongFirstLineDoesNot(string id)
    {
        var puzzle = Book().Puzzles.Single(p => p.Id == id);
        Assert.True(PlayOut(puzzle, null), "best play did not solve it");
        var drawn = PuzzleBook.Drawn(puzzle);
        int wrong = Enumerable.Range(0, drawn.Length).FirstOrDefault(l => !drawn[l] && !puzzle.Best.Contains(l), -1);
        if (wrong >= 0) Assert.False(PlayOut(puzzle, wrong), $"line {wrong} is not best, yet it solved the puzzle");
    }

    [Fact]
    public void OnlyThePlayersLinesOnItsTurnAreTaken()
    {
        var puzzle = Book().Puzzles[0];
        var game = new PuzzleGame(puzzle);
        Assert.False(game.Play(puzzle.Lines[0]));
        Assert.False(game.Play(-1));
        Assert.Equal(-1, game.ExpertMove());
        Assert.Equal(0, game.Net);
    }
}

/*
 * Replays recorded games through the Arena and compares its record file with the fixture, one line
 * per game. Recorded groups the fixture by robot, opponent and board size, Pairings turns each
 * group into one test case, and the test plays that group again from its first seed. The fixture
 * is read from the output folder, so it has to be copied there by the build.
 */
using Quadrolla.Tools;

namespace Quadrolla.Tests.Robots;

/// <summary>
/// Whole seeded games through the real scene, compared line for line with games recorded by an
/// earlier build: a change to how lines are drawn must not change a single move or its mover.
/// </summary>
public class RecordedGamesTests
{
    /// <summary>
    /// A record compares by value, so a key rebuilt from the test's text finds its group.
    /// </summary>
    private sealed record Pairing(Quadrolla.Robot.ROBOT_TYPE Robot, ArenaOpponent Opponent, int Size);

    private static Dictionary<Pairing, List<(int seed, string line)>> Recorded()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Fixtures", "recorded-games.txt");
        var games = new Dictionary<Pairing, List<(int, string)>>();
        foreach (var text in File.ReadAllLines(path))
        {
            if (text.StartsWith('#') || text.Trim().Length == 0) continue;
            // At most four parts, so the moves stay in one piece: size "4" and rest "17 3 5" give
            // seed 17 and the line "4 17 3 5".
            var parts = text.Split(' ', 4);
            var key = new Pairing(Enum.Parse<Quadrolla.Robot.ROBOT_TYPE>(parts[0]), Enum.Parse<ArenaOpponent>(parts[1]), int.Parse(parts[2]));
            if (!games.TryGetValue(key, out var list)) games[key] = list = new();
            // The arena's own record line: dots, seed, then the moves.
            list.Add((int.Parse(parts[3].Split(' ')[0]), $"{parts[2]} {parts[3]}"));
        }
        return games;
    }

    /// <summary>
    /// Passes text because Pairing is private and cannot appear in a public signature.
    /// </summary>
    public static TheoryData<string> Pairings()
    {
        var data = new TheoryData<string>();
        foreach (var key in Recorded().Keys) data.Add($"{key.Robot} {key.Opponent} {key.Size}");
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairings))]
    public void SeededGamesAreTheRecordedOnesMoveForMove(string pairing)
    {
        var p = pairing.Split(' ');
        var key = new Pairing(Enum.Parse<Quadrolla.Robot.ROBOT_TYPE>(p[0]), Enum.Parse<ArenaOpponent>(p[1]), int.Parse(p[2]));
        var recorded = Recorded()[key].OrderBy(g => g.seed).ToList();
        // The Arena gets only a first seed and a count, so the recorded seeds must run without
        // gaps or duplicates: 5, 6, 7 for three games from 5.
        Assert.Equal(Enumerable.Range(recorded[0].seed, recorded.Count), recorded.Select(g => g.seed));

        string record = Path.Combine(Path.GetTempPath(), $"recorded-{Guid.NewGuid():N}.txt");
        try
        {
            var options = new ArenaOptions
            {
                Size = key.Size, Games = recorded.Count, Seed = recorded[0].seed,
                Robot = key.Robot, Opponent = key.Opponent, RecordPath = record,
            };
            var result = new Arena(options, TextWriter.Null).Run();
            Assert.Null(result.Violation);
            var played = File.ReadAllLines(record);
            // The loop below runs over the played games, so a short record would otherwise pass.
            Assert.Equal(recorded.Count, played.Length);
            for (int g = 0; g < played.Length; g++) Assert.Equal(recorded[g].line, played[g]);
        }
        finally
        {
            File.Delete(record);
        }
    }
}

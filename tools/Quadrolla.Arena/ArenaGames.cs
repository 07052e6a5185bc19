using System.Text;
using Quadrolla.Engine;

namespace Quadrolla.Tools;

/// <summary>
/// What every arena run does around its games: seed after seed, each on a headless world of its
/// own, under the run's Expert bound, with one record line a game, the game that broke a rule
/// included.
/// </summary>
internal static class ArenaGames
{
    /// <summary>
    /// Plays the options' games, stopping at the first broken rule and returning its account;
    /// <paramref name="play"/> lists each line with its seat (from 1) as it is drawn.
    /// </summary>
    public static string? PlayAll(ArenaOptions options, Action<int, List<(int line, int player)>> play, Action played)
    {
        var thinking = ExpertMove.Thinking;
        ExpertMove.Thinking = options.Thinking;
        using var record = options.RecordPath != null ? new StreamWriter(FileReplacement.OpenAppend(options.RecordPath, DataFolder.Choose(null))) : null;
        try
        {
            for (int g = 0; g < options.Games; g++)
            {
                int seed = options.Seed + g;
                var moves = new List<(int line, int player)>();
                try
                {
                    play(seed, moves);
                }
                catch (RuleViolation v)
                {
                    return $"game {g + 1} (size {options.SizeName}, seed {seed}), after {moves.Count} lines: {v.Message}\n" +
                           $"  record: {RecordLine(options, seed, moves)}";
                }
                finally
                {
                    record?.WriteLine(RecordLine(options, seed, moves));
                }
                played();
            }
            return null;
        }
        finally
        {
            ExpertMove.Thinking = thinking;
        }
    }

    /// <summary>The world a game is played on: the phone's window, no log, nothing written to disk.</summary>
    public static World NewWorld(int seed)
    {
        var log = new Log { Enabled = false };
        return new World(new WorldOptions
        {
            Seed = seed,
            Log = log,
            Preferences = PreferenceStore.InMemory(log),
            Platform = new Platform { DataPath = Path.GetTempPath() },
            ScreenWidth = 540,
            ScreenHeight = 960,
        });
    }

    /// <summary>"size seed" then each line as seat:line.</summary>
    private static string RecordLine(ArenaOptions options, int seed, List<(int line, int player)> moves)
    {
        var sb = new StringBuilder();
        sb.Append(options.SizeName).Append(' ').Append(seed);
        foreach (var (line, player) in moves) sb.Append(' ').Append(player).Append(':').Append(line);
        return sb.ToString();
    }
}

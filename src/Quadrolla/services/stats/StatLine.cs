using System.Text.Json.Nodes;

namespace Quadrolla;

/// <summary>
/// The running record of one group of games (a robot level, a board size, pass-and-play):
/// how many were played, won, drawn and lost, the widest winning margin and the winning streaks.
/// </summary>
public sealed record StatLine(int played, int won, int drawn, int lost, int bestMargin, int streak, int bestStreak)
{
    public static readonly StatLine None = new(0, 0, 0, 0, 0, 0, 0);

    private static readonly string[] Fields = ["played", "won", "drawn", "lost", "bestMargin", "streak", "bestStreak"];

    /// <summary>The line with one more game; a line at the counts' limit stays as it is rather than wrap round.</summary>
    public StatLine Add(GameResult r)
    {
        // Every other count is at most played, so none can pass the limit before it.
        if (played == int.MaxValue) return this;
        int streakNow = r.Won ? streak + 1 : 0;
        return new StatLine(played + 1, won + (r.Won ? 1 : 0), drawn + (r.Drawn ? 1 : 0), lost + (r.Lost ? 1 : 0),
            r.Won ? Math.Max(bestMargin, r.Margin) : bestMargin, streakNow, Math.Max(bestStreak, streakNow));
    }

    public string ToJson()
    {
        int[] values = [played, won, drawn, lost, bestMargin, streak, bestStreak];
        var o = new JsonObject();
        for (int i = 0; i < Fields.Length; i++) o[Fields[i]] = values[i];
        return o.ToJsonString();
    }

    /// <summary>Reads a stored line; answers null and says why when it is not one we could have written.</summary>
    public static StatLine? Parse(string text, out string? problem)
    {
        problem = null;
        if (MiniJsonText.Parse(text) is not JsonObject o) { problem = "not a JSON object"; return null; }
        var v = new int[Fields.Length];
        for (int i = 0; i < Fields.Length; i++)
        {
            if (o[Fields[i]] is not JsonValue value || !value.TryGetValue(out int n) || n < 0)
            {
                problem = $"\"{Fields[i]}\" is not a count";
                return null;
            }
            v[i] = n;
        }
        var line = new StatLine(v[0], v[1], v[2], v[3], v[4], v[5], v[6]);
        if (line.won + line.drawn + line.lost != line.played) problem = "won, drawn and lost do not add up to played";
        else if (line.streak > line.bestStreak || line.bestStreak > line.won) problem = "the streaks do not fit the wins";
        return problem == null ? line : null;
    }
}

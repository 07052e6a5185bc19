namespace Quadrolla;

/// <summary>
/// The player's record of finished games, kept in the preference store one group a key: each
/// robot level, each board size of robot games, and pass-and-play. A stored group that cannot
/// be read counts as no games, says so in the log, and is kept aside before it is written over.
/// </summary>
public static class GameStatistics
{
    public const string PASS_N_PLAY = "PASS_N_PLAY";
    public const string LAST_GAME = "LAST_GAME";
    /// <summary>Online games, apart from robot and pass-and-play games.</summary>
    public const string ONLINE = "ONLINE";

    public static string LevelGroup(Robot.ROBOT_TYPE level) => "ROBOT." + level;
    public static string SizeGroup(int grid) => "SIZE." + grid;
    /// <summary>Pass-and-play tables of three or four seats, player 1's results.</summary>
    public static string TableGroup(int seats) => "TABLE." + seats;
    /// <summary>Robot games by who moved first.</summary>
    public static string SeatGroup(bool personFirst) => personFirst ? "FIRST.YOU" : "FIRST.ROBOT";
    /// <summary>A square's group keeps its old name; a rectangle's names its dot rows and columns ("SIZE.6x4").</summary>
    public static string SizeGroup(BoardShape shape) =>
        shape.IsSquare ? SizeGroup(shape.DotRows) : $"SIZE.{shape.DotRows}x{shape.DotCols}";

    /// <summary>Every board a group can exist for.</summary>
    public static IEnumerable<BoardShape> Sizes => OfferedBoards.All;

    public static IEnumerable<string> AllGroups =>
        Enum.GetValues<Robot.ROBOT_TYPE>().Select(LevelGroup)
            .Concat(Sizes.Select(SizeGroup))
            .Append(SeatGroup(true)).Append(SeatGroup(false))
            .Append(PASS_N_PLAY).Append(TableGroup(3)).Append(TableGroup(4)).Append(ONLINE).Append(LAST_GAME);

    /// <summary>A finished game was written into the statistics.</summary>
    public static event Action? Recorded;

    internal static void ResetStatics() => Recorded = null;

    public static StatLine Read(string group)
    {
        var text = PlayerData.STATS(group);
        if (text.Length == 0) return StatLine.None;
        var line = StatLine.Parse(text, out var problem);
        if (line != null) return line;
        World.Current.Log.Warning($"statistics of {group} are damaged ({problem}); read as no games");
        return StatLine.None;
    }

    public static void Record(GameResult result)
    {
        if (result.mode == GameController.GAME_MODE.PASS_N_PLAY) Add(result.seats > 2 ? TableGroup(result.seats) : PASS_N_PLAY, result);
        else if (result.mode == GameController.GAME_MODE.ONLINE) Add(ONLINE, result);
        else
        {
            Add(LevelGroup(result.level), result);
            Add(SizeGroup(result.Shape), result);
            if (result.personFirst is bool first) Add(SeatGroup(first), result);
        }
        PlayerData.SetStats(LAST_GAME, LastGameText(result));
        Recorded?.Invoke();
    }

    public static void Reset() => PlayerData.DeleteStats(AllGroups);

    /// <summary>The last finished game as stored, or null when none has been recorded.</summary>
    public static GameResult? LastGame()
    {
        var o = new MiniJsonObject(PlayerData.STATS(LAST_GAME));
        if (!o.HasKey("grid")) return null;
        if (!o.TryGetField("mode", "", out string mode) || !Enum.TryParse<GameController.GAME_MODE>(mode, out var m)) return null;
        o.TryGetField("level", "Easy", out string level);
        Enum.TryParse<Robot.ROBOT_TYPE>(level, out var l);
        if (!o.TryGetField("grid", 0, out int grid) || !o.TryGetField("player1Score", 0, out int p1)
            || !o.TryGetField("player2Score", 0, out int p2)) return null;
        o.TryGetField("dotCols", 0, out int cols);
        o.TryGetField("seats", 2, out int seats);
        if (!BoardShape.IsPlayable(grid, cols > 0 ? cols : grid)) return null;
        return new GameResult(m, l, grid, p1, p2, dotCols: cols == grid ? 0 : cols, seats: Math.Clamp(seats, 2, 4));
    }

    private static void Add(string group, GameResult result)
    {
        var text = PlayerData.STATS(group);
        var before = Read(group);
        if (text.Length > 0 && StatLine.Parse(text, out _) == null) PlayerData.SetStatsDamaged(group, text);
        PlayerData.SetStats(group, before.Add(result).ToJson());
    }

    private static string LastGameText(GameResult r)
    {
        var o = new MiniJsonObject();
        o.AddField("mode", r.mode.ToString());
        o.AddField("level", r.level.ToString());
        o.AddField("grid", r.grid);
        if (r.dotCols > 0 && r.dotCols != r.grid) o.AddField("dotCols", r.dotCols);
        if (r.seats > 2) o.AddField("seats", r.seats);
        o.AddField("result", r.Won ? "won" : r.Drawn ? "drawn" : "lost");
        o.AddField("player1Score", r.player1Score);
        o.AddField("player2Score", r.player2Score);
        return o.ToString();
    }
}

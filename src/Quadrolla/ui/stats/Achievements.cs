/*
 * Builds the list of milestones, pairing each one's texts with a test that reads GameStatistics
 * only when called. Nothing about a reached milestone is stored here, so the answer follows the
 * statistics as they stand, including after a reset.
 */
namespace Quadrolla;

/// <summary>The milestones of the achievements popup, each read from the statistics.</summary>
public static class Achievements
{
    public const int STREAK = 3;
    /// <summary>
    /// Counted in dots, not boxes: 9 dots a side enclose 8 boxes, hence the "- 1" in the
    /// description.
    /// </summary>
    public const int BIG_BOARD = 9;
    public const int FRIEND_GAMES = 5;

    public sealed record Milestone(string id, string title, string description, Func<bool> reached);

    public static IReadOnlyList<Milestone> All()
    {
        var list = new List<Milestone>();
        foreach (var level in Enum.GetValues<Robot.ROBOT_TYPE>())
            list.Add(new Milestone("FIRST_WIN_" + level, $"{level} Winner", $"Beat the robot at {level}.",
                () => Level(level).won > 0));
        // Uses the best streak, so a later loss does not undo it; two wins at one level and one at
        // another do not count.
        list.Add(new Milestone("STREAK", "On a Roll", $"Win {STREAK} robot games in a row at one level.",
            () => Enum.GetValues<Robot.ROBOT_TYPE>().Any(l => Level(l).bestStreak >= STREAK)));
        list.Add(new Milestone("BIG_BOARD", "Big Board", $"Beat the robot on {BIG_BOARD - 1} x {BIG_BOARD - 1} boxes or more.",
            () => GameStatistics.Sizes.Where(g => g.DotRows >= BIG_BOARD && g.DotCols >= BIG_BOARD).Any(g => Size(g).won > 0)));
        // The margin equals the box count only when the player took every box: on 9 boxes, 9 to 0
        // gives 9, but 8 to 1 gives 7.
        list.Add(new Milestone("CLEAN_SWEEP", "Clean Sweep", "Win a robot game without losing a single box.",
            () => GameStatistics.Sizes.Any(g => Size(g).bestMargin >= g.BoxCount)));
        list.Add(new Milestone("GOOD_COMPANY", "Good Company", $"Play {FRIEND_GAMES} Pass & Play games.",
            () => GameStatistics.Read(GameStatistics.PASS_N_PLAY).played >= FRIEND_GAMES));
        return list;
    }

    private static StatLine Level(Robot.ROBOT_TYPE l) => GameStatistics.Read(GameStatistics.LevelGroup(l));
    private static StatLine Size(BoardShape g) => GameStatistics.Read(GameStatistics.SizeGroup(g));
}

/*
 * Lays out a card of labels from what GameStatistics holds at the moment Build runs. Total folds
 * the robot levels into one set of four figures, while pass-and-play and the last game are read
 * separately. The labels are not kept or refreshed here, so later results show only after another
 * Build.
 */
namespace Quadrolla;

/// <summary>The games hub's summary of the player's record: robot games, pass-and-play, the last game.</summary>
public static class HubRecord
{
    public static void Build(Transform parent)
    {
        // The 300 is half the card's height, which puts its top edge 250 below the parent's top.
        var card = UIKit.Card("RecordCard", parent, UIKit.Top, new Vector2(0, -250 - 300), new Vector2(1000, 600));
        var t = card.transform;
        UIKit.PlacedLabel("Title", t, "Your Record", UIKit.HeadingSize, UIKit.Top, new Vector2(0, -80), new Vector2(800, 100));

        // One group per enum value, so a level added to ROBOT_TYPE is counted without a change
        // here.
        var robot = Total(Enum.GetValues<Robot.ROBOT_TYPE>().Select(GameStatistics.LevelGroup));
        (string caption, long value, Color tint)[] cells =
        {
            ("Played", robot.played, UIKit.TextColor),
            ("Won", robot.won, UIKit.OppColor),
            ("Drawn", robot.drawn, UIKit.Hint),
            ("Lost", robot.lost, UIKit.OwnColor),
        };
        UIKit.PlacedLabel("RobotCaption", t, "Against the robot", UIKit.SmallSize, UIKit.Top, new Vector2(0, -160),
            new Vector2(800, 60), UIKit.TextDim);
        for (int i = 0; i < cells.Length; i++)
        {
            // Centres fall at -330, -110, 110 and 330, symmetric on the card with 20 between the
            // 200-wide boxes; a fifth cell at 550 would leave the 1000-wide card.
            var x = -330 + 220 * i;
            var number = UIKit.PlacedLabel("Robot" + cells[i].caption, t, StatCount.Short(cells[i].value), 80, UIKit.Top,
                new Vector2(x, -250), new Vector2(200, 100), cells[i].tint);
            // Keeps all four numbers at size 80 instead of letting a long one shrink on its own.
            number.bestFit = false;
            UIKit.PlacedLabel(cells[i].caption + "Caption", t, cells[i].caption, UIKit.SmallSize, UIKit.Top,
                new Vector2(x, -325), new Vector2(200, 60), UIKit.TextDim);
        }
        var pnp = GameStatistics.Read(GameStatistics.PASS_N_PLAY);
        UIKit.PlacedLabel("PassNPlayLine", t, $"Pass & Play games: {StatCount.Short(pnp.played)}", UIKit.BodySize, UIKit.Bottom,
            new Vector2(0, 170), new Vector2(880, 70));
        UIKit.PlacedLabel("LastGameLine", t, LastGameText(GameStatistics.LastGame()), UIKit.SmallSize, UIKit.Bottom,
            new Vector2(0, 80), new Vector2(880, 70), UIKit.TextDim);
    }

    public static string LastGameText(GameResult? last)
    {
        if (last is not { } r) return "No games yet: press + to start one.";
        var size = OfferedBoards.Label(r.Shape);
        // Tested before the mode, so a result with more than two seats gets this wording in any
        // mode; player2Score is then the best of the other seats.
        if (r.seats > 2) return $"Last game: a table of {r.seats}, Player 1 {r.player1Score} - {r.player2Score} the best other seat, {size}";
        if (r.mode == GameController.GAME_MODE.ONLINE) return $"Last game online: You {r.player1Score} - {r.player2Score}, {size}";
        // Whatever is neither online nor pass-and-play is worded as a robot game, so a new mode
        // needs its own branch above.
        return r.mode == GameController.GAME_MODE.PASS_N_PLAY
            ? $"Last game: Player 1 {r.player1Score} - {r.player2Score} Player 2, {size}"
            : $"Last game: You {r.player1Score} - {r.player2Score} Robot {r.level}, {size}";
    }

    // Summed wide: five levels of full records would pass an int's limit.
    private static (long played, long won, long drawn, long lost) Total(IEnumerable<string> groups)
    {
        (long played, long won, long drawn, long lost) sum = default;
        foreach (var g in groups)
        {
            var l = GameStatistics.Read(g);
            sum = (sum.played + l.played, sum.won + l.won, sum.drawn + l.drawn, sum.lost + l.lost);
        }
        return sum;
    }
}

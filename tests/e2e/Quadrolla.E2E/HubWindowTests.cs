namespace Quadrolla.E2E;

/// <summary>
/// The games hub and the screens around it in the real window: the hanging menu's statistics,
/// the store's avatars reaching a robot game's boxes, and how to play. With
/// QUADROLLA_SCREENSHOTS_DIR set, the screens are also kept there for the README.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class HubWindowTests
{
    private const int W = 540, H = 960;
    private static readonly Rgb Accent = Rgb.Hex("#7C9CFF");
    private static readonly Rgb Panel = Rgb.Hex("#2C3B5E");
    private static readonly Rgb Cream = Rgb.Hex("#F7F3E9");
    private static readonly Rgb Hint = Rgb.Hex("#FFB938");

    // Canvas points (1080 x 1920, y up) from the layouts.
    private static readonly (float X, float Y) LoginMenu = (540, 480);
    private static readonly (float X, float Y) LiveGame = (540, 426), MenuHowToPlay = (755, 171);
    private static readonly (float X, float Y) Plus = (939, 255), PlusRim = (1005, 255), Hanging = (978, 1800), HubStore = (225, 225);
    private static readonly (float X, float Y) MenuPanel = (170, 1300), MenuStatistics = (540, 1450);
    private static readonly (float X, float Y) ContinueGame = (744, 1005);
    private static readonly (float X, float Y) StatsReset = (540, 230), StatsCorner = (120, 1700), StatsClose = (950, 1740);
    private static readonly (float X, float Y) MenuAchievements = (540, 1290), AchievementsSummary = (540, 295);
    private static readonly (float X, float Y) FoxAvatar = (540, 515), FoxTile = (420, 400), FoxMark = (470, 386), Back = (102, 1800);
    private static readonly (float X, float Y) Example = (540, 650);

    // A robot game on 4 dots a side where the player is to move and the top-left box has three
    // sides drawn (its top, its left and its right); the fourth is the line below it.
    private const string OpenBox =
        "{\"currentTurnIndex\":0,\"isComplete\":false,\"type\":\"ROBOT\",\"grid\":4,\"myTurn\":true,\"player1Score\":0," +
        "\"player2Score\":0,\"difficulty\":\"Easy\",\"board\":[{\"isMine\":false,\"turnIndex\":0,\"row\":0,\"col\":0,\"weight\":3}," +
        "{\"isMine\":false,\"turnIndex\":0,\"row\":0,\"col\":1,\"weight\":1},{\"isMine\":false,\"turnIndex\":0,\"row\":0,\"col\":2,\"weight\":0}," +
        "{\"isMine\":false,\"turnIndex\":0,\"row\":1,\"col\":0,\"weight\":0},{\"isMine\":false,\"turnIndex\":0,\"row\":1,\"col\":1,\"weight\":0}," +
        "{\"isMine\":false,\"turnIndex\":0,\"row\":1,\"col\":2,\"weight\":0},{\"isMine\":false,\"turnIndex\":0,\"row\":2,\"col\":0,\"weight\":0}," +
        "{\"isMine\":false,\"turnIndex\":0,\"row\":2,\"col\":1,\"weight\":0},{\"isMine\":false,\"turnIndex\":0,\"row\":2,\"col\":2,\"weight\":0}]," +
        "\"lines\":\"0,1,3,\"}";

    private readonly XServer _x;

    public HubWindowTests(XServer x) => _x = x;

    private static (int X, int Y) At((float X, float Y) canvas) => GameProcess.CanvasToWindow(canvas.X, canvas.Y, W, H);

    private static Screenshot Press(GameProcess game, (float X, float Y) canvas)
    {
        var (x, y) = At(canvas);
        game.Click(x, y);
        return game.WaitForStill();
    }

    private static Screenshot Keep(GameProcess game, string label)
    {
        var shot = game.Screenshot(label);
        var dir = Environment.GetEnvironmentVariable("QUADROLLA_SCREENSHOTS_DIR");
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
            shot.SavePng(Path.Combine(dir, label + ".png"));
        }
        return shot;
    }

    private static void AssertNear(Screenshot shot, (float X, float Y) canvas, Rgb colour, string what)
    {
        var (x, y) = At(canvas);
        double share = shot.Share(colour, x - 5, y - 5, 10, 10, 20);
        Assert.True(share > 0.8, $"{what}: around {(x, y)} is {shot.Mean(x - 5, y - 5, 10, 10)}, wanted {colour}");
    }

    private static GameProcess Start(XServer x, string name, string dataDir)
    {
        var game = GameProcess.Start(x, name, seed: 11, width: W, height: H, dataDir: dataDir);
        game.WaitForFirstFrame();
        game.WaitForStill();
        return game;
    }

    private static string ReturningPlayer(string name, IDictionary<string, string>? strings = null)
    {
        var dir = GameProcess.NewDataDir(name);
        GameProcess.WritePreferences(dir, new Dictionary<string, int> { ["com.tessarine.quadrolla.TUTORIAL"] = 0 }, strings);
        return dir;
    }

    private static Screenshot ToHub(GameProcess game)
    {
        Press(game, LoginMenu);
        Press(game, LiveGame);
        var hub = game.WaitForStill();
        AssertNear(hub, PlusRim, Accent, "the hub's plus button");
        return hub;
    }

    [WindowFact]
    public void Live_game_opens_the_hub_whose_hanging_menu_opens_the_statistics()
    {
        var dir = ReturningPlayer("hub-stats");
        try
        {
            using var game = Start(_x, "hub-stats", dir);
            var hub = ToHub(game);
            Keep(game, "hub");
            var menu = Press(game, Hanging);
            Keep(game, "hub-menu");
            AssertNear(menu, MenuPanel, Panel, "the dropped menu");
            var (mx, my) = At(MenuStatistics);
            double dropped = menu.MeanDifference(hub, mx - 150, my - 30, 300, 60);
            Assert.True(dropped > 8, $"the menu did not drop over the hub (mean difference {dropped:F1})");

            var stats = Press(game, MenuStatistics);
            Keep(game, "statistics");
            AssertNear(stats, StatsCorner, Panel, "the statistics popup");
            var (rx, ry) = At(StatsReset);
            Assert.True(stats.Share(Cream, rx - 160, ry - 35, 320, 70, 30) > 0.02, "no reset button caption on the statistics popup");

            Press(game, StatsClose);
            Press(game, Hanging);
            var achievements = Press(game, MenuAchievements);
            Keep(game, "achievements");
            var (ax, ay) = At(AchievementsSummary);
            Assert.True(achievements.Share(Hint, ax - 150, ay - 25, 300, 50, 30) > 0.02, "no count of milestones reached");
            game.StopAndCheckClean();
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>The claimed top-left box of the stored game, after the player draws its fourth side.</summary>
    private static Screenshot ClaimTheOpenBox(GameProcess game, out (int X, int Y, int W, int H) box)
    {
        Press(game, Plus);
        Press(game, ContinueGame);
        var board = game.WaitForStill();
        game.Screenshot("board");
        // The drawn sides join the top-left dots into one spot; the bottom row has no line yet.
        var dots = board.FindSpots(Cream, tolerance: 30, top: 230, minPixels: 30);
        int lowest = dots.Max(d => d.Y);
        var bottom = dots.Where(d => Math.Abs(d.Y - lowest) < 10).OrderBy(d => d.X).ToList();
        Assert.True(bottom.Count == 4, $"found {bottom.Count} dots in the bottom row of {dots.Count} spots");
        int s = bottom[1].X - bottom[0].X;
        (int X, int Y) topLeft = (bottom[0].X, lowest - 3 * s), belowLeft = (bottom[0].X, lowest - 2 * s),
            belowNext = (bottom[1].X, lowest - 2 * s);
        game.Drag(belowLeft, belowNext);
        GameProcess.Pause(1.0);
        var claimed = game.WaitForStill();
        int side = belowNext.X - belowLeft.X;
        box = (topLeft.X + side / 5, topLeft.Y + side / 5, side * 3 / 5, (belowLeft.Y - topLeft.Y) * 3 / 5);
        return claimed;
    }

    [WindowFact]
    public void An_avatar_chosen_in_the_store_fills_the_players_boxes_in_a_robot_game()
    {
        var strings = new Dictionary<string, string> { ["BOARD"] = OpenBox };
        var chosenDir = ReturningPlayer("hub-avatar", strings);
        var defaultDir = ReturningPlayer("hub-avatar-default", strings);
        try
        {
            Screenshot withFox, withDefault;
            (int X, int Y, int W, int H) box;
            using (var game = Start(_x, "hub-avatar", chosenDir))
            {
                ToHub(game);
                var store = Press(game, HubStore);
                Keep(game, "store");
                AssertNear(store, FoxTile, Rgb.Hex("#16203A"), "the fox's tile");
                var (fx, fy) = At(FoxMark);
                Assert.True(store.Share(Hint, fx - 5, fy - 5, 10, 10, 20) < 0.2, "the fox is marked before it is chosen");
                var chosen = Press(game, FoxAvatar);
                Keep(game, "store-chosen");
                AssertNear(chosen, FoxMark, Hint, "the chosen mark under the fox");
                Assert.Equal(7, game.ReadPreferences().Ints["dots.current_bird"]);
                Press(game, Back);
                withFox = ClaimTheOpenBox(game, out box);
                Keep(game, "avatar-game");
                game.StopAndCheckClean();
            }
            using (var game = Start(_x, "hub-avatar-default", defaultDir))
            {
                ToHub(game);
                withDefault = ClaimTheOpenBox(game, out _);
                game.StopAndCheckClean();
            }
            double change = withFox.MeanDifference(withDefault, box.X, box.Y, box.W, box.H);
            Assert.True(change > 12, $"the claimed box looks the same with either avatar (mean difference {change:F1})");
        }
        finally
        {
            Directory.Delete(chosenDir, true);
            Directory.Delete(defaultDir, true);
        }
    }

    [WindowFact]
    public void How_to_play_from_the_main_menu_zooms_its_picture_and_goes_back_to_the_hub()
    {
        var dir = ReturningPlayer("hub-howto");
        try
        {
            using var game = Start(_x, "hub-howto", dir);
            Press(game, LoginMenu);
            var rules = Press(game, MenuHowToPlay);
            Keep(game, "howto");
            var (ex, ey) = At(Example);
            game.Wheel(ex, ey, 3);
            var zoomed = game.WaitForStill();
            game.Screenshot("howto-zoomed");
            double change = zoomed.MeanDifference(rules, 0, ey - 200, W, 400);
            Assert.True(change > 8, $"the wheel did not zoom the picture (mean difference {change:F1})");

            game.Key("Escape");
            var hub = game.WaitForStill();
            AssertNear(hub, PlusRim, Accent, "the hub after back");
            game.StopAndCheckClean();
        }
        finally { Directory.Delete(dir, true); }
    }
}

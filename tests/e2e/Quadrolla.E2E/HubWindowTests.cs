namespace Quadrolla.E2E;

/// <summary>
/// The games hub and the screens around it in the real window: the hanging menu's statistics
/// and achievements, the store's avatars reaching a robot game's boxes, and how to play. With
/// QUADROLLA_SCREENSHOTS_DIR set, the screens are also kept there for the README.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class HubWindowTests
{
    private const int W = 540, H = 960;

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

    private static Screenshot Press(GameProcess game, string name)
    {
        game.Press(name);
        return game.WaitForStill();
    }

    /// <summary>Asserts that most of a small patch at (x, y) of the window is <paramref name="colour"/>.</summary>
    private static void AssertNear(Screenshot shot, (int X, int Y) at, Rgb colour, string what)
    {
        double share = shot.Share(colour, at.X - 4, at.Y - 4, 8, 8, 20);
        Assert.True(share > 0.8, $"{what}: around {at} is {shot.Mean(at.X - 4, at.Y - 4, 8, 8)}, wanted {colour}");
    }

    private static GameProcess Start(XServer x, string name, string dataDir)
    {
        var game = GameProcess.Start(x, name, seed: 11, width: W, height: H, dataDir: dataDir);
        game.WaitForFirstFrame();
        game.WaitForStill();
        return game;
    }

    /// <summary>Login → Main Menu → Live Game; the hub's plus button is drawn in the accent colour.</summary>
    private static Screenshot ToHub(GameProcess game)
    {
        game.Press("MenuButton");
        Press(game, "LiveButton");
        var plus = game.WaitForElement("CreateNewGameButton");
        var hub = game.WaitForStill();
        // Right of the plus sign, inside the round button.
        AssertNear(hub, (plus.X + plus.Width * 7 / 8, plus.Centre.Y), game.Colour("accent"), "the hub's plus button");
        return hub;
    }

    [WindowFact]
    public void Live_game_opens_the_hub_whose_hanging_menu_opens_the_statistics_and_the_achievements()
    {
        var dir = GameProcess.ReturningPlayerDir("hub-stats");
        try
        {
            using var game = Start(_x, "hub-stats", dir);
            var hub = ToHub(game);
            game.Keep("hub");

            var menu = Press(game, "HangingButton");
            game.Keep("hub-menu");
            var stat = game.WaitForElement("StatisticsButton");
            double dropped = menu.MeanDifference(hub, stat.X, stat.Y, stat.Width, stat.Height);
            Assert.True(dropped > 8, $"the menu did not drop over the hub (mean difference {dropped:F1})");
            AssertNear(menu, (stat.X - 8, stat.Centre.Y), game.Colour("panel"), "the dropped menu beside its statistics entry");
            var leaders = game.WaitForElement("LeaderboardButton");
            Assert.True(leaders.Alpha < 0.6, $"the leaderboard is not shown as unavailable: {leaders}");

            var stats = Press(game, "StatisticsButton");
            game.Keep("statistics");
            var reset = game.WaitForElement("ResetStatsButton");
            Assert.True(stats.Share(game.Colour("text"), reset.X, reset.Y, reset.Width, reset.Height, 30) > 0.02, "no caption on the reset button");

            Press(game, "CloseButton");
            Press(game, "HangingButton");
            var achievements = Press(game, "AchievementsButton");
            game.Keep("achievements");
            game.WaitForElement("CloseButton");
            // "0 of N reached" in the amber of the hints, at the popup's foot.
            Assert.True(achievements.Share(game.Colour("hint"), 0, H - 200, W, 150, 30) > 0.002, "no count of milestones reached");
            game.StopAndCheckClean();
        }
        finally { Directory.Delete(dir, true); }
    }

    [WindowFact]
    public void The_unfolded_new_game_column_shades_the_record_behind_it_and_a_press_beside_it_only_folds_it()
    {
        var dir = GameProcess.ReturningPlayerDir("hub-column");
        try
        {
            using var game = Start(_x, "hub-column", dir);
            var hub = ToHub(game);
            var store = game.WaitForElement("StoreButton");
            var title = game.Texts().First(t => t.Path.EndsWith("RecordCard/Title"));

            var column = Press(game, "CreateNewGameButton");
            game.WaitForElement("QuickGameButton");
            game.Screenshot("column");
            int Light(Screenshot s) { var m = s.Mean(title.X, title.Y, title.Width, title.Height); return m.R + m.G + m.B; }
            Assert.True(Light(column) < Light(hub) * 0.8, $"the record behind the column is not shaded ({Light(column)} against {Light(hub)})");
            Assert.Null(game.Element("StoreButton"));

            game.Click(store.Centre.X, store.Centre.Y);
            Assert.True(game.WaitForNoElement("QuickGameButton"), "a press beside the column did not fold it");
            var folded = game.WaitForStill();
            Assert.True(Math.Abs(Light(folded) - Light(hub)) < 15, "the shade stayed after the column folded");
            game.WaitForElement("StoreButton");
            Assert.Null(game.Element("AvatarTab")); // the store was not opened through the shade
            game.StopAndCheckClean();
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>The claimed top-left box of the stored game, after the player draws its fourth side.</summary>
    private static Screenshot ClaimTheOpenBox(GameProcess game, out (int X, int Y, int W, int H) box)
    {
        Press(game, "CreateNewGameButton");
        Press(game, "ContinueGameButton");
        var board = game.WaitForStill();
        game.Screenshot("board");
        // The drawn sides join the top-left dots into one spot; the bottom row has no line yet.
        var dots = board.FindSpots(game.Colour("text"), tolerance: 30, top: game.BoardTop, minPixels: 30);
        int lowest = dots.Max(d => d.Y);
        var bottom = dots.Where(d => Math.Abs(d.Y - lowest) < 10).OrderBy(d => d.X).ToList();
        Assert.True(bottom.Count == 4, $"found {bottom.Count} dots in the bottom row of {dots.Count} spots");
        int s = bottom[1].X - bottom[0].X;
        (int X, int Y) topLeft = (bottom[0].X, lowest - 3 * s), belowLeft = (bottom[0].X, lowest - 2 * s),
            belowNext = (bottom[1].X, lowest - 2 * s);
        game.Drag(belowLeft, belowNext);
        GameProcess.Pause(1.0);
        var claimed = game.WaitForStill();
        box = (topLeft.X + s / 5, topLeft.Y + s / 5, s * 3 / 5, s * 3 / 5);
        return claimed;
    }

    [WindowFact]
    public void An_avatar_chosen_in_the_store_fills_the_players_boxes_in_a_robot_game()
    {
        var strings = new Dictionary<string, string> { ["BOARD"] = OpenBox };
        var chosenDir = GameProcess.ReturningPlayerDir("hub-avatar", strings: strings);
        var defaultDir = GameProcess.ReturningPlayerDir("hub-avatar-default", strings: strings);
        try
        {
            Screenshot withFox, withDefault;
            (int X, int Y, int W, int H) box;
            using (var game = Start(_x, "hub-avatar", chosenDir))
            {
                ToHub(game);
                Press(game, "StoreButton");
                var fox = game.WaitForElement("Avatar7");
                var store = game.Keep("store");
                // The chosen mark sits on the tile's lower edge, left of its caption.
                (int X, int Y) mark = (fox.Centre.X - fox.Width / 4, fox.Y + fox.Height - fox.Height * 5 / 54);
                Assert.True(store.Share(game.Colour("hint"), mark.X - 4, mark.Y - 4, 8, 8, 20) < 0.2, "the fox is marked before it is chosen");
                AssertNear(store, (fox.X + fox.Width / 12, fox.Y + fox.Height / 12), game.Colour("panelDark"), "the fox's tile");
                var chosen = Press(game, "Avatar7");
                game.Keep("store-chosen");
                AssertNear(chosen, mark, game.Colour("hint"), "the chosen mark under the fox");
                Assert.Equal(7, game.ReadPreferences().Ints["dots.current_bird"]);
                Press(game, "BackButton");
                withFox = ClaimTheOpenBox(game, out box);
                game.Keep("avatar-game");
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
    public void How_to_play_from_the_main_menu_zooms_its_picture_and_goes_back_to_the_main_menu()
    {
        var dir = GameProcess.ReturningPlayerDir("hub-howto");
        try
        {
            using var game = Start(_x, "hub-howto", dir);
            game.Press("MenuButton");
            game.Press("HowToPlayButton");
            game.WaitForElement("BackButton"); // the main menu has none
            var rules = game.WaitForStill();
            game.Keep("howto");
            // The picture fills the lower part of the window, below the rules.
            int ey = H * 2 / 3;
            game.Wheel(W / 2, ey, 3);
            var zoomed = game.WaitForStill();
            game.Screenshot("howto-zoomed");
            double change = zoomed.MeanDifference(rules, 0, ey - 150, W, 300);
            Assert.True(change > 8, $"the wheel did not zoom the picture (mean difference {change:F1})");
            // Everything above the picture's area (header, rules card and the band around it) is as before.
            int areaTop = H * (1920 - 110 - 1080) / 1920;
            double above = zoomed.MeanDifference(rules, 0, 0, W, areaTop - 4);
            Assert.True(above < 1, $"the zoomed picture is drawn above its area (mean difference {above:F2})");

            game.Key("Escape");
            game.WaitForElement("LiveButton");
            game.StopAndCheckClean();
        }
        finally { Directory.Delete(dir, true); }
    }
}

namespace Quadrolla.E2E;

/// <summary>
/// The screen flow in the real window: login, offline play, a level, a board size, a line drawn
/// by a drag, the saved game, the back key's questions, the main menu's pass-and-play and continue.
/// With QUADROLLA_SCREENSHOTS_DIR set, the screens are also kept there under plain names
/// (tests/e2e/refresh-screenshots.sh uses it for the README pictures).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ScreenFlowTests
{
    private static readonly Rgb Accent = Rgb.Hex("#7C9CFF");
    private static readonly Rgb Panel = Rgb.Hex("#2C3B5E");
    private static readonly Rgb PanelDark = Rgb.Hex("#16203A");
    private static readonly Rgb Opp = Rgb.Hex("#2EC4B6");
    private static readonly Rgb Own = Rgb.Hex("#FF6B6B");
    private static readonly Rgb Hint = Rgb.Hex("#FFB938");
    private static readonly Rgb Cream = Rgb.Hex("#F7F3E9");

    // Window pixels in the default 540 x 960 window, from the screens' layouts on the
    // 1080 x 1920 canvas (halved, y turned downwards). Patches sit clear of icons and labels.
    private static readonly (int X, int Y) OfflinePlay = (270, 502), OfflinePlayPatch = (440, 502);
    private static readonly (int X, int Y) LoginMenu = (270, 688);
    private static readonly (int X, int Y) RobotMenu = (489, 60);
    private static readonly (int X, int Y) EasyPatch = (430, 436), Hard = (270, 716), HardPatch = (430, 716);
    private static readonly (int X, int Y) FirstSize = (150, 260), FirstSizeCorner = (60, 215);
    private static readonly (int X, int Y) GameBack = (68, 126), GameOptions = (472, 126), StatusPatch = (200, 126);
    private static readonly (int X, int Y) Easy = (270, 436);
    private static readonly (int X, int Y) DialogOk = (270, 605), DialogOkPatch = (190, 605);
    private static readonly (int X, int Y) DialogYes = (372, 590), DialogYesPatch = (420, 590);
    private static readonly (int X, int Y) PassNPlay = (270, 367), PassNPlayPatch = (430, 367), Continue = (270, 557);
    private static readonly (int X, int Y) PanelClose = (440, 335), HintButton = (270, 460), HintPatch = (395, 460), PanelCorner = (80, 640);
    private const int BoardTop = 230; // below the game screen's header

    private readonly XServer _x;

    public ScreenFlowTests(XServer x) => _x = x;

    private static void AssertPatch(Screenshot shot, (int X, int Y) at, Rgb colour, string what, int tolerance = 16)
    {
        double share = shot.Share(colour, at.X - 6, at.Y - 6, 12, 12, tolerance);
        Assert.True(share > 0.8, $"{what}: around {at} is {shot.Mean(at.X - 6, at.Y - 6, 12, 12)}, wanted {colour}");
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

    /// <summary>Polls the window until <paramref name="seen"/> holds; the last picture either way.</summary>
    private static (bool Seen, Screenshot Shot) WaitFor(GameProcess game, Func<Screenshot, bool> seen, double seconds = 10)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var shot = game.Capture();
        while (!seen(shot) && sw.Elapsed.TotalSeconds < seconds)
        {
            GameProcess.Pause(0.1);
            shot = game.Capture();
        }
        return (seen(shot), shot);
    }

    private static bool Near(Screenshot s, (int X, int Y) at, Rgb colour) => s.Share(colour, at.X - 6, at.Y - 6, 12, 12, 16) > 0.8;

    private static int ChangedPixels(Screenshot a, Screenshot b, int fromY)
    {
        int n = 0;
        for (int y = fromY; y < Math.Min(a.Height, b.Height); y++)
        for (int x = 0; x < Math.Min(a.Width, b.Width); x++)
            if (a[x, y].Distance(b[x, y]) > 40) n++;
        return n;
    }

    private static List<(int X, int Y)> Dots(Screenshot shot) =>
        shot.FindSpots(Cream, tolerance: 24, top: BoardTop, minPixels: 30, maxPixels: 2000);

    /// <summary>Drags between the two top-left dots; returns the midpoint of the new line.</summary>
    private static (int X, int Y) DrawFirstLine(GameProcess game, string label)
    {
        var board = game.WaitForStill();
        var dots = Dots(board);
        Assert.True(dots.Count == 16, $"a 4-dot board shows {dots.Count} dots");
        var (a, b) = (dots[0], dots[1]);
        var mid = ((a.X + b.X) / 2, (a.Y + b.Y) / 2);
        var before = board[mid.Item1, mid.Item2];
        game.Drag(a, b);
        var (drawn, shot) = WaitFor(game, s => s[mid.Item1, mid.Item2].Distance(before) > 60, 3);
        Keep(game, label);
        Assert.True(drawn, $"no line between {a} and {b}: {before} became {shot[mid.Item1, mid.Item2]}");
        return mid;
    }

    [WindowFact]
    public void A_robot_game_from_the_login_screen_back_to_the_robot_screen_and_out()
    {
        using var game = GameProcess.Start(_x, "flow-robot", seed: 11);
        game.WaitForFirstFrame();
        var shot = game.WaitForStill();
        Keep(game, "login");
        AssertPatch(shot, OfflinePlayPatch, Accent, "login: play offline");

        game.Click(OfflinePlay.X, OfflinePlay.Y);
        Assert.True(WaitFor(game, s => Near(s, EasyPatch, Opp) && Near(s, HardPatch, Own)).Seen, "offline play never showed the robot levels");
        GameProcess.Pause(0.6);
        Keep(game, "robot");

        game.Click(Hard.X, Hard.Y);
        Assert.True(WaitFor(game, s => Near(s, FirstSizeCorner, Panel) && !Near(s, HardPatch, Own)).Seen, "a level never led to the sizes");
        GameProcess.Pause(0.6);
        Keep(game, "grid");

        game.Click(FirstSize.X, FirstSize.Y);
        var (explained, dialog) = WaitFor(game, s => Near(s, DialogOkPatch, Accent));
        Assert.True(explained, "the first game never explained how to play");
        GameProcess.Pause(1.6); // the screen behind dims one second after the message
        Keep(game, "dialog");
        game.Click(DialogOk.X, DialogOk.Y);
        Assert.True(WaitFor(game, s => Near(s, StatusPatch, PanelDark) && !Near(s, DialogOkPatch, Accent)).Seen, "the explanation did not close");
        Keep(game, "game");

        DrawFirstLine(game, "line");
        var prefs = game.ReadPreferences();
        Assert.True(prefs.Strings.TryGetValue("BOARD", out var board) && board.Contains("grid"), "no saved game after the turn change");
        GameProcess.Pause(2.5); // the robot is asked half a second later and draws its line
        var beforeHint = game.WaitForStill();

        // On the player's turn the options panel offers the hint; the hint thinks behind the overlay.
        game.Click(GameOptions.X, GameOptions.Y);
        var (offered, _) = WaitFor(game, s => Near(s, HintPatch, Hint), 5);
        if (!offered) game.Screenshot("no-hint");
        Assert.True(offered, "the options panel did not offer the hint on the player's turn");
        GameProcess.Pause(0.3);
        Keep(game, "options");
        game.Click(HintButton.X, HintButton.Y);
        var (loading, _) = WaitFor(game, s => s.Share(Accent, 230, 400, 80, 100) > 0.05, 4);
        Assert.True(loading, "the hint never showed the loading overlay");
        Keep(game, "loading");
        Assert.True(WaitFor(game, s => s.Share(Accent, 230, 400, 80, 100) < 0.01, 10).Seen, "the overlay never went away");
        // The hint gives one undrawn line its look: the board has changed somewhere.
        var (hinted, _) = WaitFor(game, s => ChangedPixels(beforeHint, s, BoardTop) > 40, 5);
        Assert.True(hinted, "no hint line appeared");
        Keep(game, "hint");

        game.Key("Escape");
        var (asked, _) = WaitFor(game, s => Near(s, DialogYesPatch, Accent), 5);
        Assert.True(asked, "Escape in a robot game did not ask");
        GameProcess.Pause(0.6);
        Keep(game, "tired");
        game.Click(DialogYes.X, DialogYes.Y);
        Assert.True(WaitFor(game, s => Near(s, EasyPatch, Opp)).Seen, "yes did not return to the robot screen");

        GameProcess.Pause(1.2);
        game.Key("Escape");
        Assert.True(WaitFor(game, s => Near(s, DialogYesPatch, Accent), 5).Seen, "Escape on the robot screen did not ask to exit");
        GameProcess.Pause(0.6);
        Keep(game, "exit");
        game.Click(DialogYes.X, DialogYes.Y);
        Assert.Equal(0, game.WaitForExit());
        Assert.Empty(game.ErrorLines);
    }

    [WindowFact]
    public void The_main_menu_offers_pass_and_play_and_continues_the_saved_game()
    {
        using var game = GameProcess.Start(_x, "flow-menu", seed: 5);
        game.WaitForFirstFrame();
        game.WaitForStill();
        game.Click(LoginMenu.X, LoginMenu.Y);
        var (menu, _) = WaitFor(game, s => Near(s, PassNPlayPatch, Accent));
        Assert.True(menu, "the login screen's menu button did not open the main menu");
        GameProcess.Pause(1.5); // the entrance ends with the last item fading in
        Keep(game, "main");

        game.Click(PassNPlay.X, PassNPlay.Y);
        Assert.True(WaitFor(game, s => Near(s, FirstSizeCorner, Panel) && !Near(s, PassNPlayPatch, Accent)).Seen, "pass-and-play did not lead to the sizes");
        GameProcess.Pause(0.6);
        game.Click(FirstSize.X, FirstSize.Y);
        Assert.True(WaitFor(game, s => Near(s, DialogOkPatch, Accent)).Seen, "no game started");
        game.Click(DialogOk.X, DialogOk.Y);
        GameProcess.Pause(0.4);
        var mid = DrawFirstLine(game, "pass-n-play-line");
        Assert.True(game.ReadPreferences().Strings.ContainsKey("BOARD"), "no saved game after the turn change");

        // Pass-and-play leaves at once, without a question, for the robot screen.
        game.Click(GameBack.X, GameBack.Y);
        Assert.True(WaitFor(game, s => Near(s, EasyPatch, Opp)).Seen, "back did not leave for the robot screen");
        GameProcess.Pause(0.6);
        game.Click(RobotMenu.X, RobotMenu.Y);
        Assert.True(WaitFor(game, s => Near(s, PassNPlayPatch, Accent)).Seen, "the robot screen's menu button did not open the main menu");
        GameProcess.Pause(1.5);

        game.Click(Continue.X, Continue.Y);
        var (resumed, shot) = WaitFor(game, s => Near(s, StatusPatch, PanelDark), 10);
        Assert.True(resumed, "continue did not open a game");
        shot = game.WaitForStill();
        Keep(game, "continued");
        Assert.True(shot[mid.X, mid.Y].Distance(Cream) < 90 || shot[mid.X, mid.Y].Distance(Rgb.Hex("#A9B4CC")) < 60
                    || shot[mid.X, mid.Y].Distance(Own) < 60,
            $"the resumed game lost its line: {shot[mid.X, mid.Y]} at {mid}");

        // It is player 2's turn in the resumed game: the panel opens without the hint button.
        game.Click(GameOptions.X, GameOptions.Y);
        var (panel, open) = WaitFor(game, s => Near(s, PanelCorner, Panel), 5);
        Assert.True(panel, "the options panel did not open");
        Assert.False(Near(open, HintPatch, Hint), "the hint is offered on player 2's turn");
        GameProcess.Pause(0.6); // a close request while it is still opening is ignored
        game.Click(PanelClose.X, PanelClose.Y);
        var (closed, _) = WaitFor(game, s => !Near(s, PanelCorner, Panel), 5);
        if (!closed) game.Screenshot("not-closed");
        Assert.True(closed, "the options panel did not close");
        game.StopAndCheckClean();
    }

    [WindowFact]
    public void Ctrl_Z_takes_back_a_robot_games_last_exchange_and_the_saved_game_follows()
    {
        using var game = GameProcess.Start(_x, "undo-robot", seed: 5);
        game.WaitForFirstFrame();
        game.WaitForStill();
        game.Click(OfflinePlay.X, OfflinePlay.Y);
        Assert.True(WaitFor(game, s => Near(s, EasyPatch, Opp)).Seen, "offline play never showed the robot levels");
        GameProcess.Pause(0.6);
        game.Click(Easy.X, Easy.Y);
        Assert.True(WaitFor(game, s => Near(s, FirstSizeCorner, Panel) && !Near(s, EasyPatch, Opp)).Seen, "a level never led to the sizes");
        GameProcess.Pause(0.6);
        game.Click(FirstSize.X, FirstSize.Y);
        Assert.True(WaitFor(game, s => Near(s, DialogOkPatch, Accent)).Seen, "the first game never explained how to play");
        GameProcess.Pause(1.6);
        game.Click(DialogOk.X, DialogOk.Y);
        Assert.True(WaitFor(game, s => Near(s, StatusPatch, PanelDark) && !Near(s, DialogOkPatch, Accent)).Seen, "the explanation did not close");
        var empty = game.WaitForStill();

        DrawFirstLine(game, "person-line");
        // The robot is asked half a second after the turn passes; its line then shows.
        Assert.True(WaitFor(game, s => ChangedPixels(empty, s, BoardTop) > 0
                && game.ReadPreferences().Strings.GetValueOrDefault("BOARD_MOVES", "").Split(' ').Length == 3, 8).Seen,
            "the robot never answered");
        var answered = game.WaitForStill();
        Keep(game, "robot-answered");
        Assert.Equal(2, DrawnLines(game.ReadPreferences().Strings["BOARD"]));

        game.Key("ctrl+z");
        var (undone, shot) = WaitFor(game, s => ChangedPixels(empty, s, BoardTop) < 40, 5);
        Keep(game, "undone");
        Assert.True(undone, $"the board still differs from the empty one in {ChangedPixels(empty, shot, BoardTop)} pixels");
        Assert.True(ChangedPixels(answered, shot, BoardTop) > 0);

        var after = game.ReadPreferences().Strings;
        Assert.Equal("4", after["BOARD_MOVES"]);
        Assert.Equal(0, DrawnLines(after["BOARD"]));
        using var board = System.Text.Json.JsonDocument.Parse(after["BOARD"]);
        Assert.True(board.RootElement.GetProperty("myTurn").GetBoolean());
        Assert.Equal(0, board.RootElement.GetProperty("currentTurnIndex").GetInt32());
        game.StopAndCheckClean();
    }

    private static int DrawnLines(string boardDocument)
    {
        using var board = System.Text.Json.JsonDocument.Parse(boardDocument);
        return board.RootElement.GetProperty("lines").GetString()!.Split(',', StringSplitOptions.RemoveEmptyEntries).Length;
    }
}

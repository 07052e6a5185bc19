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
    private readonly XServer _x;

    public ScreenFlowTests(XServer x) => _x = x;

    /// <summary>A patch in the right part of a button, clear of its icon and label.</summary>
    private static (int X, int Y) PatchOf(UiElement e) => (e.X + e.Width * 7 / 8, e.Centre.Y);

    private static void AssertColour(Screenshot shot, UiElement e, Rgb colour)
    {
        var at = PatchOf(e);
        double share = shot.Share(colour, at.X - 6, at.Y - 6, 12, 12, 16);
        Assert.True(share > 0.8, $"{e.Name}: around {at} is {shot.Mean(at.X - 6, at.Y - 6, 12, 12)}, wanted {colour}");
    }

    private static int ChangedPixels(Screenshot a, Screenshot b, int fromY)
    {
        int n = 0;
        for (int y = fromY; y < Math.Min(a.Height, b.Height); y++)
        for (int x = 0; x < Math.Min(a.Width, b.Width); x++)
            if (a[x, y].Distance(b[x, y]) > 40) n++;
        return n;
    }

    private static List<(int X, int Y)> Dots(GameProcess game, Screenshot shot) =>
        shot.FindSpots(game.Colour("text"), tolerance: 24, top: game.BoardTop, minPixels: 30, maxPixels: 2000);

    /// <summary>Drags between the two top-left dots; returns the midpoint of the new line.</summary>
    private static (int X, int Y) DrawFirstLine(GameProcess game, string label)
    {
        var board = game.WaitForStill();
        var dots = Dots(game, board);
        Assert.True(dots.Count == 16, $"a 4-dot board shows {dots.Count} dots");
        var (a, b) = (dots[0], dots[1]);
        var mid = ((a.X + b.X) / 2, (a.Y + b.Y) / 2);
        var before = board[mid.Item1, mid.Item2];
        game.Drag(a, b);
        var (drawn, shot) = game.WaitForPicture(s => s[mid.Item1, mid.Item2].Distance(before) > 60, 3);
        game.Keep(label);
        Assert.True(drawn, $"no line between {a} and {b}: {before} became {shot[mid.Item1, mid.Item2]}");
        return mid;
    }

    [WindowFact]
    public void A_robot_game_from_the_login_screen_back_to_the_robot_screen_and_out()
    {
        using var game = GameProcess.Start(_x, "flow-robot", seed: 11);
        game.WaitForFirstFrame();
        var (accent, boardTop) = (game.Colour("accent"), game.BoardTop);
        var offline = game.WaitForElement("OfflinePlayButton");
        var shot = game.WaitForStill();
        game.Keep("login");
        AssertColour(shot, offline, accent);

        game.Press("OfflinePlayButton");
        var easy = game.WaitForElement("EasyButton");
        var hard = game.WaitForElement("HardButton");
        shot = game.WaitForStill();
        game.Keep("robot");
        AssertColour(shot, easy, game.Colour("seat1"));
        AssertColour(shot, hard, game.Colour("seat0"));

        game.Press("HardButton");
        var size = game.WaitForElement("GridItem", "3X");
        shot = game.WaitForStill();
        game.Keep("grid");
        AssertColour(shot, size, game.Colour("panel"));

        game.Press("GridItem", "3X");
        var ok = game.WaitForElement("OkButton");
        GameProcess.Pause(1.2); // the screen behind dims one second after the message
        shot = game.WaitForStill();
        game.Keep("dialog");
        AssertColour(shot, ok, accent);
        game.Press("OkButton");
        Assert.True(game.WaitForNoElement("OkButton"), "the explanation did not close");
        game.WaitForElement("OptionsButton");
        game.Keep("game");

        DrawFirstLine(game, "line");
        var prefs = game.ReadPreferences();
        Assert.True(prefs.Strings.TryGetValue("BOARD", out var board) && board.Contains("grid"), "no saved game after the turn change");
        GameProcess.Pause(2.5); // the robot is asked half a second later and draws its line
        var beforeHint = game.WaitForStill();

        // On the player's turn the options panel offers the hint; the hint thinks behind the overlay.
        game.Press("OptionsButton");
        var hint = game.WaitForElement("HintButton", seconds: 5);
        shot = game.WaitForStill();
        game.Keep("options");
        AssertColour(shot, hint, game.Colour("hint"));
        game.Press("HintButton");
        var (loading, _) = game.WaitForPicture(s => s.Share(accent, 230, 400, 80, 100) > 0.05, 4);
        Assert.True(loading, "the hint never showed the loading overlay");
        game.Keep("loading");
        Assert.True(game.WaitForPicture(s => s.Share(accent, 230, 400, 80, 100) < 0.01, 10).Seen, "the overlay never went away");
        // The hint gives one undrawn line its look: the board has changed somewhere.
        var (hinted, _) = game.WaitForPicture(s => ChangedPixels(beforeHint, s, boardTop) > 40, 5);
        Assert.True(hinted, "no hint line appeared");
        game.Keep("hint");

        game.Key("Escape");
        var yes = game.WaitForElement("YesButton", seconds: 5);
        game.Keep("tired");
        AssertColour(game.Capture(), yes, accent);
        game.Press("YesButton");
        game.WaitForElement("EasyButton");

        GameProcess.Pause(0.8); // the back key is held back for a second after its last use
        game.Key("Escape");
        game.WaitForElement("YesButton", seconds: 5);
        game.Keep("exit");
        game.Press("YesButton");
        Assert.Equal(0, game.WaitForExit());
        Assert.Empty(game.ErrorLines);
    }

    [WindowFact]
    public void The_main_menu_offers_pass_and_play_and_continues_the_saved_game()
    {
        using var game = GameProcess.Start(_x, "flow-menu", seed: 5);
        game.WaitForFirstFrame();
        game.Press("MenuButton", "Main Menu");
        var passNPlay = game.WaitForElement("PassNPlayButton");
        game.WaitForElement("OptionButton"); // the entrance ends with the last item fading in
        var shot = game.WaitForStill();
        game.Keep("main");
        AssertColour(shot, passNPlay, game.Colour("accent"));
        // With nothing stored Continue is off, and looks it: no bright label or icon, unlike Options'.
        var continueButton = game.Element("ContinueButton");
        var options = game.WaitForElement("OptionButton");
        Assert.NotNull(continueButton);
        Assert.False(continueButton.Interactable);
        var text = game.Colour("text");
        double Bright(UiElement e) => shot.Share(text, e.X, e.Y, e.Width, e.Height, tolerance: 40);
        Assert.True(Bright(options) > 0.03, $"Options shows {Bright(options):P1} bright pixels");
        Assert.True(Bright(continueButton) < 0.002, $"the disabled Continue shows {Bright(continueButton):P1} bright pixels");

        game.Press("PassNPlayButton");
        game.Press("GridItem", "3X");
        game.Press("OkButton");
        Assert.True(game.WaitForNoElement("OkButton"), "the explanation did not close");
        var mid = DrawFirstLine(game, "pass-n-play-line");
        Assert.True(game.ReadPreferences().Strings.ContainsKey("BOARD"), "no saved game after the turn change");

        // Pass-and-play leaves at once, without a question, for the robot screen.
        game.Press("BackButton");
        game.WaitForElement("EasyButton");
        game.Press("MenuButton");
        game.WaitForElement("OptionButton");

        game.Press("ContinueButton");
        game.WaitForElement("OptionsButton");
        shot = game.WaitForStill();
        game.Keep("continued");
        Assert.True(shot[mid.X, mid.Y].Distance(game.Colour("text")) < 90 || shot[mid.X, mid.Y].Distance(game.Colour("textDim")) < 60
                    || shot[mid.X, mid.Y].Distance(game.Colour("seat0")) < 60,
            $"the resumed game lost its line: {shot[mid.X, mid.Y]} at {mid}");

        // It is player 2's turn in the resumed game: the panel opens without the hint button.
        game.Press("OptionsButton");
        game.WaitForElement("GameOptionPopup/Main/CloseButton", seconds: 5);
        Assert.Null(game.Element("HintButton"));
        game.Press("GameOptionPopup/Main/CloseButton");
        bool closed = game.WaitForNoElement("GameOptionPopup/Main/CloseButton", seconds: 5);
        if (!closed) game.Screenshot("not-closed");
        Assert.True(closed, "the options panel did not close");
        game.StopAndCheckClean();
    }

    [WindowFact]
    public void Ctrl_Z_takes_back_a_robot_games_last_exchange_and_the_saved_game_follows()
    {
        using var game = GameProcess.Start(_x, "undo-robot", seed: 5);
        game.WaitForFirstFrame();
        game.Press("OfflinePlayButton");
        game.Press("EasyButton");
        game.Press("GridItem", "3X");
        game.Press("OkButton");
        Assert.True(game.WaitForNoElement("OkButton"), "the explanation did not close");
        game.WaitForElement("OptionsButton");
        game.MoveTo(600, 300);      // out of the 540-wide window: no line preview in the picture of the empty board
        var empty = game.WaitForStill();
        int boardTop = game.BoardTop;

        DrawFirstLine(game, "person-line");
        // The robot is asked half a second after the turn passes; its line then shows.
        Assert.True(game.WaitForPicture(s => ChangedPixels(empty, s, boardTop) > 0
                && game.ReadPreferences().Strings.GetValueOrDefault("BOARD_MOVES", "").Split(' ').Length == 3, 8).Seen,
            "the robot never answered");
        var answered = game.WaitForStill();
        game.Keep("robot-answered");
        Assert.Equal(2, DrawnLines(game.ReadPreferences().Strings["BOARD"]));

        game.Key("ctrl+z");
        var (undone, shot) = game.WaitForPicture(s => ChangedPixels(empty, s, boardTop) < 40, 5);
        game.Keep("undone");
        Assert.True(undone, $"the board still differs from the empty one in {ChangedPixels(empty, shot, boardTop)} pixels");
        Assert.True(ChangedPixels(answered, shot, boardTop) > 0);

        var after = game.ReadPreferences().Strings;
        Assert.Equal("4", after["BOARD_MOVES"]);
        Assert.Equal(0, DrawnLines(after["BOARD"]));
        using var board = System.Text.Json.JsonDocument.Parse(after["BOARD"]);
        Assert.True(board.RootElement.GetProperty("myTurn").GetBoolean());
        Assert.Equal(0, board.RootElement.GetProperty("currentTurnIndex").GetInt32());

        // The header's undo arrow does the same.
        DrawFirstLine(game, "person-line-again");
        Assert.True(game.WaitForPicture(s => game.ReadPreferences().Strings.GetValueOrDefault("BOARD_MOVES", "").Split(' ').Length == 3, 8).Seen,
            "the robot never answered the second time");
        game.WaitForStill();
        game.Press("UndoButton");
        Assert.True(game.WaitForPicture(s => ChangedPixels(empty, s, boardTop) < 40, 5).Seen, "the undo button did not take the exchange back");
        Assert.Equal("4", game.ReadPreferences().Strings["BOARD_MOVES"]);
        game.StopAndCheckClean();
    }

    private static int DrawnLines(string boardDocument)
    {
        using var board = System.Text.Json.JsonDocument.Parse(boardDocument);
        return board.RootElement.GetProperty("lines").GetString()!.Split(',', StringSplitOptions.RemoveEmptyEntries).Length;
    }
}

/*
 * Measures what the interface draws, in canvas units, across window shapes from narrow to very
 * wide. The tests build a game at a given size, bring up a screen or popup, let it run and then
 * compare drawn rectangles or cast a ray at a point. Overlap is the shared test for rectangles
 * that collide, and Grown adds the room demanded between buttons. Apart from general fit, they
 * cover the table set-up row, the free board area, the frame-rate read-out and the option rows
 * that close up when the hint is hidden.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.UI;

/// <summary>Every reachable screen fits the window and keeps its buttons pressable and apart at several window shapes.</summary>
public class ScreenLayoutTests
{
    /// <summary>
    /// Crosses 7 names with 10 window sizes, giving 70 cases. The names mix screens and popups; the
    /// test finds out which kind each one is.
    /// </summary>
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        string[] screens = { "LOGIN_SCREEN", "ROBOT_SCREEN", "GRID_SELECTION_SCREEN", "MAIN_SCREEN", "GAME_SCREEN", "OPTION", "BUY_HINT" };
        (int w, int h)[] sizes = { (540, 960), (360, 640), (1080, 1920), (720, 1600), (900, 900), (1280, 720), (360, 1400), (360, 4096), (1600, 640), (4096, 640) };
        foreach (var s in screens) foreach (var (w, h) in sizes) data.Add(s, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ButtonsAreInsideTheWindowAndNothingCoversThem(string screen, int width, int height)
    {
        using var game = new TestGame(width: width, height: height);
        PlayerData.TUTORIAL = false;
        GameController.MODE = GameController.GAME_MODE.ROBOT;
        // The name is tried as a popup first and otherwise parsed as a screen. A name in neither
        // enum throws, so a misspelt case cannot pass unnoticed.
        bool popup = Enum.TryParse<UIController.POPUP>(screen, out var p);
        if (popup) game.Ui().UpdatePopup(p);
        else game.Ui().UpdateScreen(Enum.Parse<UIController.SCREEN>(screen));
        // Positions are read only after this run, once the screen has had time to reach its
        // resting layout.
        game.Run(2.5f);
        var root = popup ? game.Ui().active_popup! : game.Ui().active_screen!;
        // The root must fill the canvas exactly, as the checks below measure its buttons against
        // the canvas.
        Assert.Equal(game.World.Screen.CanvasSize, root.rectTransform.rect.size);

        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons);
        // Hidden buttons and those drawn with no width cannot be pressed, so they are left out.
        // The NotEmpty check keeps the loops below from passing on an empty list.
        var shown = buttons.Where(b => b.gameObject.activeInHierarchy && ((RectTransform)b.transform).drawnRect.width > 0).ToList();
        Assert.NotEmpty(shown);
        foreach (var b in shown)
        {
            var r = ((RectTransform)b.transform).drawnRect;
            var canvas = game.World.Screen.CanvasSize;
            // The right and top edges get half a unit of slack; the left and bottom edges get
            // none.
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= canvas.X + 0.5f && r.yMax <= canvas.Y + 0.5f,
                $"{b.name} at {r} outside {canvas}");
            // The ray returns the topmost element, which may be a part of the button, so ButtonOf
            // turns it into the button it belongs to. Anything else on top gives another button or
            // null, and the message names what was hit.
            var top = game.World.EventSystem.Raycast(game.ScreenCentre(b));
            var hit = EventSystem.ButtonOf(top);
            Assert.True(hit == b, $"{b.name} is covered by {hit?.name ?? top?.gameObject.name ?? "nothing"}");
        }
        // Nor do two buttons touch: a crowded card shows as rows run into each other.
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                Assert.False(Overlap(Grown(((RectTransform)shown[i].transform).drawnRect), ((RectTransform)shown[j].transform).drawnRect),
                    $"{shown[i].name} and {shown[j].name} touch");
    }

    /// <summary>The rectangle with a few canvas units of room around it.</summary>
    private static Rect Grown(Rect r) => new(r.x - 4, r.y - 4, r.width + 8, r.height + 8);

    [Theory]
    [InlineData(2, 540, 960)]
    [InlineData(3, 360, 640)]
    [InlineData(4, 1280, 720)]
    public void TheTableSetUpIsCentredUnderTheBoardsAndClearOfThem(int seats, int width, int height)
    {
        using var game = new TestGame(width: width, height: height);
        PlayerData.TUTORIAL = false;
        GameController.MODE = GameController.GAME_MODE.PASS_N_PLAY;
        // The table is set before the screen is shown, so that the row is built for this number of
        // seats. The new array holds only nulls: no seat is given a robot type.
        GameController._instance!.SetTable(seats, new Robot.ROBOT_TYPE?[Seat.MaxSeats]);
        game.Ui().UpdateScreen(UIController.SCREEN.GRID_SELECTION_SCREEN);
        game.Run(2.5f);
        var screen = game.Ui().active_screen!;
        var row = screen.FindChild("TableSetup")!;
        var buttons = new List<Button>();
        row.GetComponentsInChildren(buttons);
        var shown = buttons.Where(b => b.gameObject.activeInHierarchy).Select(b => b.gameObject.rectTransform.drawnRect).ToList();
        // The row shows one button more than there are seats, so a table of 4 has 5.
        Assert.Equal(seats + 1, shown.Count);
        // The row is centred as a group: the middle between its outermost edges must match the
        // middle of the canvas to one decimal place. With edges at 200 and 600 that middle is 400.
        float left = shown.Min(r => r.x), right = shown.Max(r => r.xMax);
        Assert.Equal(game.World.Screen.CanvasSize.X / 2, (left + right) / 2, 1);
        var boards = new List<GridItem>();
        screen.GetComponentsInChildren(boards);
        foreach (var b in boards)
            foreach (var r in shown)
                Assert.False(Overlap(b.gameObject.rectTransform.drawnRect, r), $"a table button covers {b.name}");
    }

    [Fact]
    public void TheGameScreenLeavesTheBoardFreeForDrawing()
    {
        using var game = new TestGame();
        PlayerData.TUTORIAL = false;
        // Choosing the grid is what starts the way to the game screen, so the test only has to
        // wait for it.
        GameController._instance!.SetGrid(5);
        game.WaitForScreen("GAME_SCREEN");
        // The middle of the window belongs to the board, not to the interface.
        var centre = new Vector2(game.World.Screen.width / 2f, game.World.Screen.height * 0.4f);
        Assert.False(game.World.EventSystem.IsOverUI(centre));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that share just an edge do not overlap. With the 4
    /// units that Grown adds, a button ending at x = 100 reaches 104: a neighbour level with it
    /// fails from x = 103 and passes from x = 104.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(900, 700)]
    [InlineData(1280, 720)]
    public void TheFrameRateReadOutCoversNothingOfAGame(int width, int height)
    {
        using var game = new TestGame(width: width, height: height);
        PlayerData.TUTORIAL = false;
        game.OpenGame(GameController.GAME_MODE.ROBOT, 11);
        // The read-out is switched on by its key, and the check that it is active keeps the test
        // from measuring a hidden one.
        game.PressKey(FPSSwitch.TOGGLE_KEY);
        var readOut = game.World.FindObjectOfType<FPSDisplay>()!;
        Assert.True(readOut.gameObject.activeInHierarchy);
        // One rectangle serves all the checks below, so nothing may move the read-out after this
        // point.
        var r = readOut.gameObject.rectTransform.drawnRect;

        var screen = game.Ui().active_screen!;
        var buttons = new List<Button>();
        screen.GetComponentsInChildren(buttons);
        foreach (var b in buttons.Where(b => b.gameObject.activeInHierarchy))
            Assert.False(Overlap(r, b.gameObject.rectTransform.drawnRect), $"the read-out covers {b.name}");
        Assert.False(Overlap(r, screen.FindChild("Header")!.rectTransform.drawnRect), "the read-out covers the header");
        // Nor any dot of the board (dots in screen pixels, the read-out in canvas units).
        foreach (var dot in Layout._instance.dotScripts)
            Assert.False(r.Contains(game.World.Screen.ScreenToCanvas(game.WorldToScreen(dot.transform.position))),
                "the read-out covers a dot");
    }

    [Fact]
    public void TheInGameOptionsKeepNoGapWhereTheHintIsHidden()
    {
        using var game = new TestGame();
        PlayerData.TUTORIAL = false;
        game.OpenGame(GameController.GAME_MODE.PASS_N_PLAY, 4);
        var panel = game.Find<GameScreen>().gameOptionsPopup!;
        var card = panel.main!.rectTransform;
        var sound = card.gameObject.FindChild("SoundButton")!.rectTransform;
        var leave = panel.leaveGameButton!.rectTransform;
        // Takes the anchored position as the card's middle: at y = 10 with a height of 200 the top
        // is at 110. It is a local function so that it reads the card anew at each call.
        float Top() => card.anchoredPosition.Y + card.sizeDelta.Y / 2;
        // Copies the layout while the hint is showing, before any line is drawn. Both later
        // comparisons, with the hint gone and with it back, are made against these numbers.
        var withHint = (top: Top(), height: card.sizeDelta.Y, hint: panel.hintButton!.rectTransform.anchoredPosition.Y,
            sound: sound.anchoredPosition.Y, leave: leave.anchoredPosition.Y);

        // Player 1 draws a line: it is player 2's turn, and the hint goes.
        var line = Layout._instance.lines[0];
        game.DragWorld(line.startDot.transform.position, line.endDot.transform.position);
        Assert.False(panel.hintButton.activeSelf);
        game.PressButton("OptionsButton");
        game.Run(0.6f);
        // The distance from one row to the next. With the hint at 100 and the sound switch at 20
        // it is -80, so a card 600 high must shrink to 520.
        float step = withHint.sound - withHint.hint;
        // The top edge stays put while the height changes, so the card has to move its middle as
        // well as shrink.
        Assert.Equal(withHint.top, Top(), 3);
        Assert.Equal(withHint.height + step, card.sizeDelta.Y, 3);       // shorter by one row (step is negative)
        // The sound switch sits as far below the card's top as the hint did.
        Assert.Equal(withHint.height / 2 - withHint.hint, card.sizeDelta.Y / 2 - sound.anchoredPosition.Y, 3);
        // The leave button must follow the sound switch at the same distance as the sound switch
        // followed the hint, so the whole column has moved up, not just its first row.
        Assert.Equal(step, leave.anchoredPosition.Y - sound.anchoredPosition.Y, 3);
        // The rows are where a press finds them.
        foreach (var b in new[] { sound, leave })
            Assert.Same(b.gameObject.GetComponent<Button>(), EventSystem.ButtonOf(game.World.EventSystem.Raycast(game.ScreenCentre(b))));

        // Back on player 1's turn the hint is in its place again, and the rest below it.
        game.PressButton("CloseButton");
        game.Run(0.3f);
        // A different line from the first, since that one is already drawn. It is player 2's move
        // and hands the turn back.
        var next = Layout._instance.lines[1];
        game.DragWorld(next.startDot.transform.position, next.endDot.transform.position);
        Assert.True(panel.hintButton.activeSelf);
        // The tuples are compared exactly, without the three decimals allowed above, so hiding and
        // showing the hint must not leave even a small drift.
        Assert.Equal((withHint.top, withHint.height, withHint.hint, withHint.sound, withHint.leave),
            (Top(), card.sizeDelta.Y, panel.hintButton.rectTransform.anchoredPosition.Y, sound.anchoredPosition.Y, leave.anchoredPosition.Y));
    }
}

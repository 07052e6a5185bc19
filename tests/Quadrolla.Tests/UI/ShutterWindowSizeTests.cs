/*
 * Checks the two shutter panels by their drawn rectangles and by the presses they would catch.
 * Showing builds a game of a given size and brings it to a screen with its shutter open. The tests
 * then close, open or resize, run the clock past the animation and call AssertClearOfTheWindow or
 * AssertCoversTheWindow. Those two read the canvas size afresh on each call, so they hold for the
 * window as it is after a resize.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.UI;

/// <summary>
/// The shutter covers the whole window while closed and leaves it entirely once open, at every
/// window shape the game allows: a panel left over an edge hides that edge's buttons from presses.
/// </summary>
public class ShutterWindowSizeTests
{
    private static readonly (int w, int h)[] Sizes =
    {
        (540, 960), (360, 640), (360, 1400), (360, 4096), (1600, 640), (4096, 640), (4096, 4096), (1080, 1920),
    };

    /// <summary>
    /// Pairs 7 screens with the 8 sizes, which makes 56 cases.
    /// </summary>
    public static TheoryData<UIController.SCREEN, int, int> Cases()
    {
        var data = new TheoryData<UIController.SCREEN, int, int>();
        UIController.SCREEN[] screens =
        {
            UIController.SCREEN.LOGIN_SCREEN, UIController.SCREEN.ROBOT_SCREEN, UIController.SCREEN.GRID_SELECTION_SCREEN,
            UIController.SCREEN.GAMELIST_SCREEN, UIController.SCREEN.INFO_SCREEN, UIController.SCREEN.STORE_SCREEN,
            UIController.SCREEN.GAME_SCREEN,
        };
        foreach (var s in screens) foreach (var (w, h) in Sizes) data.Add(s, w, h);
        return data;
    }

    /// <summary>
    /// The game screen needs a game to show and goes through OpenGame; the others are switched to
    /// directly and awaited by name. The caller owns the returned game and must dispose of it.
    /// </summary>
    private static TestGame Showing(UIController.SCREEN screen, int width, int height)
    {
        var game = new TestGame(width: width, height: height);
        PlayerData.TUTORIAL = false;
        if (screen == UIController.SCREEN.GAME_SCREEN) game.OpenGame(GameController.GAME_MODE.PASS_N_PLAY, 4);
        else
        {
            game.Ui().UpdateScreen(screen);
            game.WaitForScreen(screen.ToString());
        }
        return game;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void OpenTheShutterLeavesTheWindowAndClosedItCoversIt(UIController.SCREEN screen, int width, int height)
    {
        using var game = Showing(screen, width, height);
        var shutter = game.Ui().active_screen!.GetComponent<ShutterAnim>()!;
        AssertClearOfTheWindow(game, shutter);

        shutter.CloseShutter(true, null);
        // The extra tenth of a second carries the clock past the end of the closing, so the panels
        // are measured at rest.
        game.Run(ShutterAnim.CLOSE_TIME + 0.1f);
        AssertCoversTheWindow(game, shutter);
    }

    [Theory]
    [InlineData(540, 960, 360, 4096)]
    [InlineData(360, 640, 4096, 640)]
    [InlineData(360, 4096, 540, 960)]
    public void AWindowResizedWhileTheShutterIsOpenOrOpeningStaysClear(int width, int height, int newWidth, int newHeight)
    {
        using var game = Showing(UIController.SCREEN.GAMELIST_SCREEN, width, height);
        var shutter = game.Ui().active_screen!.GetComponent<ShutterAnim>()!;
        game.World.Screen.SetSize(newWidth, newHeight);
        // One tick has to be enough for an open shutter to move clear of the new window.
        game.Tick();
        AssertClearOfTheWindow(game, shutter);

        // Resized again halfway through an opening: it still ends clear, and calls back once.
        shutter.CloseShutter(false, null);
        // Counts the callbacks, because a resize that restarts the opening could call back twice
        // or not at all.
        int calls = 0;
        shutter.OpenShutter(true, () => calls++);
        game.Run(ShutterAnim.OPEN_TIME / 2);
        game.World.Screen.SetSize(width, height);
        // Half the opening has run already, so a further full OPEN_TIME goes beyond its end, even
        // with the resize in between.
        game.Run(ShutterAnim.OPEN_TIME);
        Assert.Equal(1, calls);
        AssertClearOfTheWindow(game, shutter);

        // And closed after a resize it covers the new window.
        game.World.Screen.SetSize(newWidth, newHeight);
        shutter.CloseShutter(true, null);
        game.Run(ShutterAnim.CLOSE_TIME + 0.1f);
        AssertCoversTheWindow(game, shutter);
    }

    [Fact]
    public void TheHubsTopAndBottomTakePressesInATallWindow()
    {
        using var game = Showing(UIController.SCREEN.GAMELIST_SCREEN, 360, 1400);
        var window = game.World.Screen;
        // Six points, 2 pixels inside the top and bottom edges at the left, middle and right,
        // where a panel that had not moved far enough would still lie.
        foreach (var y in new[] { 2f, window.height - 2f })
            foreach (var x in new[] { 2f, window.width / 2f, window.width - 2f })
            {
                var hit = game.World.EventSystem.Raycast(new Vector2(x, y));
                Assert.False(hit != null && IsShutter(hit.transform), $"a shutter panel takes the press at ({x}, {y})");
            }
        // A real press on a button, followed by the change of screen, shows that the edge works
        // and is not merely uncovered.
        game.PressButton("BackButton");
        game.WaitForScreen("MAIN_SCREEN");
    }

    /// <summary>
    /// Climbs from the element hit to the root, since the ray may return a child of a panel. A null
    /// start gives false.
    /// </summary>
    private static bool IsShutter(Transform? t)
    {
        for (; t != null; t = t.parent)
            if (t.gameObject.name is "UpperShutter" or "LowerShutter") return true;
        return false;
    }

    private static void AssertClearOfTheWindow(TestGame game, ShutterAnim shutter)
    {
        var canvas = game.World.Screen.CanvasSize;
        foreach (var panel in new[] { shutter.upperShutter!, shutter.lowerShutter! })
        {
            var r = panel.drawnRect;
            // A panel is clear when it lies wholly above or below the canvas, and touching the
            // edge counts as clear. On a canvas 1000 high, a panel starting at y = 1000 passes and
            // one starting at 999 fails.
            Assert.True(r.y >= canvas.Y || r.yMax <= 0, $"{panel.gameObject.name} at {r} is over the window {canvas}");
        }
    }

    private static void AssertCoversTheWindow(TestGame game, ShutterAnim shutter)
    {
        var canvas = game.World.Screen.CanvasSize;
        Rect upper = shutter.upperShutter!.drawnRect, lower = shutter.lowerShutter!.drawnRect;
        Assert.True(upper.x <= 0 && upper.xMax >= canvas.X && lower.x <= 0 && lower.xMax >= canvas.X, $"{upper} and {lower} are narrower than {canvas}");
        // The upper panel must reach the top, the lower one the bottom, and the two must meet or
        // overlap: an upper edge at 500 needs the lower panel to reach at least 500.
        Assert.True(upper.yMax >= canvas.Y && lower.y <= 0 && upper.y <= lower.yMax, $"{upper} and {lower} leave a gap in {canvas}");
    }
}

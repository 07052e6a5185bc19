/*
 * Compares the hub's lower buttons at several window shapes with their places in a 540 x 960
 * window, and the header's corner buttons with the level screen's back button. HubOfSize opens a
 * hub at a given size, LowerButtonsFromTheCard unfolds the column and measures it, and Near
 * compares two rectangles. Measuring from the record card's left edge makes windows of different
 * width comparable.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.UI.Hub;

/// <summary>The hub's buttons at window shapes other than the portrait one it is drawn for.</summary>
public class HubLayoutTests
{
    /// <summary>
    /// ContinueGameButton exists only while an unfinished game is stored, which is why HubOfSize
    /// stores one before it opens the hub.
    /// </summary>
    private static readonly string[] Lower =
    {
        "StoreButton", "HowToPlayButton", "CreateNewGameButton",
        "QuickGameButton", "RobotGameButton", "PassNPlayGameButton", "ContinueGameButton",
    };

    // Each lower button's rectangle, across from the record card's left edge and up from the
    // window's bottom, with the new-game column unfolded.
    private static Dictionary<string, Rect> LowerButtonsFromTheCard(TestGame game)
    {
        game.PressButton("CreateNewGameButton");
        game.Run(1f);
        var card = game.Ui().active_screen!.FindChild("RecordCard")!.rectTransform.drawnRect;
        var found = new Dictionary<string, Rect>();
        foreach (var name in Lower)
        {
            var b = game.FindButton(name);
            Assert.True(b != null, $"no live {name}");
            var r = b!.gameObject.rectTransform.drawnRect;
            // Only x is shifted. A card at x = 90 and a button at x = 130 give 40, whatever margin
            // the window leaves beside the column.
            found[name] = r with { x = r.x - card.x };
        }
        return found;
    }

    private static TestGame HubOfSize(int width, int height)
    {
        var game = new TestGame(width: width, height: height);
        PlayerData.TUTORIAL = false;
        HubGame.StoreUnfinishedGame(game);
        game.Ui().UpdateScreen(UIController.SCREEN.GAMELIST_SCREEN);
        game.WaitForScreen("GAMELIST_SCREEN");
        return game;
    }

    private static void Near(Rect expected, Rect actual, string what) =>
        Assert.True(MathF.Abs(expected.x - actual.x) < 0.01f && MathF.Abs(expected.y - actual.y) < 0.01f
                    && MathF.Abs(expected.width - actual.width) < 0.01f && MathF.Abs(expected.height - actual.height) < 0.01f,
            $"{what}: expected {expected}, found {actual}");

    [Theory]
    [InlineData(900, 700)]
    [InlineData(1280, 720)]
    [InlineData(720, 1600)]
    public void TheLowerButtonsKeepToTheRecordsColumnAndTheHeaderMatchesTheOtherScreens(int width, int height)
    {
        Dictionary<string, Rect> portrait;
        // The reference game is disposed before the next one starts, because both use the same
        // static game state.
        using (var reference = HubOfSize(540, 960)) portrait = LowerButtonsFromTheCard(reference);

        using var game = HubOfSize(width, height);
        var here = LowerButtonsFromTheCard(game);
        var canvas = game.World.Screen.CanvasSize;
        // The column is as wide as the reference resolution and centred on the canvas. A canvas
        // 200 units wider than the reference gives left = 100; one of equal width gives 0.
        float left = (canvas.X - ScreenInfo.ReferenceResolution.X) / 2, right = left + ScreenInfo.ReferenceResolution.X;
        foreach (var name in Lower)
        {
            Near(portrait[name], here[name], name);
            var r = game.FindButton(name)!.gameObject.rectTransform.drawnRect;
            Assert.True(r.x >= left && r.xMax <= right, $"{name} at {r.x}..{r.xMax}, the column is {left}..{right}");
        }
        // How to Play keeps a gap's width from the round plus button beside it.
        float between = here["CreateNewGameButton"].x - here["HowToPlayButton"].xMax;
        Assert.True(between >= UIKit.Gap, $"How to Play ends {between} units short of the plus button");

        // The header's corner buttons sit where the level screen has its back button.
        var back = game.FindButton("BackButton")!.gameObject.rectTransform.drawnRect;
        var menu = game.FindButton("HangingButton")!.gameObject.rectTransform.drawnRect;
        game.Ui().UpdateScreen(UIController.SCREEN.ROBOT_SCREEN);
        game.WaitForScreen("ROBOT_SCREEN");
        var levelBack = game.FindButton("BackButton")!.gameObject.rectTransform.drawnRect;
        Near(levelBack, back, "BackButton");
        // The menu button mirrors the back button: its left edge is as far from the canvas's left
        // as the back button's right edge is from the canvas's right, less the whole width
        // between. Thus xMax = 100 on a canvas of 720 puts it at 620.
        Assert.Equal(canvas.X - levelBack.xMax, menu.x, 3);
        Assert.Equal(levelBack.y, menu.y, 3);
    }
}

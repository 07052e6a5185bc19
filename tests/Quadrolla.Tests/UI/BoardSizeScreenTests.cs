/*
 * Opens the selection screens in a headless game and inspects the live interface elements. One
 * test checks the opponent marker on each board card, the other measures the bottom row's buttons
 * in a 360 x 640 window. Mode and tutorial flag are static, so they are set after the game is
 * built and before the screen opens.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.UI;

/// <summary>The board-size and level screens as a player meets them: who a card is against, and targets a finger can hit.</summary>
public class BoardSizeScreenTests
{
    [Theory]
    [InlineData(GameController.GAME_MODE.ROBOT)]
    [InlineData(GameController.GAME_MODE.PASS_N_PLAY)]
    public void Every_board_card_shows_who_the_game_is_against(GameController.GAME_MODE mode)
    {
        using var game = new TestGame();
        PlayerData.TUTORIAL = false;
        GameController.MODE = mode;
        game.Ui().UpdateScreen(UIController.SCREEN.GRID_SELECTION_SCREEN);
        game.Run(1f);
        var cards = new List<GridItem>();
        game.Ui().active_screen!.GetComponentsInChildren(cards);
        Assert.Equal(15, cards.Count);
        bool table = mode == GameController.GAME_MODE.PASS_N_PLAY;
        // Comparing both flags as a pair makes sure that exactly one marker shows: the robot's in
        // robot mode, the multiplayer one in pass-and-play.
        Assert.All(cards, c => Assert.Equal((!table, table), (c.robotIndex!.activeSelf, c.multiplayerIndex!.activeSelf)));
    }

    // A finger's width (44 px) at the smallest window, and a third of it clear of the bottom edge.
    private const float LeastHeight = 44, LeastFromBottom = 15;

    [Theory]
    [InlineData(UIController.SCREEN.GRID_SELECTION_SCREEN, "TableSetup")]
    [InlineData(UIController.SCREEN.ROBOT_SCREEN, "WhoStartsButton")]
    public void The_bottom_row_takes_a_finger_in_the_smallest_window(UIController.SCREEN screen, string part)
    {
        using var game = new TestGame(width: 360, height: 640);
        PlayerData.TUTORIAL = false;
        GameController.MODE = screen == UIController.SCREEN.ROBOT_SCREEN ? GameController.GAME_MODE.ROBOT : GameController.GAME_MODE.PASS_N_PLAY;
        // Seats the largest table with each robot entry null, so the table row has its full set of
        // buttons to measure.
        GameController._instance!.SetTable(4, new Robot.ROBOT_TYPE?[Seat.MaxSeats]);
        game.Ui().UpdateScreen(screen);
        game.Run(2.5f);
        var buttons = new List<Button>();
        game.Ui().active_screen!.FindChild(part)!.GetComponentsInChildren(buttons);
        buttons = buttons.Where(b => b.gameObject.activeInHierarchy).ToList();
        Assert.Equal(screen == UIController.SCREEN.ROBOT_SCREEN ? 1 : 5, buttons.Count);
        // Turns canvas units into window pixels: on a canvas 1280 units tall the scale would be
        // 0.5, and a button would need 88 units to reach 44 px.
        float scale = 640f / game.World.Screen.CanvasSize.Y;
        foreach (var b in buttons)
        {
            var r = b.gameObject.rectTransform.drawnRect;
            Assert.True(r.height * scale >= LeastHeight, $"{b.name} is {r.height * scale:F0} px tall");
            Assert.True(r.y * scale >= LeastFromBottom, $"{b.name} is {r.y * scale:F0} px above the bottom edge");
        }
    }
}

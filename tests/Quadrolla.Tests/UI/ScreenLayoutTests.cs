using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.UI;

/// <summary>Every reachable screen fits the window and keeps its buttons pressable at several window shapes.</summary>
public class ScreenLayoutTests
{
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        string[] screens = { "LOGIN_SCREEN", "ROBOT_SCREEN", "GRID_SELECTION_SCREEN", "MAIN_SCREEN", "GAME_SCREEN", "OPTION", "BUY_HINT" };
        (int w, int h)[] sizes = { (540, 960), (1080, 1920), (720, 1600), (900, 900), (1280, 720) };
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
        bool popup = Enum.TryParse<UIController.POPUP>(screen, out var p);
        if (popup) game.Ui().UpdatePopup(p);
        else game.Ui().UpdateScreen(Enum.Parse<UIController.SCREEN>(screen));
        game.Run(2.5f);
        var root = popup ? game.Ui().active_popup! : game.Ui().active_screen!;
        Assert.Equal(game.World.Screen.CanvasSize, root.rectTransform.rect.size);

        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons);
        var shown = buttons.Where(b => b.gameObject.activeInHierarchy && ((RectTransform)b.transform).drawnRect.width > 0).ToList();
        Assert.NotEmpty(shown);
        foreach (var b in shown)
        {
            var r = ((RectTransform)b.transform).drawnRect;
            var canvas = game.World.Screen.CanvasSize;
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= canvas.X + 0.5f && r.yMax <= canvas.Y + 0.5f,
                $"{b.name} at {r} outside {canvas}");
            var hit = EventSystem.ButtonOf(game.World.EventSystem.Raycast(game.ScreenCentre(b)));
            Assert.True(hit == b, $"{b.name} is covered by {hit?.name ?? "nothing"}");
        }
    }

    [Fact]
    public void TheGameScreenLeavesTheBoardFreeForDrawing()
    {
        using var game = new TestGame();
        PlayerData.TUTORIAL = false;
        GameController._instance!.SetGrid(5);
        game.WaitForScreen("GAME_SCREEN");
        // The middle of the window belongs to the board, not to the interface.
        var centre = new Vector2(game.World.Screen.width / 2f, game.World.Screen.height * 0.4f);
        Assert.False(game.World.EventSystem.IsOverUI(centre));
    }
}

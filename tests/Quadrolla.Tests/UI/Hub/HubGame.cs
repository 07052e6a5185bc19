using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.UI.Hub;

/// <summary>Ways into the games hub for the tests, and its parts once it is live.</summary>
internal static class HubGame
{
    /// <summary>A returning player (the first-run guide done) on an opened hub.</summary>
    public static TestGame OnHub(bool tutorial = false, int tutorialIndex = 0, bool unfinishedGame = false)
    {
        var game = new TestGame();
        PlayerData.TUTORIAL = tutorial;
        PlayerData.TUTORIAL_INDEX = tutorialIndex;
        if (unfinishedGame) StoreUnfinishedGame(game);
        game.Ui().UpdateScreen(UIController.SCREEN.GAMELIST_SCREEN);
        game.WaitForScreen("GAMELIST_SCREEN");
        return game;
    }

    /// <summary>Leaves a pass-and-play board of 4 dots a side stored, no move made.</summary>
    public static void StoreUnfinishedGame(TestGame game)
    {
        GameController.MODE = GameController.GAME_MODE.PASS_N_PLAY;
        GameController._instance!.SetGrid(4);
        game.Tick();
        GameController._instance.SaveBoardData(false, false);
        game.Ui().UpdateScreen(UIController.SCREEN.LOGIN_SCREEN);
        game.Tick();
    }

    public static HangingButton Hanging(this TestGame game) => game.Find<HangingButton>();
    public static CreateNewGame Create(this TestGame game) => game.Find<CreateNewGame>();

    public static float MenuY(this TestGame game) => game.Hanging().gameListMoreOption!.anchoredPosition.Y;

    public static bool[] Shown(this TestGame game) => game.Create().buttonList.Select(b => b.gameObject.activeSelf).ToArray();
}

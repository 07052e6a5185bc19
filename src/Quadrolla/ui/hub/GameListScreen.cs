namespace Quadrolla;

/// <summary>
/// The games hub's own part: the way in and out behind the shutter (back leads to the main
/// menu), and the games its new-game buttons start.
/// </summary>
public class GameListScreen : Behaviour
{
    /// <summary>The quick game: a robot at Normal on a board of four boxes a side.</summary>
    public const int QUICK_GRID = 5;
    public const Robot.ROBOT_TYPE QUICK_LEVEL = Robot.ROBOT_TYPE.Normal;

    public ShutterAnim? shutterAnim;
    private bool _leaving;

    protected override void Start()
    {
        shutterAnim?.CloseShutter(false, null);
        shutterAnim?.OpenShutter(true, () => { if (!_leaving) UIController.CloseScreen += ClickOnBack; });
    }

    protected override void OnDisable() => UIController.CloseScreen -= ClickOnBack;

    public void ClickOnBack()
    {
        if (!Leave()) return;
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        Close(() => UIController._instance?.UpdateScreen(UIController.SCREEN.MAIN_SCREEN));
    }

    public void StartRobotGame()
    {
        if (!Leave()) return;
        GameController.MODE = GameController.GAME_MODE.ROBOT;
        Close(() => UIController._instance?.UpdateScreen(UIController.SCREEN.ROBOT_SCREEN));
    }

    public void StartPassNPlay()
    {
        if (!Leave()) return;
        GameController.MODE = GameController.GAME_MODE.PASS_N_PLAY;
        Close(() => UIController._instance?.UpdateScreen(UIController.SCREEN.GRID_SELECTION_SCREEN));
    }

    public void StartQuickGame() => UnfinishedGameQuestion.Ask(ContinueGame, StartNewQuickGame);

    private void StartNewQuickGame()
    {
        if (!Leave()) return;
        GameController.MODE = GameController.GAME_MODE.ROBOT;
        GameController.ROBOT = QUICK_LEVEL;
        Close(() => GameController._instance?.SetGrid(QUICK_GRID));
    }

    public void ContinueGame()
    {
        if (!Leave()) return;
        Close(() =>
        {
            GameController._instance?.LoadBoard(false);
            // A stored game that turned out unusable leaves us here; show the hub again.
            if (UIController._instance?.active_screen == gameObject)
                UIController._instance.UpdateScreen(UIController.SCREEN.GAMELIST_SCREEN);
        });
    }

    /// <summary>An online game of the list, on the board against the other side.</summary>
    public void OpenOnlineGame(Quadrolla.Online.Contract.GameView game)
    {
        if (!Leave()) return;
        Close(() => OnlineMatch.Open(game));
    }

    public void OpenStore()
    {
        if (!Leave()) return;
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        Close(() => UIController._instance?.UpdateScreen(UIController.SCREEN.STORE_SCREEN));
    }

    public void OpenInfo()
    {
        if (!Leave()) return;
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        InfoScreen.BackTo = UIController.SCREEN.GAMELIST_SCREEN;
        Close(() => UIController._instance?.UpdateScreen(UIController.SCREEN.INFO_SCREEN));
    }

    /// <summary>One way out only: a second press while the shutter closes is ignored.</summary>
    private bool Leave()
    {
        if (_leaving) return false;
        _leaving = true;
        UIController.CloseScreen -= ClickOnBack;
        return true;
    }

    private void Close(Action then)
    {
        if (shutterAnim == null) { then(); return; }
        shutterAnim.CloseShutter(true, then);
    }

    /// <summary>True when the stored game is one the player can carry on with.</summary>
    public static bool HasUnfinishedGame() => StoredGame.State == StoredGameState.Unfinished;
}

namespace Quadrolla;

/// <summary>The main menu: pass-and-play, the robot, the saved game and the options.</summary>
public class MainScreen : Behaviour
{
    public MainScreenAnim? sAnim;
    public bool canClick;
    public Button? continueButton;
    /// <summary>Entries that take presses only once the entrance is over, like the rest of the menu.</summary>
    public List<Button> laterButtons = new();

    protected override void Start()
    {
        // Shown disabled when there is nothing to go on with: no stored game, or a finished one.
        if (continueButton != null) continueButton.interactable = StoredGame.CanContinue;
        foreach (var b in laterButtons) b.interactable = false;
        sAnim?.DoVisibleAnim(() =>
        {
            canClick = true;
            foreach (var b in laterButtons) b.interactable = true;
        });
    }

    public void OnClickPassNPlay()
    {
        if (!canClick) return;
        GameController.MODE = GameController.GAME_MODE.PASS_N_PLAY;
        sAnim?.DoInvisibleAnim(() => UIController._instance?.UpdateScreen(UIController.SCREEN.GRID_SELECTION_SCREEN));
    }

    public void OnClickRobot()
    {
        if (!canClick) return;
        GameController.MODE = GameController.GAME_MODE.ROBOT;
        sAnim?.DoInvisibleAnim(() => UIController._instance?.UpdateScreen(UIController.SCREEN.ROBOT_SCREEN));
    }

    public void ClickOnOption()
    {
        if (!canClick) return;
        UIController._instance?.UpdatePopup(UIController.POPUP.OPTION);
    }

    public void OnLoadPrev()
    {
        if (!StoredGame.CanContinue)
        {
            world.Log.Info($"no game to continue ({StoredGame.State})");
            return;
        }
        GameController._instance?.LoadBoard(false);
    }

    public void OnClickLive()
    {
        if (!canClick) return;
        sAnim?.DoInvisibleAnim(() => UIController._instance?.UpdateScreen(UIController.SCREEN.GAMELIST_SCREEN));
    }

    public void ClickOnStats()
    {
        if (!canClick) return;
        UIController._instance?.ShowStat("", new MiniJsonObject(), "");
    }

    /// <summary>How to Play; its back leads here again.</summary>
    public void ClickOnInfo()
    {
        if (!canClick) return;
        InfoScreen.BackTo = UIController.SCREEN.MAIN_SCREEN;
        sAnim?.DoInvisibleAnim(() => UIController._instance?.UpdateScreen(UIController.SCREEN.INFO_SCREEN));
    }
}

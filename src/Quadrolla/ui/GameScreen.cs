namespace Quadrolla;

/// <summary>
/// Drawn over the board during a game: the score heading, the status line, undo, the options
/// panel with the hint button, and the way back to the robot screen.
/// </summary>
public class GameScreen : Behaviour
{
    public static event Action? OnStartGame;
    public static event Action? OnEndGame;
    public static event Action? OnCloseAllPopup;
    public static bool POPUP_ON;

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        OnStartGame = null;
        OnEndGame = null;
        OnCloseAllPopup = null;
        POPUP_ON = false;
    }

    public ShutterAnim? shutterAnim;
    public GameOptionPopup? gameOptionsPopup;
    public GameOverScreen? gameOverScreen;
    public Text? scoreHeading;
    public Text? status;
    /// <summary>Back, undo and options: dimmed while the docked question holds the pointer.</summary>
    public Button[] headerButtons = [];
    /// <summary>Hidden in an online game, where the server holds every line.</summary>
    public Button? undoButton;
    public RectTransform? statusBar;

    public const string NO_UNDO_ONLINE = "No undo online: the server keeps every line.";

    /// <summary>True once the player has chosen to leave; the shutter is closing.</summary>
    public bool leaving { get; private set; }

    protected override void OnEnable()
    {
        GameController.SetScore += SetScoreHeading;
        GameController.SetStatus += SetStatus;
        GameController.OnLoadBoardData += OnLoadBoardData;
        GameController.CloseRobotGameBoard += CloseRobotGameBoard;
        DialogManager.DockedChanged += DimHeader;
        DimHeader(DialogManager.Docked);
        ShowUndo();
    }

    protected override void OnDisable()
    {
        GameController.SetScore -= SetScoreHeading;
        GameController.SetStatus -= SetStatus;
        GameController.OnLoadBoardData -= OnLoadBoardData;
        GameController.CloseRobotGameBoard -= CloseRobotGameBoard;
        DialogManager.DockedChanged -= DimHeader;
        UIController.CloseScreen -= CloseScreen;
    }

    // The question answers for them: its No leaves the board as Back would.
    private void DimHeader(bool docked)
    {
        foreach (var b in headerButtons) b.interactable = !docked;
    }

    protected override void Start()
    {
        shutterAnim?.CloseShutter(false, null);
        // Close requests are heard from the moment the shutter has opened, so one made during the
        // opening cannot start leaving.
        shutterAnim?.OpenShutter(true, () => UIController.CloseScreen += CloseScreen);
        OnStartGame?.Invoke();
        // GRID is one more than the boxes along a side: a GRID of 6 is reported as "5".
        Analytics.TrackGameBoard(Analytics.EVENT.ROBOT_GAME_BOARD, (GameController.GRID - 1).ToString());
        AdmobManager.Instance?.ShowBanner(true);
        // The flag is tested before it is cleared; in the other order the play hint would not
        // appear.
        if (PlayerData.TUTORIAL) BoardUtil.ShowPlayHint();
        PlayerData.TUTORIAL = false;
    }

    public void SetScoreHeading(int p1, int p2)
    {
        if (scoreHeading == null) return;
        if (GameController._instance is { IsTable: true } table)
        {
            scoreHeading.text = table.TableHeading();
            return;
        }
        switch (GameController.MODE)
        {
            case GameController.GAME_MODE.ROBOT:
                scoreHeading.text = string.Format("You ({0}) VS Robot {1} ({2})", p1, GameController.ROBOT, p2);
                break;
            case GameController.GAME_MODE.PASS_N_PLAY:
                scoreHeading.text = string.Format("Player 1 ({0}) VS Player 2 ({1})", p1, p2);
                break;
            case GameController.GAME_MODE.ONLINE:
                scoreHeading.text = $"{OnlineMatch.Me} ({p1}) VS {OnlineMatch.Opponent} ({p2})";
                break;
        }
    }

    public void SetStatus(string value, bool myTurn)
    {
        if (status != null) status.text = value;
        // The hint button is offered on the player's own turn and hidden otherwise, each status
        // change deciding it anew.
        gameOptionsPopup?.ShowHint(myTurn);
    }

    public void OnLoadBoardData(MiniJsonObject data) => ShowUndo();

    // The screen is built after an online game is set up, and stays when a local one follows.
    private void ShowUndo()
    {
        bool shown = GameController._instance?.mode != GameController.GAME_MODE.ONLINE;
        undoButton?.gameObject.SetActive(shown);
        if (statusBar != null) GameScreenTemplate.PlaceStatus(statusBar, shown);
    }

    /// <summary>
    /// Leaves without the question that ClickOnBack asks in robot games.
    /// </summary>
    public void CloseRobotGameBoard() => DoBack();

    public void ClickOnOption()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        gameOptionsPopup?.ShowPopup();
    }

    // Reacts to input and to changes made in frames that run anyway; counts no time.
    protected override bool NeedsFrames => false;

    // Ctrl+Z takes back like the header's undo button.
    protected override void Update()
    {
        var input = world.Input;
        if (input.GetKey(Key.Control) && input.GetKeyDown(Key.Z)) Undo();
    }

    public void ClickOnUndo()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        Undo();
    }

    private static void Undo()
    {
        if (GameController._instance?.Undo() == GameController.UNDO.ONLINE) Toast.Show(NO_UNDO_ONLINE);
    }

    public void ClickOnBack()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        // Pass-and-play leaves at once. A robot game ignores the tap while the robot is playing,
        // and otherwise leaves on a yes in the dialog.
        if (GameController.MODE != GameController.GAME_MODE.ROBOT)
        {
            DoBack();
            return;
        }
        if (Robot.Instance.isPlaying) return;
        DialogManager.SetDoubleButtonDialog("Geting tired?", yes => { if (yes) DoBack(); });
    }

    public void CloseScreen()
    {
        // An open popup takes the request first: one request closes the popup, and the next, with
        // POPUP_ON false again, goes to ClickOnBack.
        if (POPUP_ON) OnCloseAllPopup?.Invoke();
        else ClickOnBack();
    }

    public void DoBack()
    {
        leaving = true;
        AdmobManager.Instance?.ShowBanner(false);
        // Unsubscribed before the shutter moves, so a second close request cannot begin another
        // exit while it is closing.
        UIController.CloseScreen -= CloseScreen;
        if (shutterAnim == null) { Leave(); return; }
        shutterAnim.CloseShutter(true, Leave);
    }

    private static void Leave()
    {
        OnEndGame?.Invoke();
        UIController._instance?.UpdateScreen(GameController.MODE == GameController.GAME_MODE.ONLINE
            ? UIController.SCREEN.GAMELIST_SCREEN : UIController.SCREEN.ROBOT_SCREEN);
    }
}

namespace Quadrolla;

/// <summary>The robot level choice; back asks whether to leave the game.</summary>
public class RobotScreen : Behaviour
{
    public const string EXIT_QUESTION = "Are you sure want to exit?";

    public ShutterAnim? shutterAnim;
    public Button? back;
    public GameObject? coinPanel;
    public bool canClick;

    protected override void OnEnable() => UIController.CloseScreen += ClickOnBack;

    protected override void OnDisable() => UIController.CloseScreen -= ClickOnBack;

    protected override void Start()
    {
        // Snapping shut first gives the opening slide its starting point; without it the panels
        // would slide from wherever the template left them.
        shutterAnim?.CloseShutter(false, null);
        shutterAnim?.OpenShutter(true, null);
        canClick = true;
        coinPanel?.SetActive(false);
    }

    public void OnEasy() => Choose(Robot.ROBOT_TYPE.Easy);
    public void OnNormal() => Choose(Robot.ROBOT_TYPE.Normal);
    public void OnMedium() => Choose(Robot.ROBOT_TYPE.Medium);
    public void OnHard() => Choose(Robot.ROBOT_TYPE.Hard);
    public void OnExpert() => Choose(Robot.ROBOT_TYPE.Expert);

    private void Choose(Robot.ROBOT_TYPE level)
    {
        if (!canClick) return;
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        GameController.ROBOT = level;
        // A level means a robot game, also when this screen was reached by backing out of pass-and-play.
        GameController.MODE = GameController.GAME_MODE.ROBOT;
        Analytics.Track(level.ToString());
        // The back key must not raise the exit question while the shutter closes. OnDisable
        // removes the handler again, which does nothing the second time.
        UIController.CloseScreen -= ClickOnBack;
        shutterAnim?.CloseShutter(true, () => UIController._instance?.UpdateScreen(UIController.SCREEN.GRID_SELECTION_SCREEN));
    }

    // No first-run guard: this is the second screen every new player sees, and back is its way out.
    public void ClickOnBack()
    {
        if (!canClick) return;
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        if (Robot.Instance.isPlaying) return;
        DialogManager.SetDoubleButtonDialog(EXIT_QUESTION, yes => { if (yes) world.Platform.Quit(); });
    }

    /// <summary>The way to the main menu (pass-and-play, the saved game, options).</summary>
    public void ClickOnMenu()
    {
        if (!canClick) return;
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        UIController.CloseScreen -= ClickOnBack;
        shutterAnim?.CloseShutter(true, () => UIController._instance?.UpdateScreen(UIController.SCREEN.MAIN_SCREEN));
    }
}

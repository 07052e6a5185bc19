namespace Quadrolla;

/// <summary>
/// Owns the one live screen and the one live popup, turns the back key into a close request
/// for whichever of them is live, and shows the "advertisement is loading" panel.
/// </summary>
public class UIController : Behaviour
{
    public enum SCREEN
    {
        WELCOME_SCREEN = 0,
        GAMELIST_SCREEN = 1,
        MAIN_SCREEN = 2,
        PASS_N_PLAY_SCREEN = 3,
        ROBOT_SCREEN = 4,
        GRID_SELECTION_SCREEN = 5,
        STORE_SCREEN = 6,
        SETTINGS = 7,
        GAME_SCREEN = 8,
        LOGIN_SCREEN = 9,
        INFO_SCREEN = 10,
    }

    public enum POPUP
    {
        OPTION = 0,
        GAME_OPTION = 1,
        BUY_HINT = 2,
        STAT_SCREEN = 3,
        TUTORIAL_GAME_SCREEN = 4,
        /// <summary>The milestones reached, in place of a platform achievements view.</summary>
        ACHIEVEMENTS = 5,
        /// <summary>The last finished game move by move, with the exact marks.</summary>
        REVIEW = 6,
        /// <summary>Endgame puzzles, or the lesson's positions (<see cref="PuzzlePopup.Book"/>).</summary>
        PUZZLES = 7,
    }

    public const float BACK_LOCK_TIME = 1.0f;

    public static event Action? ClosePopup;
    public static event Action? CloseScreen;
    public static UIController? _instance;

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        ClosePopup = null;
        CloseScreen = null;
        _instance = null;
    }

    public Transform? parent;
    public Transform? popupParent;
    public GameObject? adIsLoadingPanel;
    public bool enableDebug = true;
    public GameObject? active_screen;
    public GameObject? active_popup;
    public bool canPlayBack = true;

    // Panels over the screens and popups, newest last; the back key closes the newest first.
    private readonly List<IBackPanel> _backPanels = new();

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        UpdateScreen(SCREEN.LOGIN_SCREEN);
        world.Log.Enabled = enableDebug;
        HideAdIsLoading();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>The screen shown now, and the one before it (showing a screen again keeps its predecessor).</summary>
    public SCREEN? shown_screen { get; private set; }
    public SCREEN? previous_screen { get; private set; }

    public void UpdateScreen(SCREEN screen)
    {
        var before = active_screen;
        active_screen = Show("UI/" + screen, active_screen, parent);
        if (active_screen == before) return;
        if (screen != shown_screen) previous_screen = shown_screen;
        shown_screen = screen;
    }

    public void UpdatePopup(POPUP popup) => active_popup = Show("UI/" + popup, active_popup, popupParent);

    public void ShowStat(string pName, MiniJsonObject? statData, string url) => UpdatePopup(POPUP.STAT_SCREEN);

    public void ShowAdIsLoading() => adIsLoadingPanel?.SetActive(true);

    public void HideAdIsLoading() => adIsLoadingPanel?.SetActive(false);

    public void EnableBack() => canPlayBack = true;

    public void AddBackPanel(IBackPanel panel)
    {
        _backPanels.Remove(panel);
        _backPanels.Add(panel);
    }

    public void RemoveBackPanel(IBackPanel panel) => _backPanels.Remove(panel);

    private static GameObject? Show(string template, GameObject? current, Transform? container)
    {
        // A missing template keeps what is there, rather than leaving the player on nothing.
        if (!world.Templates.Has(template))
        {
            world.Log.Warning($"no template {template}; staying where we are");
            return current;
        }
        if (current != null) current.Destroy();
        var instance = world.Templates.Instantiate(template, container);
        if (instance == null) return null;
        if (instance.transform.parent != container) instance.transform.SetParent(container, false);
        instance.transform.localPosition = Vector3.Zero;
        instance.rectTransform.sizeDelta = Vector2.Zero;
        instance.transform.localScale = Vector3.One;
        if (!instance.activeSelf) instance.SetActive(true);
        return instance;
    }

    // Reacts to input and to changes made in frames that run anyway; counts no time.
    protected override bool NeedsFrames => false;

    protected override void Update()
    {
        // The desktop has a back key (Escape), so the platform test always passes here.
        // A tap shorter than a frame is seen as pressed without being held; it counts as down too.
        if (!world.Input.GetKey(Key.Escape) && !world.Input.GetKeyDown(Key.Escape)) return;
        if (!canPlayBack || DialogManager.DIALOG_ON || LoadingScreen.LOADING_ON) return;
        if (AdNetwork.Instance?.HoldsBackKey == true) return;
        // "Advertisement is loading..." covers the screen: its advertisement is next, not a back press.
        if (AdmobManager.Instance?.IsShowingInterstitial == true) return;
        canPlayBack = false;
        Invoke(EnableBack, BACK_LOCK_TIME);
        // The top of what is shown closes first: a panel over everything, then the popup, and
        // only then is it a back press for the screen.
        if (_backPanels.Count > 0) _backPanels[^1].CloseByBack();
        else if (active_popup != null)
        {
            // A popup without a handler of its own closes the way its close button does.
            if (ClosePopup != null) ClosePopup.Invoke();
            else active_popup.Destroy();
        }
        else CloseScreen?.Invoke();
    }
}

/*
 * Runs the first screen, where the player signs in, opens the live games, plays offline or goes to
 * the main menu. ShowAccount writes the two texts from OnlineSession, once on enabling and again
 * at each Changed event. The ways out go through the shutter: it closes first and its callback
 * then calls UpdateScreen, so without a shutterAnim no other screen opens.
 */
namespace Quadrolla;

/// <summary>The first screen: sign-in (then the live games), offline play and the main menu.</summary>
public class LoginScreen : Behaviour
{
    public ShutterAnim? shutterAnim;
    public Text? signInLabel;
    public Text? footnote;

    protected override void OnEnable()
    {
        // Changes raised while the screen was disabled were missed, so the texts are also
        // refreshed at once. OnDisable must remove this same handler, or the event would go on
        // calling a hidden screen.
        OnlineSession.Changed += ShowAccount;
        ShowAccount();
    }

    protected override void OnDisable() => OnlineSession.Changed -= ShowAccount;

    protected override void Start()
    {
        shutterAnim?.CloseShutter(false, null);
        shutterAnim?.OpenShutter(true, null);
        AdmobManager.RemoveAds();
    }

    /// <summary>Sign In asks for a display name; once signed in, the same button leads to the live games.</summary>
    public void ClickOnGoogle()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        var session = OnlineSession._instance;
        if (session == null) return;
        if (session.HasAccount)
        {
            shutterAnim?.CloseShutter(true, () => UIController._instance?.UpdateScreen(UIController.SCREEN.GAMELIST_SCREEN));
            return;
        }
        TextPrompt.Ask("Sign In", "Your display name, 3 to 20 letters", "Sign In", TextEntry.Rule.Name, name =>
        {
            TextPrompt._instance?.Say($"Signing in to {session.Server} ...", busy: true);
            // The prompt is looked up again when the answer comes, as it may be gone by then. A
            // null problem means success and closes it; any other text is shown in it and it stays
            // open.
            session.SignIn(name, problem =>
            {
                if (problem == null) TextPrompt._instance?.Close();
                else TextPrompt._instance?.Say(problem);
            });
        });
    }

    private void ShowAccount()
    {
        var session = OnlineSession._instance;
        if (session == null) return;
        if (signInLabel != null) signInLabel.text = session.HasAccount ? "Live Game" : "Sign In";
        // The guarded Reconnecting arm has to stand before the plain one, which would take both
        // cases: ConnectionLost false gives "no server answers", true gives "reconnecting".
        if (footnote != null) footnote.text = session.State switch
        {
            OnlineState.SignedIn => $"Signed in as {session.DisplayName}",
            OnlineState.Connecting => $"Connecting to {session.Server} ...",
            OnlineState.Reconnecting when !session.ConnectionLost => $"Signed in as {session.DisplayName} - no server answers",
            OnlineState.Reconnecting => $"Signed in as {session.DisplayName} - reconnecting ...",
            _ => "Not signed in",
        };
    }

    public void ClickOnOfflinePlay()
    {
        AdmobManager.LoadAds();
        shutterAnim?.CloseShutter(true, () =>
        {
            SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
            Analytics.Track(Analytics.EVENT.OFFLINE_PLAY);
            GameController.MODE = GameController.GAME_MODE.ROBOT;
            UIController._instance?.UpdateScreen(UIController.SCREEN.ROBOT_SCREEN);
        });
    }

    /// <summary>The way to the main menu (pass-and-play, the saved game, options).</summary>
    public void ClickOnMenu()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        shutterAnim?.CloseShutter(true, () => UIController._instance?.UpdateScreen(UIController.SCREEN.MAIN_SCREEN));
    }
}

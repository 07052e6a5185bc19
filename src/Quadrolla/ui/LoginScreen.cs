namespace Quadrolla;

/// <summary>The first screen: sign-in (offline build: only the tap sound) and offline play.</summary>
public class LoginScreen : Behaviour
{
    public ShutterAnim? shutterAnim;

    protected override void Start()
    {
        shutterAnim?.CloseShutter(false, null);
        shutterAnim?.OpenShutter(true, null);
        AdmobManager.RemoveAds();
    }

    public void ClickOnGoogle() => SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);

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

namespace Quadrolla;

/// <summary>How to play; back returns to the games hub.</summary>
public class InfoScreen : Behaviour
{
    public ShutterAnim? shutterAnim;

    protected override void Start()
    {
        shutterAnim?.CloseShutter(false, null);
        shutterAnim?.OpenShutter(true, () => UIController.CloseScreen += ClickOnBack);
    }

    protected override void OnDisable() => UIController.CloseScreen -= ClickOnBack;

    public void ClickOnBack()
    {
        if (PlayerData.TUTORIAL) return;
        UIController.CloseScreen -= ClickOnBack;
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        shutterAnim?.CloseShutter(true, () => UIController._instance?.UpdateScreen(UIController.SCREEN.GAMELIST_SCREEN));
    }
}

namespace Quadrolla;

/// <summary>The options popup of the main menu.</summary>
public class OptionPopup : PopupBehaviour
{
    public void CLickOnBuyHint()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        UIController._instance?.UpdatePopup(UIController.POPUP.BUY_HINT);
    }
}

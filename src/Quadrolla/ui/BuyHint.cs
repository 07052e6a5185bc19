namespace Quadrolla;

/// <summary>The hint-purchase popup: fades in, fades out and removes itself.</summary>
public class BuyHint : Behaviour
{
    public ScreenAnim? sAnim;
    private bool _closing;

    protected override void OnEnable() => UIController.ClosePopup += ClosePopup;

    protected override void OnDisable() => UIController.ClosePopup -= ClosePopup;

    protected override void Start() => sAnim?.DoVisibleAnim(null);

    /// <summary>The store, opened on its hint tab, in place of a price list here.</summary>
    public void OpenStore()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        StoreScreen.ACTIVE_TAB = StoreScreen.Store.BuyHint;
        UIController._instance?.UpdateScreen(UIController.SCREEN.STORE_SCREEN);
        gameObject.Destroy();
    }

    public void ClosePopup()
    {
        if (_closing) return;
        _closing = true;
        if (sAnim == null) { gameObject.Destroy(); return; }
        sAnim.DoInvisibleAnim(() => gameObject.Destroy());
    }
}

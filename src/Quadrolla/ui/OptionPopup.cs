namespace Quadrolla;

/// <summary>The options popup of the main menu.</summary>
public class OptionPopup : Behaviour
{
    public GameObject? main;
    private bool _closing;

    protected override void OnEnable() => UIController.ClosePopup += ClosePopup;

    protected override void OnDisable() => UIController.ClosePopup -= ClosePopup;

    protected override void Start()
    {
        if (main == null) return;
        main.transform.localScale = Vector3.Zero;
        main.transform.TweenScale(1f, Constants.VISIBLE_ANIM_TIME).SetEase(Ease.OutBack);
    }

    public void ClosePopup()
    {
        if (_closing) return;
        _closing = true;
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        if (main == null) { gameObject.Destroy(); return; }
        // Closed while still growing in: the shrink takes over from wherever the growth stood.
        main.transform.KillTweens();
        main.transform.TweenScale(0f, Constants.INVISIBLE_ANIM_TIME).OnComplete(() => gameObject.Destroy());
    }

    public void CLickOnBuyHint()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        UIController._instance?.UpdatePopup(UIController.POPUP.BUY_HINT);
    }
}

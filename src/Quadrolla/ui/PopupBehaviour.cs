namespace Quadrolla;

/// <summary>
/// A popup card that pops in when it starts and shrinks away before it removes itself. The back
/// key closes it like its close button.
/// </summary>
public abstract class PopupBehaviour : Behaviour
{
    public GameObject? main;
    private bool _closing;

    // Escape closes the popup the way its close button does.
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
}

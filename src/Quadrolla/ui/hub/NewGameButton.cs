namespace Quadrolla;

/// <summary>
/// One button of the create-new-game column: fades in when activated, takes presses only once
/// it is fully shown, and fades out before it switches itself off.
/// </summary>
public class NewGameButton : Behaviour
{
    public const float FADE_IN_TIME = 0.2f;
    public const float FADE_OUT_TIME = 0.1f;

    public Image? buttonImage;
    public bool canClick;
    /// <summary>What the hub starts from this button; set by the hub's template.</summary>
    public Action? onChosen;
    /// <summary>The caption and icon, faded together with the image.</summary>
    public CanvasGroup? content;

    private static readonly Color Clear = new(0, 0, 0, 0);

    protected override void OnEnable()
    {
        canClick = false;
        if (buttonImage == null) return;
        buttonImage.KillTweens();
        buttonImage.color = Clear;
        buttonImage.TweenColor(Color.white, FADE_IN_TIME).OnComplete(() => canClick = true);
        if (content == null) return;
        content.KillTweens();
        content.alpha = 0;
        content.TweenAlpha(1, FADE_IN_TIME);
    }

    public void DoFade()
    {
        canClick = false;
        if (buttonImage == null) { gameObject.SetActive(false); return; }
        buttonImage.KillTweens();
        buttonImage.TweenColor(Clear, FADE_OUT_TIME).OnComplete(() => gameObject.SetActive(false));
        if (content == null) return;
        content.KillTweens();
        content.TweenAlpha(0, FADE_OUT_TIME);
    }

    public void OnClick()
    {
        if (!canClick) return;
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        onChosen?.Invoke();
    }
}

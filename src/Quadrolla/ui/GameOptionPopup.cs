/*
 * Opens and closes the options panel of a running game by tweening the card's scale between 0 and
 * 1. GameScreen calls ShowPopup, and its static OnCloseAllPopup event reaches ClosePopup.
 * GameScreen.POPUP_ON is the shared flag that sends the back action to this panel while it is up.
 * Whenever rows are shown or hidden, the RowStack is arranged again so the card fits them.
 */
namespace Quadrolla;

/// <summary>The in-game options panel: scales in, holds the hint button, scales out.</summary>
public class GameOptionPopup : Behaviour
{
    public GameObject? main;
    public string? boardInfo;
    public Image? popupImage;
    public GameScreen? gameScreen;
    public GameOverScreen? gameOveScreen;
    public GameObject? leaveGameButton;
    public GameObject? deleteGameButton;
    public GameObject? finishGameButton;
    public GameObject? claimBonusButton;
    public GameObject? p1StatButton;
    public GameObject? p2StatButton;
    public Text? p2StatTitle;
    public GameObject? hintButton;
    /// <summary>In the hint's place once the board is finished: opens the game's review.</summary>
    public GameObject? reviewButton;
    public Text? hintText;
    public RowStack? rowStack;
    /// <summary>Shown in an online game that is still on.</summary>
    public GameObject? resignButton;

    protected override void OnEnable() => GameScreen.OnCloseAllPopup += ClosePopup;

    /// <summary>
    /// The event is static and outlives this panel, so a handler left on it would still be called
    /// after the panel is disabled.
    /// </summary>
    protected override void OnDisable() => GameScreen.OnCloseAllPopup -= ClosePopup;

    protected override void Start()
    {
        if (main != null) main.transform.localScale = Vector3.Zero;
        if (popupImage != null) popupImage.enabled = false;
    }

    public void ShowPopup()
    {
        if (main != null)
        {
            main.transform.localScale = Vector3.Zero;
            GameScreen.POPUP_ON = true;
            // The backdrop turns on when the scaling ends, and ClosePopup reads that as "fully
            // open".
            main.transform.TweenScale(1f, Constants.VISIBLE_ANIM_TIME).SetEase(Ease.OutBack)
                .OnComplete(() => { if (popupImage != null) popupImage.enabled = true; });
        }
        else GameScreen.POPUP_ON = true;
        if (hintText != null) hintText.text = "Show Hint";
        var gc = GameController._instance;
        resignButton?.SetActive(gc != null && gc.mode == GameController.GAME_MODE.ONLINE && gc.RemainingBox > 0);
        rowStack?.Arrange();
    }

    public void ClosePopup()
    {
        // A close request is ignored while the panel is hidden or still scaling in, because the
        // backdrop is not enabled yet.
        if (popupImage == null || !popupImage.enabled) return;
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        if (main == null) { CloseAtOnce(); return; }
        main.transform.TweenScale(0f, Constants.INVISIBLE_ANIM_TIME).OnComplete(CloseAtOnce);
    }

    public void ShowHint(bool show)
    {
        hintButton?.SetActive(show);
        // With show false, 0 boxes left gives the review button, while 5 left (the other side's
        // turn) hides both.
        reviewButton?.SetActive(!show && GameController._instance is { RemainingBox: <= 0 });
        rowStack?.Arrange();
    }

    public void ShowReview()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        CloseAtOnce();
        UIController._instance?.UpdatePopup(UIController.POPUP.REVIEW);
    }

    public void ShowHint()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        ConfirmShowHint(false);
        CloseAtOnce();
    }

    public void ConfirmShowHint(bool isLive)
    {
        Analytics.Track(isLive ? Analytics.EVENT.SHOW_HINT_LIVE : Analytics.EVENT.SHOW_HINT_ROBOT);
        GameController._instance?.ShowHint();
    }

    public void FinishGame()
    {
        hintButton?.SetActive(false);
        deleteGameButton?.SetActive(true);
        leaveGameButton?.SetActive(false);
        rowStack?.Arrange();
    }

    private void CloseAtOnce()
    {
        if (popupImage != null) popupImage.enabled = false;
        if (main != null)
        {
            // Tweens are stopped before the scale is zeroed; one still running could scale the
            // card up again.
            main.transform.KillTweens();
            main.transform.localScale = Vector3.Zero;
        }
        GameScreen.POPUP_ON = false;
    }
}

/*
 * Keeps the game-over panel's visibility: isON marks it as showing, and Hide switches off the
 * backdrop and the bonus, acknowledge and claim groups and scales the card to zero. The cross and
 * the shared OnCloseAllPopup event both end in CLickOnCross, which shrinks the card before hiding
 * the rest. The home button hands over to GameScreen.ClickOnBack.
 */
namespace Quadrolla;

/// <summary>The game-over panel inside the game screen; it stays hidden in this build.</summary>
public class GameOverScreen : Behaviour
{
    public GameScreen? gameScreen;
    public GameOptionPopup? gameOptionPopup;
    public GameObject? background;
    public GameObject? main;
    public Image? title;
    public Sprite? winSprite;
    public Sprite? loseSprite;
    public GameObject? bonusObject;
    public Text? winningText;
    public Text? currentCoinText;
    public Text? totalEarningsCoinText;
    public GameObject? acknowledgeGame;
    public Text? acknowledgeText;
    public GameObject? claimGame;
    public Text? claimText;
    public bool isON;
    public bool didIWin;

    protected override void OnEnable() => GameScreen.OnCloseAllPopup += CLickOnCross;

    protected override void OnDisable() => GameScreen.OnCloseAllPopup -= CLickOnCross;

    protected override void Start()
    {
        GameScreen.POPUP_ON = false;
        Hide();
    }

    private void Hide()
    {
        background?.SetActive(false);
        if (main != null) main.transform.localScale = Vector3.Zero;
        bonusObject?.SetActive(false);
        acknowledgeGame?.SetActive(false);
        claimGame?.SetActive(false);
    }

    public void CLickOnCross()
    {
        // The shared close event is raised for the options panel too; without this check it would
        // play the tap sound for a panel that is not showing.
        if (!isON) return;
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        isON = false;
        if (main == null) { Hide(); return; }
        // Hide waits for the shrink to finish, so the backdrop and groups stay visible until the
        // card is gone.
        main.transform.TweenScale(0f, Constants.INVISIBLE_ANIM_TIME).OnComplete(Hide);
    }

    public void ClickOnHome()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        gameScreen?.ClickOnBack();
    }

    public void ClickOnAchievement()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        // The desktop has no achievements view; the call has nowhere to go.
    }

    public void CLickOnFB() { }

    public void DoShare() => NativeShare.DoShare(didIWin ? Constants.FB_WIN : Constants.FB_SHARE);
}

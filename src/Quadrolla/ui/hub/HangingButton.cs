namespace Quadrolla;

/// <summary>
/// The games hub's drop-down menu: the sound switch, statistics, leaderboard and achievements.
/// Every press of its button folds the new-game buttons away.
/// </summary>
public class HangingButton : Behaviour, IBackPanel
{
    public const float OPEN_Y = -200;
    public const float CLOSED_Y = 850;
    public const float OPEN_TIME = 0.5f;
    public const float CLOSE_TIME = 0.3f;

    public static event Action? OnCLickOnHangingButton;

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        OnCLickOnHangingButton = null;
    }

    public RectTransform? gameListMoreOption;
    public GameObject? backgroundButton;
    public Sprite? soundOn;
    public Sprite? soundOff;
    public Image? soundImage;
    public bool isOpen;
    /// <summary>Caption beside the sound picture, kept in step with it.</summary>
    public Text? soundText;

    protected override void OnEnable() => CreateNewGame.ClickOnCreateNewGame += HideButton;

    protected override void OnDisable()
    {
        CreateNewGame.ClickOnCreateNewGame -= HideButton;
        UIController._instance?.RemoveBackPanel(this);
    }

    // Escape folds the open menu, as a second press on it does.
    public void CloseByBack()
    {
        if (isOpen) OnClick();
    }

    protected override void Start()
    {
        isOpen = false;
        backgroundButton?.SetActive(false);
        ShowSound();
    }

    public void OnClick()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        OnCLickOnHangingButton?.Invoke();
        if (isOpen)
        {
            HideButton();
            return;
        }
        backgroundButton?.SetActive(true);
        isOpen = true;
        UIController._instance?.AddBackPanel(this);
        if (gameListMoreOption == null) return;
        gameListMoreOption.KillTweens();
        gameListMoreOption.TweenAnchoredPosition(new Vector2(gameListMoreOption.anchoredPosition.X, OPEN_Y), OPEN_TIME)
            .SetEase(Ease.OutBack);
    }

    public void HideButton()
    {
        if (!isOpen) return;
        isOpen = false;
        UIController._instance?.RemoveBackPanel(this);
        if (gameListMoreOption == null) { backgroundButton?.SetActive(false); return; }
        gameListMoreOption.KillTweens();
        gameListMoreOption.TweenAnchoredPosition(new Vector2(gameListMoreOption.anchoredPosition.X, CLOSED_Y), CLOSE_TIME)
            .SetEase(Ease.OutBack)
            .OnComplete(() => backgroundButton?.SetActive(false));
    }

    public void OnClickStat()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        HideButton();
        UIController._instance?.ShowStat("", new MiniJsonObject(), "");
        Analytics.Track(Analytics.EVENT.VIEW_OWN_STAT);
    }

    /// <summary>The online leaderboard; offline the entry is shown unavailable.</summary>
    public void ShowLeaderBoard()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        if (OnlineSession._instance?.HasAccount != true) return;
        HideButton();
        LeaderboardPanel.Open();
    }

    /// <summary>The desktop has no platform achievements view; our own popup stands in for it.</summary>
    public void ShowAchievement()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        // Folded as for Statistics, so the popup closes onto the bare hub whichever way it closes.
        HideButton();
        UIController._instance?.UpdatePopup(UIController.POPUP.ACHIEVEMENTS);
    }

    public void ClickOnSound()
    {
        PlayerData.SOUND = !PlayerData.SOUND;
        ShowSound();
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
    }

    private void ShowSound()
    {
        soundOn ??= world.Resources.LoadSprite("icon_sound_on");
        soundOff ??= world.Resources.LoadSprite("icon_sound_off");
        bool on = PlayerData.SOUND;
        if (soundImage != null) soundImage.sprite = on ? soundOn : soundOff;
        if (soundText != null) soundText.text = on ? "Sound On" : "Sound Off";
    }
}

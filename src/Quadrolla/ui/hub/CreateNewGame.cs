using System.Collections;

namespace Quadrolla;

/// <summary>
/// The plus button of the games hub: unfolds the new-game buttons one after another and folds
/// them away again. Opening the hanging menu folds them too. While they show, a dim covers the
/// hub behind them; a press on it folds them.
/// </summary>
public class CreateNewGame : Behaviour, IBackPanel
{
    public static event Action? ClickOnCreateNewGame;

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        ClickOnCreateNewGame = null;
    }

    public NewGameButton[] buttonList = [];
    public Image? buttonImage;
    public Sprite? plusSprite;
    public Sprite? minusSprite;
    public bool isShowingButton;
    /// <summary>The shade over the hub behind the unfolded column.</summary>
    public Image? dim;

    private Routine? _unfold;
    private Routine? _fold;

    protected override void OnEnable()
    {
        HangingButton.OnCLickOnHangingButton += OtherButtonShowing;
        // The guide's tap goes through the same toggle as a press on the plus, so it folds a
        // column that is already open.
        TUTORIAL_POPUP.OnStartGameButtonTap += CLickOnNewGame;
    }

    protected override void OnDisable()
    {
        HangingButton.OnCLickOnHangingButton -= OtherButtonShowing;
        TUTORIAL_POPUP.OnStartGameButtonTap -= CLickOnNewGame;
        UIController._instance?.RemoveBackPanel(this);
    }

    // Escape folds the new-game column, as a second press on the plus does.
    public void CloseByBack()
    {
        if (isShowingButton) CLickOnNewGame();
    }

    protected override void Start()
    {
        foreach (var b in buttonList) b.gameObject.SetActive(false);
        dim?.gameObject.SetActive(false);
        isShowingButton = false;
    }

    public void CLickOnNewGame()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        ClickOnCreateNewGame?.Invoke();
        if (isShowingButton)
        {
            isShowingButton = false;
            UIController._instance?.RemoveBackPanel(this);
            Show(plusSprite);
            StopCoroutine(_fold);
            _fold = StartCoroutine(Fold());
        }
        else
        {
            Show(minusSprite);
            isShowingButton = true;
            UIController._instance?.AddBackPanel(this);
            ShowDim(true);
            StopCoroutine(_unfold);
            _unfold = StartCoroutine(Unfold());
        }
    }

    /// <summary>A press on the dim behind the column folds it, as the plus does.</summary>
    public void ClickOnDim() => CloseByBack();

    public void OtherButtonShowing()
    {
        // There is no check of the flag here: the fold also runs when the column is already down,
        // and ends with the buttons inactive again.
        isShowingButton = false;
        UIController._instance?.RemoveBackPanel(this);
        Show(plusSprite);
        StopCoroutine(_unfold);
        StopCoroutine(_fold);
        _unfold = null;
        _fold = StartCoroutine(Fold());
    }

    // Fades with the buttons; gone (and taking no press) once folded.
    private void ShowDim(bool on)
    {
        if (dim == null) return;
        dim.KillTweens();
        var shade = UIKit.Dim;
        if (on)
        {
            dim.gameObject.SetActive(true);
            dim.color = shade.WithAlpha(0);
            dim.TweenColor(shade, NewGameButton.FADE_IN_TIME);
        }
        else if (dim.gameObject.activeSelf)
        {
            dim.TweenColor(shade.WithAlpha(0), NewGameButton.FADE_OUT_TIME).OnComplete(() => dim.gameObject.SetActive(false));
        }
    }

    private void Show(Sprite? sprite)
    {
        if (buttonImage != null) buttonImage.sprite = sprite;
    }

    private IEnumerator Unfold()
    {
        foreach (var b in buttonList)
        {
            // Activation is what starts the fade-in, through NewGameButton.OnEnable; the button
            // takes presses only when that ends.
            b.gameObject.SetActive(true);
            yield return new WaitForSeconds(Constants.ANIM_DELAY_TIME);
        }
    }

    private IEnumerator Fold()
    {
        ShowDim(false);
        for (int i = buttonList.Length - 1; i >= 0; i--)
        {
            buttonList[i].DoFade();
            yield return new WaitForSeconds(Constants.ANIM_DELAY_TIME);
        }
    }
}

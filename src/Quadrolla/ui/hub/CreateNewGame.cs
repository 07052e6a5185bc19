/*
 * Toggles a column of buttons and keeps it from staying open together with the hanging menu. The
 * two sides talk through static events: a press here raises ClickOnCreateNewGame, on which
 * HangingButton hides its menu, and a press there calls OtherButtonShowing. The flag
 * isShowingButton flips at once, while the Unfold and Fold coroutines change the buttons over
 * time. While open, the column is registered with UIController as a back panel.
 */
using System.Collections;

namespace Quadrolla;

/// <summary>
/// The plus button of the games hub: unfolds the new-game buttons one after another and folds
/// them away again. Opening the hanging menu folds them too.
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
        isShowingButton = false;
    }

    public void CLickOnNewGame()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        // Raised on folding as well as unfolding; HangingButton.HideButton returns early when its
        // menu is shut.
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
            StopCoroutine(_unfold);
            _unfold = StartCoroutine(Unfold());
        }
    }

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
        // Runs from the far end back to the plus. DoFade switches each button off itself once its
        // fade completes.
        for (int i = buttonList.Length - 1; i >= 0; i--)
        {
            buttonList[i].DoFade();
            yield return new WaitForSeconds(Constants.ANIM_DELAY_TIME);
        }
    }
}

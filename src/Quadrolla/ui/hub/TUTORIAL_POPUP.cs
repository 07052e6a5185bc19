/*
 * Shows one of three step objects, picked in Start from PlayerData.TUTORIAL_INDEX. While enabled
 * it listens for CreateNewGame's click event, which moves it from the first step to the second.
 * Opening on the third step, or closing the guide, sets PlayerData.TUTORIAL to false; the third
 * step also removes the popup after a delay. What OnEnable subscribes and registers, OnDisable
 * takes back.
 */
namespace Quadrolla;

/// <summary>
/// The first-run guide of the games hub, three steps long. Its place in the stored tutorial
/// index decides the step it opens on.
/// </summary>
public class TUTORIAL_POPUP : Behaviour, IBackPanel
{
    public const float STEP3_LIFETIME = 10f;

    public static event Action? OnStartGameButtonTap;

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        OnStartGameButtonTap = null;
    }

    public GameObject? step1;
    public GameObject? step2;
    public GameObject? step3;

    protected override void OnEnable()
    {
        CreateNewGame.ClickOnCreateNewGame += ClickOnCreateNewGame;
        UIController._instance?.AddBackPanel(this);
    }

    protected override void OnDisable()
    {
        CreateNewGame.ClickOnCreateNewGame -= ClickOnCreateNewGame;
        UIController._instance?.RemoveBackPanel(this);
    }

    // Escape closes the guide, as its cross does.
    public void CloseByBack() => CloseTutorial();

    protected override void Start()
    {
        transform.localScale = Vector3.Zero;
        transform.TweenScale(1f, Constants.VISIBLE_ANIM_TIME).SetEase(Ease.OutBack);
        // All steps go off first, so the switch below leaves one visible whatever the layout had
        // active; an index outside 0 to 2 shows none.
        HideSteps();
        switch (PlayerData.TUTORIAL_INDEX)
        {
            case 0:
                step1?.SetActive(true);
                break;
            case 1:
                step2?.SetActive(true);
                OnStartGameButtonTap?.Invoke();
                break;
            case 2:
                step3?.SetActive(true);
                // Cleared when the step opens, not when it ends, so the flag is already false if
                // the popup goes away before the ten seconds are over.
                PlayerData.TUTORIAL = false;
                Invoke(nameof(DestroySelf), STEP3_LIFETIME, DestroySelf);
                break;
        }
        SoundManager.PlaySound(SoundManager.SOUND.KNOCK_KNOCK);
    }

    public void ClickOnCreateNewGame()
    {
        // Only index 0 may advance; without this guard a later click would set an index of 2 back
        // to 1.
        if (PlayerData.TUTORIAL_INDEX != 0) return;
        HideSteps();
        PlayerData.TUTORIAL_INDEX = 1;
        step2?.SetActive(true);
    }

    public void CloseTutorial()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        PlayerData.TUTORIAL = false;
        gameObject.Destroy();
    }

    private void DestroySelf() => gameObject.Destroy();

    private void HideSteps()
    {
        step1?.SetActive(false);
        step2?.SetActive(false);
        step3?.SetActive(false);
    }
}

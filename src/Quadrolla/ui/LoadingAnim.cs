/*
 * Steps a text through an array of letters while its object is enabled. OnEnable rewinds to the
 * first letter and sets startLoading; Update then adds up frame time and moves on one letter per
 * LETTER_TIME. OnDisable clears the flag, which also ends the request for frames.
 */
namespace Quadrolla;

/// <summary>Shows the letters of LOADING one at a time, half a second each, from "L" on every showing.</summary>
public class LoadingAnim : Behaviour
{
    public const float LETTER_TIME = 0.5f;

    public Text? loadingText;
    public Text? title;
    public GameObject? background;
    public string[] loading = { "L", "O", "A", "D", "I", "N", "G" };
    public float deltaTime;
    public bool startLoading;
    public int counter;

    public void SetTitle(string title, bool showBackground)
    {
        if (this.title != null) this.title.text = title;
        background?.SetActive(showBackground);
    }

    protected override void OnEnable()
    {
        deltaTime = 0;
        counter = 0;
        if (loadingText != null) loadingText.text = loading[0];
        startLoading = true;
    }

    protected override bool NeedsFrames => startLoading;

    protected override void Update()
    {
        if (!startLoading) return;
        deltaTime += Time.DeltaTime;
        if (deltaTime < LETTER_TIME) return;
        // Starts from zero, not from the remainder, so a long frame moves on one letter at most.
        deltaTime = 0;
        counter++;
        // After "G" at index 6 the counter becomes 7, the array's length, and wraps to "L".
        if (counter >= loading.Length) counter = 0;
        if (loadingText != null) loadingText.text = loading[counter];
    }

    protected override void OnDisable() => startLoading = false;
}

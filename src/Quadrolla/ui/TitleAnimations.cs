/*
 * Animates the title's letters by scale: OnEnable hides them, StartDoAnim pops them in by
 * coroutine and then calls back, and Disable shrinks them together.
 */
using System.Collections;

namespace Quadrolla;

/// <summary>Pops the title's letters in one by one and shrinks them away together.</summary>
public class TitleAnimations : Behaviour
{
    public GameObject[] letters = Array.Empty<GameObject>();
    public Action? finishCallBack;

    protected override void OnEnable()
    {
        foreach (var l in letters) l.transform.localScale = Vector3.Zero;
    }

    public void StartDoAnim(Action? callBack)
    {
        finishCallBack = callBack;
        StartCoroutine(PopLetters());
    }

    public void Disable()
    {
        foreach (var l in letters) l.transform.TweenScale(0f, Constants.INVISIBLE_ANIM_TIME).SetEase(Ease.InBack);
    }

    private IEnumerator PopLetters()
    {
        foreach (var l in letters)
        {
            l.transform.TweenScale(1f, Constants.VISIBLE_ANIM_TIME).SetEase(Ease.OutBack);
            yield return new WaitForSeconds(Constants.ANIM_DELAY_TIME);
        }
        // One more delay follows the last letter, so five letters call back after six delays, and
        // an empty array after one.
        yield return new WaitForSeconds(Constants.ANIM_DELAY_TIME);
        finishCallBack?.Invoke();
    }
}

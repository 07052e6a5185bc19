/*
 * Chains the menu's entrance through callbacks: DoVisibleAnim starts the title, whose end calls
 * OnTitleDone, which scales the background and starts the RevealItems coroutine. That coroutine
 * fades the items in list order and then calls finishCallBack.
 */
using System.Collections;

namespace Quadrolla;

/// <summary>The main menu's entrance: title letters, then the background grows, then the items fade in.</summary>
public class MainScreenAnim : Behaviour
{
    public Image? backgroundToScale;
    public List<ItemAnim> itemAnimList = new();
    public TitleAnimations? titleAnim;
    public Action? finishCallBack;

    private Routine? _items;

    protected override void OnEnable()
    {
        if (backgroundToScale != null) backgroundToScale.transform.localScale = Vector3.Zero;
    }

    public void DoVisibleAnim(Action? callback)
    {
        finishCallBack = callback;
        titleAnim?.StartDoAnim(OnTitleDone);
    }

    public void DoInvisibleAnim(Action? callback)
    {
        // Leaving has no fade: the title is switched off and the callback runs at once.
        titleAnim?.Disable();
        callback?.Invoke();
    }

    private void OnTitleDone()
    {
        backgroundToScale?.transform.TweenScale(1f, Constants.VISIBLE_ANIM_TIME).SetEase(Ease.OutBack);
        // Ends an earlier reveal, so two never run together and call back twice.
        StopCoroutine(_items);
        _items = null;
        // Only RevealItems calls finishCallBack, so the list needs an item for the menu to become
        // clickable.
        if (itemAnimList.Count > 0) _items = StartCoroutine(RevealItems());
    }

    private IEnumerator RevealItems()
    {
        yield return new WaitForSeconds(Constants.VISIBLE_ANIM_TIME);
        foreach (var item in itemAnimList)
        {
            yield return new WaitForSeconds(Constants.ANIM_DELAY_TIME);
            item.DoVisibleAnim(null);
        }
        finishCallBack?.Invoke();
    }
}

/*
 * Fades a popup's images and texts together and brings its items in one at a time. The lists
 * should be filled before the object is enabled, since OnEnable makes their contents transparent;
 * DoVisibleAnim and DoInvisibleAnim then tween the alpha up or down.
 */
using System.Collections;

namespace Quadrolla;

/// <summary>Fades a popup's images and texts in or out and reveals its items one after another.</summary>
public class ScreenAnim : Behaviour
{
    public List<Image> toFadeImage = new();
    public List<Text> toFadeText = new();
    public List<ItemAnim> itemAnimList = new();

    private Routine? _items;

    protected override void OnEnable()
    {
        foreach (var i in toFadeImage) i.color = i.color.WithAlpha(0);
        foreach (var t in toFadeText) t.color = t.color.WithAlpha(0);
    }

    public void DoVisibleAnim(Action? callback)
    {
        foreach (var i in toFadeImage) i.TweenAlpha(1, Constants.VISIBLE_ANIM_TIME);
        for (int k = 0; k < toFadeText.Count; k++)
        {
            var tween = toFadeText[k].TweenAlpha(1, Constants.VISIBLE_ANIM_TIME);
            // The callback hangs on the last text's tween, which lasts as long as the others. With
            // an empty text list it is not called.
            if (k == toFadeText.Count - 1) tween.OnComplete(() => callback?.Invoke());
        }
        // A reveal still waiting from an earlier call is dropped, so two do not run over the same
        // items.
        StopCoroutine(_items);
        _items = null;
        if (itemAnimList.Count > 0) _items = StartCoroutine(RevealItems());
    }

    public void DoInvisibleAnim(Action? callback)
    {
        foreach (var i in toFadeImage) i.TweenAlpha(0, Constants.INVISIBLE_ANIM_TIME);
        foreach (var item in itemAnimList) item.DoInvisibleAnim(null);
        for (int k = 0; k < toFadeText.Count; k++)
        {
            var tween = toFadeText[k].TweenAlpha(0, Constants.INVISIBLE_ANIM_TIME);
            if (k == toFadeText.Count - 1) tween.OnComplete(() => callback?.Invoke());
        }
    }

    public void AddToImageList(List<Image> list) => toFadeImage.AddRange(list);
    public void AddToTextList(List<Text> list) => toFadeText.AddRange(list);
    public void AddToItemAnimList(ItemAnim anim) => itemAnimList.Add(anim);

    private IEnumerator RevealItems()
    {
        foreach (var item in itemAnimList)
        {
            // The wait comes before the item: the first starts after one delay, the third after
            // three.
            yield return new WaitForSeconds(Constants.ANIM_DELAY_TIME);
            item.DoVisibleAnim(null);
        }
    }
}

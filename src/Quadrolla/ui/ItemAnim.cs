namespace Quadrolla;

/// <summary>Fades a group of images and texts in or out; invisible again each time it is enabled.</summary>
public class ItemAnim : Behaviour
{
    public List<Image> toFadeImage = new();
    public List<Text> toFadeText = new();

    protected override void OnEnable()
    {
        foreach (var i in toFadeImage) i.color = i.color.WithAlpha(0);
        foreach (var t in toFadeText) t.color = t.color.WithAlpha(0);
    }

    public void DoVisibleAnim(Action? callback)
    {
        foreach (var i in toFadeImage) i.TweenAlpha(1, Constants.VISIBLE_ANIM_TIME);
        foreach (var t in toFadeText) t.TweenAlpha(1, Constants.VISIBLE_ANIM_TIME);
    }

    public void DoInvisibleAnim(Action? callback)
    {
        foreach (var i in toFadeImage) i.TweenAlpha(0, Constants.INVISIBLE_ANIM_TIME);
        foreach (var t in toFadeText) t.TweenAlpha(0, Constants.INVISIBLE_ANIM_TIME);
    }
}

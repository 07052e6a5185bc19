/*
 * Starts one endless yoyo tween in Start, moving the anchored Y between its laid-out value and
 * HEIGHT with X unchanged; without a rectTransform nothing moves.
 */
namespace Quadrolla;

/// <summary>Bobs an element up and down without end.</summary>
public class ArrowAnim : Behaviour
{
    public new RectTransform? rectTransform;
    public bool isUp;

    public const float HEIGHT = 20f;

    protected override void Start()
    {
        if (rectTransform == null) return;
        rectTransform.TweenAnchoredPosition(new Vector2(rectTransform.anchoredPosition.X, HEIGHT), Constants.VISIBLE_ANIM_TIME)
            .SetLoops(-1, LoopType.Yoyo);
    }
}

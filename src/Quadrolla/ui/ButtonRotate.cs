/*
 * Starts an endless yoyo rotation whenever the element is enabled and kills it on disable.
 */
namespace Quadrolla;

/// <summary>Wobbles an element between -2 and +2 degrees, one swing every 0.2 s.</summary>
public class ButtonRotate : Behaviour
{
    public const float ANGLE = 2f;
    public const float SWING_TIME = 0.2f;

    public new RectTransform? rectTransform;
    public bool opposite = true;

    protected override void OnEnable()
    {
        rectTransform = gameObject.transform as RectTransform;
        if (rectTransform == null) return;
        // Leftover tweens go first, then the angle jumps to one extreme: with opposite true it
        // starts at -2 and swings to +2.
        rectTransform.KillTweens();
        rectTransform.localEulerZ = opposite ? -ANGLE : ANGLE;
        rectTransform.TweenRotationZ(opposite ? ANGLE : -ANGLE, SWING_TIME).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        rectTransform?.KillTweens();
    }
}

namespace Quadrolla;

/// <summary>The hint-purchase popup: fades in, fades out and removes itself.</summary>
public class BuyHint : Behaviour
{
    public ScreenAnim? sAnim;

    protected override void Start() => sAnim?.DoVisibleAnim(null);

    public void ClosePopup()
    {
        if (sAnim == null) { gameObject.Destroy(); return; }
        sAnim.DoInvisibleAnim(() => gameObject.Destroy());
    }
}

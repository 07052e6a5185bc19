namespace Quadrolla;

/// <summary>Two panels that close over a screen from above and below, and open again.</summary>
public class ShutterAnim : Behaviour, IThemed
{
    public const float CLOSE_TIME = 0.3f;
    public const float OPEN_TIME = 0.5f;

    public RectTransform? upperShutter;
    public RectTransform? lowerShutter;
    /// <summary>Vertical anchored positions of the panels when open; closed is 0 for both.</summary>
    public float upperY;
    public float lowerY;

    public void CloseShutter(bool showAnimation, Action? CallBack)
    {
        if (upperShutter == null || lowerShutter == null) return;
        if (!showAnimation)
        {
            upperShutter.KillTweens();
            lowerShutter.KillTweens();
            upperShutter.anchoredPosition = Vector2.Zero;
            lowerShutter.anchoredPosition = Vector2.Zero;
            return;
        }
        TweenY(upperShutter, 0, CLOSE_TIME);
        TweenY(lowerShutter, 0, CLOSE_TIME).OnComplete(() => CallBack?.Invoke());
    }

    public void OpenShutter(bool showAnimation, Action? CallBack)
    {
        if (upperShutter == null || lowerShutter == null) return;
        if (!showAnimation)
        {
            upperShutter.KillTweens();
            lowerShutter.KillTweens();
            upperShutter.anchoredPosition = new Vector2(0, upperY);
            lowerShutter.anchoredPosition = new Vector2(0, lowerY);
            return;
        }
        TweenY(upperShutter, upperY, OPEN_TIME);
        TweenY(lowerShutter, lowerY, OPEN_TIME).OnComplete(() => CallBack?.Invoke());
    }

    public bool IsClosed =>
        upperShutter != null && lowerShutter != null &&
        upperShutter.anchoredPosition.Y == 0 && lowerShutter.anchoredPosition.Y == 0;

    // Only the vertical position moves.
    private static Tween TweenY(RectTransform r, float y, float duration) =>
        r.TweenAnchoredPosition(new Vector2(r.anchoredPosition.X, y), duration);

    // The panels' picture carries its own colour; the palette gives the tint that matches it.
    public void ApplyTheme(Palette palette)
    {
        foreach (var panel in new[] { upperShutter, lowerShutter })
        {
            var image = panel?.gameObject.GetComponent<Image>();
            if (image != null) image.color = palette.ShutterTint.WithAlpha(image.color.a);
        }
    }
}

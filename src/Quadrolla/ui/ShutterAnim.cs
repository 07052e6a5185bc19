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
    /// <summary>
    /// Negative, as this panel leaves downwards: UIKit.Shutter sets 1700 for the upper one and
    /// -1700 here.
    /// </summary>
    public float lowerY;

    // Open, or opening: a resize then moves the panels to where open is in the new window.
    private bool _open, _opening;

    protected override void OnEnable() => world.Screen.Resized += OnResized;

    protected override void OnDisable() => world.Screen.Resized -= OnResized;

    public void CloseShutter(bool showAnimation, Action? CallBack)
    {
        if (upperShutter == null || lowerShutter == null) return;
        _open = _opening = false;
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
        _open = true;
        if (!showAnimation)
        {
            _opening = false;
            SnapOpen();
            return;
        }
        _opening = true;
        TweenY(upperShutter, OpenY(upperShutter, upperY), OPEN_TIME);
        TweenY(lowerShutter, OpenY(lowerShutter, lowerY), OPEN_TIME).OnComplete(() =>
        {
            // The window may have changed shape on the way (unless a close came meanwhile).
            if (_opening) SnapOpen();
            _opening = false;
            CallBack?.Invoke();
        });
    }

    /// <summary>
    /// Tests for exactly 0, so a panel still on its way, or a missing one, gives false.
    /// </summary>
    public bool IsClosed =>
        upperShutter != null && lowerShutter != null &&
        upperShutter.anchoredPosition.Y == 0 && lowerShutter.anchoredPosition.Y == 0;

    private void SnapOpen()
    {
        if (upperShutter == null || lowerShutter == null) return;
        upperShutter.KillTweens();
        lowerShutter.KillTweens();
        upperShutter.anchoredPosition = new Vector2(0, OpenY(upperShutter, upperY));
        lowerShutter.anchoredPosition = new Vector2(0, OpenY(lowerShutter, lowerY));
    }

    private void OnResized()
    {
        if (_open && !_opening) SnapOpen();
    }

    // A panel is half the window tall, so in a tall window the template's travel leaves part of it
    // over the screen, where it hides and blocks what is there: open is never nearer than its height.
    private static float OpenY(RectTransform panel, float y) =>
        MathF.CopySign(MathF.Max(MathF.Abs(y), panel.rect.height), y);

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

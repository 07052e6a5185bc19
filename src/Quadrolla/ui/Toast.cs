namespace Quadrolla;

/// <summary>
/// A short message at the bottom of the window, above everything else, that fades away by
/// itself. It never takes the pointer, so whatever is under it stays usable. A new message
/// replaces the one showing and starts its time again.
/// </summary>
public class Toast : Behaviour
{
    public const float FADE_IN = 0.2f;
    public const float HOLD = 2.5f;
    public const float FADE_OUT = 0.5f;

    public static Toast? _instance;

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        _instance = null;
    }

    public CanvasGroup? group;
    public Text? message;
    public GameObject? card;

    /// <summary>The message showing, or none once it has faded.</summary>
    public string? Current => card != null && card.activeSelf ? message?.text : null;

    /// <summary>Shows <paramref name="text"/> for a few seconds; with no toast in the scene it only goes to the log.</summary>
    public static void Show(string text)
    {
        if (_instance == null || _instance.IsDestroyed)
        {
            World.Current.Log.Info($"message: {text}");
            return;
        }
        _instance.Display(text);
    }

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void Display(string text)
    {
        if (group == null || message == null || card == null) return;
        world.Log.Info($"message: {text}");
        message.text = text;
        group.KillTweens();
        CancelInvoke(nameof(FadeOut));
        card.SetActive(true);
        group.TweenAlpha(1f, FADE_IN);
        Invoke(FadeOut, FADE_IN + HOLD);
    }

    private void FadeOut()
    {
        if (group == null) return;
        group.KillTweens();
        group.TweenAlpha(0f, FADE_OUT).OnComplete(() => card?.SetActive(false));
    }

    /// <summary>The toast on its own canvas, drawn above every other canvas.</summary>
    public static Toast Build(Transform? parent = null)
    {
        var canvasObject = GameObject.CreateUI("ToastCanvas");
        if (parent != null) canvasObject.transform.SetParent(parent, false);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = 1000;
        var toast = canvasObject.AddComponent<Toast>();

        var frame = UIKit.Card("ToastCard", canvasObject.transform, UIKit.Bottom, new Vector2(0, 240),
            new Vector2(940, 150), UIKit.PanelDark, 36);
        frame.raycastTarget = false;
        frame.outlineWidth = 3;
        frame.outlineColor = UIKit.Accent.WithAlpha(0.6f);
        var text = UIKit.Label("Text", frame.transform, "", UIKit.BodySize);
        text.rectTransform!.Stretch(40, 16, 40, 16);
        var g = frame.gameObject.AddComponent<CanvasGroup>();
        g.alpha = 0;
        g.blocksRaycasts = false;
        frame.gameObject.SetActive(false);

        toast.card = frame.gameObject;
        toast.group = g;
        toast.message = text;
        return toast;
    }
}

namespace Quadrolla;

/// <summary>
/// The modal message with one or two buttons. The answer goes to the callback of the dialog
/// opened last; the screen behind dims a second after the message has popped up. A docked
/// question sits at the bottom of the window and dims nothing, so what it asks about stays in view.
/// </summary>
public class DialogManager : Behaviour
{
    public const float POP_TIME = 0.5f;
    public const float DIM_DELAY = 1.0f;
    public const float DIM_TIME = 0.5f;
    /// <summary>How much of the window's bottom, in canvas units, a docked question covers.</summary>
    public const float DOCKED_HEIGHT = 520f;

    public static bool DIALOG_ON;
    public static DialogManager? _instance;
    /// <summary>
    /// A docked question came up (true) or went (false). Its clear backdrop takes the pointer
    /// everywhere else, so what shows through it should not look pressable meanwhile.
    /// </summary>
    public static event Action<bool>? DockedChanged;

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        DIALOG_ON = false;
        _instance = null;
        DockedChanged = null;
    }

    /// <summary>True while a docked question is up.</summary>
    public static bool Docked => DIALOG_ON && _instance?.dockedButton is { activeSelf: true };

    public Color startColor = new(0, 0, 0, 0);
    public Color endColor = new(0, 0, 0, 0.5f);

    public GameObject? doubleButton;
    public Text? doubleButtonText;
    public Image? doubleButtonBackground;

    public GameObject? dockedButton;
    public Text? dockedButtonText;

    public GameObject? singleButton;
    public Text? singleButtonText;
    public Image? singleButtonBackground;

    public Action<bool>? callBack;

    /// <summary>The message of the dialog shown now, or none.</summary>
    public string? Message =>
        !DIALOG_ON ? null
        : dockedButton is { activeSelf: true } ? dockedButtonText?.text
        : doubleButton is { activeSelf: true } ? doubleButtonText?.text
        : singleButtonText?.text;

    protected override void Awake()
    {
        _instance = this;
        DIALOG_ON = false;
    }

    protected override void Start() => HideAll();

    protected override void OnDestroy()
    {
        // Another instance may have taken over _instance in its own Awake; just the current holder
        // may clear the shared state.
        if (_instance != this) return;
        _instance = null;
        DIALOG_ON = false;
    }

    /// <summary>
    /// With no live instance the request is dropped and CallBack is not invoked.
    /// </summary>
    public static void SetSingleButtonDialog(string text, Action<bool>? CallBack) =>
        _instance?.Open(text, CallBack, single: true);

    public static void SetDoubleButtonDialog(string text, Action<bool>? CallBack) =>
        SetDoubleButtonDialog(text, CallBack, "Yes", "No");

    /// <summary>A question whose two buttons say what they do (the first answers true).</summary>
    public static void SetDoubleButtonDialog(string text, Action<bool>? CallBack, string yesLabel, string noLabel)
    {
        if (_instance == null) return;
        _instance.Open(text, CallBack, single: false);
        _instance.SetLabel("YesButton", yesLabel);
        _instance.SetLabel("NoButton", noLabel);
    }

    private void SetLabel(string button, string label)
    {
        var text = doubleButton?.FindChild(button)?.GetComponentInChildren<Text>(includeInactive: true);
        if (text != null) text.text = label;
    }

    /// <summary>A yes/no question at the bottom of the window, over nothing it needs to hide.</summary>
    public static void SetDockedDialog(string text, Action<bool>? CallBack) =>
        _instance?.Open(text, CallBack, single: false, docked: true);

    /// <summary>Takes the dialog away unanswered (what it waited for came by itself).</summary>
    public static void Dismiss()
    {
        if (_instance == null || !DIALOG_ON) return;
        _instance.callBack = null;
        _instance.HideAll();
        DIALOG_ON = false;
    }

    public static void OnClickYes() => _instance?.Answer(true);

    public static void OnClickCancel() => _instance?.Answer(false);

    private void Open(string text, Action<bool>? CallBack, bool single, bool docked = false)
    {
        DIALOG_ON = true;
        var panel = docked ? dockedButton : single ? singleButton : doubleButton;
        var background = docked ? null : single ? singleButtonBackground : doubleButtonBackground;
        var message = docked ? dockedButtonText : single ? singleButtonText : doubleButtonText;
        bool wasDocked = dockedButton is { activeSelf: true };
        foreach (var other in new[] { doubleButton, singleButton, dockedButton })
            if (other != panel) other?.SetActive(false);
        if (panel != null)
        {
            panel.SetActive(true);
            panel.transform.KillTweens();
            panel.transform.localScale = Vector3.Zero;
            panel.transform.TweenScale(1f, POP_TIME).SetEase(Ease.OutBack);
        }
        if (background != null)
        {
            background.KillTweens();
            background.color = startColor;
            background.TweenColor(endColor, DIM_TIME).SetDelay(DIM_DELAY);
        }
        if (message != null) message.text = text;
        callBack = CallBack;
        if (docked != wasDocked) DockedChanged?.Invoke(docked);
    }

    private void Answer(bool answer)
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        // The callback runs while the panel is still up and DIALOG_ON still true.
        callBack?.Invoke(answer);
        HideAll();
        DIALOG_ON = false;
    }

    private void HideAll()
    {
        bool wasDocked = dockedButton is { activeSelf: true };
        doubleButton?.SetActive(false);
        singleButton?.SetActive(false);
        dockedButton?.SetActive(false);
        if (wasDocked) DockedChanged?.Invoke(false);
    }
}

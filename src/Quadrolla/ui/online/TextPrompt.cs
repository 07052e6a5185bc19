/*
 * Asks one question at a time on a shared card. Build lays the card out hidden and stores it in
 * _instance; Ask then fills it with the asker's texts, entry rule and callback and shows it. The
 * button and the entry's Submitted event both lead to Confirm, which hands the trimmed text to the
 * callback and leaves the card open. The asker then calls Say to report progress or a refusal, or
 * Close to end the question.
 */
namespace Quadrolla;

/// <summary>
/// A card over everything that asks for one line of text (a display name, an invitation code).
/// The answer goes to the asker, who may keep the card open with a one-line reason, or close it.
/// Escape and Cancel close it.
/// </summary>
public class TextPrompt : Behaviour, IBackPanel
{
    public static TextPrompt? _instance;

    internal static void ResetStatics() => _instance = null;

    public Text? title;
    public Text? prompt;
    public Text? status;
    public Text? confirmLabel;
    public TextEntry? entry;
    public Button? confirm;

    /// <summary>
    /// Set by Ask and dropped by Close; it may run several times for one question, since the player
    /// can confirm again after a refusal.
    /// </summary>
    private Action<string>? _answer;
    /// <summary>
    /// True while the asker works on an answer; Confirm does nothing until Say clears it or the
    /// card is closed or asked anew.
    /// </summary>
    private bool _busy;

    public bool IsOpen => gameObject.activeSelf;
    public string? Status => status?.text;

    protected override bool NeedsFrames => false;

    /// <summary>Opens the card; <paramref name="answer"/> gets the text when the player confirms.</summary>
    public static void Ask(string heading, string question, string confirmText, TextEntry.Rule rule, Action<string> answer)
    {
        var p = _instance;
        // Without a built card the request is dropped silently, and the answer callback is never
        // called.
        if (p == null || p.entry == null) return;
        // Asking while the card is open replaces the earlier callback, so the earlier asker hears
        // nothing more.
        p._answer = answer;
        p._busy = false;
        if (p.title != null) p.title.text = heading;
        if (p.prompt != null) p.prompt.text = question;
        if (p.confirmLabel != null) p.confirmLabel.text = confirmText;
        if (p.status != null) p.status.text = "";
        p.entry.Value = "";
        p.entry.maxLength = rule.MaxLength;
        p.entry.Accepts = rule.Accepts;
        p.entry.Shape = rule.Shape;
        p.entry.Show();
        p.gameObject.SetActive(true);
        // An earlier question may have been closed while busy, which leaves the button disabled;
        // Close does not enable it again.
        if (p.confirm != null) p.confirm.interactable = true;
        UIController._instance?.AddBackPanel(p);
    }

    /// <summary>Keeps the card open and says why (or, with <paramref name="busy"/>, that it is working).</summary>
    public void Say(string line, bool busy = false)
    {
        _busy = busy;
        if (status != null) status.text = line;
        if (confirm != null) confirm.interactable = !busy;
    }

    public void Confirm()
    {
        // Disabling the button is not enough, because the entry's Submitted event calls this
        // method directly; the busy check stops a second answer on that path too.
        if (_busy || entry == null || !IsOpen) return;
        // Only outer spaces go: " Ann " reaches the asker as "Ann", and an entry of spaces alone
        // counts as empty.
        var text = entry.Value.Trim();
        if (text.Length == 0) { Say("Type something first."); return; }
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        _answer?.Invoke(text);
    }

    public void Close()
    {
        _answer = null;
        _busy = false;
        UIController._instance?.RemoveBackPanel(this);
        gameObject.SetActive(false);
    }

    public void CloseByBack() => Close();

    public void ClickOnCancel()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        Close();
    }

    public static TextPrompt Build(Transform parent)
    {
        var root = UIKit.Root("TEXT_PROMPT", parent);
        var p = root.AddComponent<TextPrompt>();
        UIKit.Backdrop("Dim", root.transform, UIKit.Dim);
        var card = UIKit.Card("Card", root.transform, UIKit.Center, new Vector2(0, 150), new Vector2(900, 900));
        card.outlineWidth = 4;
        card.outlineColor = UIKit.Accent.WithAlpha(0.35f);
        var t = card.transform;
        p.title = UIKit.PlacedLabel("Title", t, "", UIKit.HeadingSize, UIKit.Top, new Vector2(0, -100), new Vector2(800, 110));
        p.prompt = UIKit.PlacedLabel("Prompt", t, "", UIKit.BodySize, UIKit.Top, new Vector2(0, -220), new Vector2(800, 90), UIKit.TextDim);
        var field = UIKit.Card("Field", t, UIKit.Top, new Vector2(0, -350), new Vector2(760, 130), UIKit.PanelDark, 30);
        field.outlineWidth = 3;
        field.outlineColor = UIKit.Accent.WithAlpha(0.8f);
        var text = UIKit.Label("Text", field.transform, "|", UIKit.ButtonLabelSize);
        text.rectTransform!.Stretch(30, 10, 30, 10);
        p.entry = root.AddComponent<TextEntry>();
        p.entry.display = text;
        p.status = UIKit.PlacedLabel("Status", t, "", UIKit.SmallSize, UIKit.Top, new Vector2(0, -500), new Vector2(820, 120), UIKit.TextDim);
        p.confirm = UIKit.TextButton("PromptConfirmButton", t, "OK", null, true, UIKit.Bottom, new Vector2(-195, 130),
            new Vector2(360, 140), p.Confirm);
        // Ask writes the button's caption through this reference; the lookup needs a child named
        // "Label" and throws here if there is none.
        p.confirmLabel = p.confirm.gameObject.FindChild("Label")!.GetComponent<Text>();
        UIKit.TextButton("PromptCancelButton", t, "Cancel", null, false, UIKit.Bottom, new Vector2(195, 130),
            new Vector2(360, 140), p.ClickOnCancel);
        p.entry.Submitted += p.Confirm;
        // Hidden until Ask activates it, which also makes IsOpen false from the start.
        root.SetActive(false);
        _instance = p;
        return p;
    }
}

namespace Quadrolla;

/// <summary>
/// A wide Options button that flips one setting and names its state in its label. The setting
/// is read again whenever the button is shown, so a change made elsewhere is never shown stale.
/// </summary>
public sealed class OptionSwitch : Behaviour
{
    public Text? label;
    private Func<string> _caption = () => "";
    private Action _flip = () => { };

    protected override void OnEnable() => ShowState();

    public void Toggle()
    {
        _flip();
        ShowState();
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
    }

    public void ShowState()
    {
        if (label != null) label.text = _caption();
    }

    /// <summary>A button named <paramref name="name"/> whose press runs <paramref name="flip"/>.</summary>
    public static OptionSwitch CreateWide(string name, string icon, Func<string> caption, Action flip,
        Transform parent, Vector2 anchor, Vector2 position, Vector2? size = null)
    {
        var button = UIKit.TextButton(name, parent, caption(), icon, false, anchor, position, size);
        var toggle = button.gameObject.AddComponent<OptionSwitch>();
        toggle._caption = caption;
        toggle._flip = flip;
        toggle.label = button.gameObject.FindChild("Label")?.GetComponent<Text>();
        toggle.ShowState();
        button.AddListener(toggle.Toggle);
        return toggle;
    }
}

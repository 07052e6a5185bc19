namespace Quadrolla;

/// <summary>The options switch for the strategy tip shown when a game ends.</summary>
public sealed class TipsToggle : Behaviour
{
    public Text? label;

    protected override void OnEnable() => ShowState();

    public void Toggle()
    {
        PlayerData.TIPS = !PlayerData.TIPS;
        ShowState();
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
    }

    public void ShowState()
    {
        if (label != null) label.text = PlayerData.TIPS ? "Tips On" : "Tips Off";
    }

    /// <summary>A wide switch for a list of options, like the sound switch.</summary>
    public static TipsToggle CreateWide(Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = UIKit.TextButton("TipsButton", parent, "Tips On", "icon_info", false, anchor, position, size);
        var toggle = button.gameObject.AddComponent<TipsToggle>();
        toggle.label = button.gameObject.FindChild("Label")?.GetComponent<Text>();
        toggle.ShowState();
        button.AddListener(toggle.Toggle);
        return toggle;
    }
}

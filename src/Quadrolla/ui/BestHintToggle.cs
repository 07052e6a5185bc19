namespace Quadrolla;

/// <summary>The options switch between the Expert's line as the hint and the classic evaluator.</summary>
public sealed class BestHintToggle : Behaviour
{
    public Text? label;

    protected override void OnEnable() => ShowState();

    public void Toggle()
    {
        PlayerData.BEST_HINTS = !PlayerData.BEST_HINTS;
        ShowState();
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
    }

    public void ShowState()
    {
        if (label != null) label.text = PlayerData.BEST_HINTS ? "Best-move hints On" : "Best-move hints Off";
    }

    /// <summary>A wide switch for a list of options, like the sound switch.</summary>
    public static BestHintToggle CreateWide(Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = UIKit.TextButton("BestHintButton", parent, "Best-move hints On", "icon_hint", false, anchor, position, size);
        var toggle = button.gameObject.AddComponent<BestHintToggle>();
        toggle.label = button.gameObject.FindChild("Label")?.GetComponent<Text>();
        toggle.ShowState();
        button.AddListener(toggle.Toggle);
        return toggle;
    }
}

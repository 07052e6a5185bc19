namespace Quadrolla;

/// <summary>
/// The line-colour button of Options: "Lines: Plain" draws every line alike, "Lines: Player
/// Colours" in the colour of the player who drew it. Applied at once and kept.
/// </summary>
public class SeatLinesSwitch : Behaviour
{
    public Text? label;

    protected override void OnEnable() => ShowState();

    public void ClickOnLines()
    {
        Theme.UseSeatLines(!Theme.SeatLines);
        ShowState();
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
    }

    public void ShowState()
    {
        if (label != null) label.text = Theme.SeatLines ? "Lines: Player Colours" : "Lines: Plain";
    }

    public static SeatLinesSwitch CreateWide(Transform parent, Vector2 anchor, Vector2 position, Vector2? size = null)
    {
        var button = UIKit.TextButton("LinesButton", parent, "Lines: Plain", "icon_lines", false, anchor, position, size);
        var toggle = button.gameObject.AddComponent<SeatLinesSwitch>();
        toggle.label = button.gameObject.FindChild("Label")?.GetComponent<Text>();
        toggle.ShowState();
        button.AddListener(toggle.ClickOnLines);
        return toggle;
    }
}

/*
 * Steps the shared setting Opening.Choice through its values and shows it as the caption of a
 * button. The choice is held in Opening, so OnEnable reads it again whenever the switch is
 * re-enabled.
 */
namespace Quadrolla;

/// <summary>The level screen's switch of who opens robot games: you, the robot, or taking turns.</summary>
public sealed class WhoStartsSwitch : Behaviour
{
    public Text? label;

    protected override void OnEnable() => ShowState();

    public void Next()
    {
        // The remainder wraps the step: 0, 1, 2 become 1, 2, 0.
        Opening.Choice = (WhoStarts)(((int)Opening.Choice + 1) % 3);
        ShowState();
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
    }

    public void ShowState()
    {
        if (label != null) label.text = Opening.Caption(Opening.Choice);
    }

    public static WhoStartsSwitch Create(Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = UIKit.TextButton("WhoStartsButton", parent, Opening.Caption(WhoStarts.You), "icon_people", false, anchor, position, size);
        var toggle = button.gameObject.AddComponent<WhoStartsSwitch>();
        toggle.label = button.gameObject.FindChild("Label")?.GetComponent<Text>();
        // Replaces the caption for You, with which the button was built, by that of the current
        // choice.
        toggle.ShowState();
        button.AddListener(toggle.Next);
        return toggle;
    }
}

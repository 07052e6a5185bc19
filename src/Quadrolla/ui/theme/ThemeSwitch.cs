namespace Quadrolla;

/// <summary>
/// The theme button of Options: each press takes the next palette ("Theme: Classic", "Theme:
/// Dark", "Theme: Colour-safe", then Classic again), applies it at once and keeps it.
/// </summary>
public class ThemeSwitch : Behaviour
{
    public Text? label;

    protected override void OnEnable() => ShowState();

    public void ClickOnTheme()
    {
        var all = Palettes.All;
        int at = 0;
        for (int i = 0; i < all.Count; i++)
            if (all[i] == Theme.Current) at = i;
        Theme.Use(all[(at + 1) % all.Count]);
        ShowState();
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
    }

    public void ShowState()
    {
        if (label != null) label.text = "Theme: " + Theme.Current.Name;
    }

    public static ThemeSwitch CreateWide(Transform parent, Vector2 anchor, Vector2 position, Vector2? size = null)
    {
        var button = UIKit.TextButton("ThemeButton", parent, "Theme: Classic", "icon_theme", false, anchor, position, size);
        var toggle = button.gameObject.AddComponent<ThemeSwitch>();
        toggle.label = button.gameObject.FindChild("Label")?.GetComponent<Text>();
        toggle.ShowState();
        button.AddListener(toggle.ClickOnTheme);
        return toggle;
    }
}

namespace Quadrolla;

/// <summary>
/// The sound switch of an options panel. Drop it on the button's object, point
/// <see cref="soundImage"/> at the icon and wire the button to <see cref="ClickOnSound"/>.
/// </summary>
public class SoundToggle : Behaviour
{
    public Image? soundImage;
    public Sprite? soundOn;
    public Sprite? soundOff;
    /// <summary>Optional caption kept in step with the picture ("Sound On" / "Sound Off").</summary>
    public Text? soundText;

    protected override void OnEnable() => ShowState();

    /// <summary>
    /// Stores the opposite setting, shows it, then taps: since the tap honours the new setting
    /// it is heard only when sound has just been switched on.
    /// </summary>
    public void ClickOnSound()
    {
        PlayerData.SOUND = !PlayerData.SOUND;
        ShowState();
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
    }

    public void ShowState()
    {
        soundOn ??= world.Resources.LoadSprite("icon_sound_on");
        soundOff ??= world.Resources.LoadSprite("icon_sound_off");
        bool on = PlayerData.SOUND;
        if (soundImage != null) soundImage.sprite = on ? soundOn : soundOff;
        if (soundText != null) soundText.text = on ? "Sound On" : "Sound Off";
    }

    /// <summary>
    /// A ready-made round switch: a button with the matching icon, wired to <see cref="ClickOnSound"/>.
    /// </summary>
    public static SoundToggle Create(Transform parent, Vector2 anchor, Vector2 position, float size = UIKit.IconButtonSize)
    {
        var button = UIKit.IconButton("SoundButton", parent, "icon_sound_on", anchor, position, null, size);
        var toggle = button.gameObject.AddComponent<SoundToggle>();
        toggle.soundImage = button.gameObject.FindChild("Icon")?.GetComponent<Image>();
        toggle.ShowState();
        button.AddListener(toggle.ClickOnSound);
        return toggle;
    }

    /// <summary>
    /// A wide switch for a list of options: the matching icon and "Sound On" / "Sound Off".
    /// </summary>
    public static SoundToggle CreateWide(Transform parent, Vector2 anchor, Vector2 position, Vector2? size = null)
    {
        var button = UIKit.TextButton("SoundButton", parent, "Sound On", "icon_sound_on", false, anchor, position, size);
        var toggle = button.gameObject.AddComponent<SoundToggle>();
        toggle.soundImage = button.gameObject.FindChild("Icon")?.GetComponent<Image>();
        toggle.soundText = button.gameObject.FindChild("Label")?.GetComponent<Text>();
        toggle.ShowState();
        button.AddListener(toggle.ClickOnSound);
        return toggle;
    }
}

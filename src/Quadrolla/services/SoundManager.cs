namespace Quadrolla;

/// <summary>Plays the game's short effects on the one audio channel.</summary>
public class SoundManager : Behaviour
{
    public enum SOUND
    {
        BOX_COMPLETE = 0, BUTTON_TAP = 1, DOT_TAP = 2, LINE_COMPLETE = 3, LINE_IN_COMPLETE = 4, MATCH_FAILED = 5,
        MATCH_WIN = 6, SHUTTER_CLOSE = 7, SHUTTER_OPEN = 8, POPUP = 9, KNOCK_KNOCK = 10,
    }

    private static readonly string[] ClipNames =
    {
        "box_complete", "button_tap", "dot_tap", "line_complete", "line_in_complete", "match_failed",
        "match_win", "shutter_close", "shutter_open", "popup", "knock",
    };

    public static SoundManager? _instance;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy() { if (_instance == this) _instance = null; }

    public static void PlaySound(SOUND sound) => _instance?.Play(sound);

    public void Play(SOUND sound)
    {
        if (!PlayerData.SOUND) return;
        var audio = world.Audio;
        audio.clip = world.Resources.LoadClip(ClipNames[(int)sound]);
        audio.Play();
    }
}

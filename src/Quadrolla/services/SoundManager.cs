namespace Quadrolla;

/// <summary>Plays the game's short effects on the one audio channel.</summary>
public class SoundManager : Behaviour
{
    public enum SOUND
    {
        BOX_COMPLETE = 0,
        BUTTON_TAP = 1,
        DOT_TAP = 2,
        LINE_COMPLETE = 3,
        LINE_IN_COMPLETE = 4,
        MATCH_FAILED = 5,
        MATCH_WIN = 6,
        SHUTTER_CLOSE = 7,
        SHUTTER_OPEN = 8,
        POPUP = 9,
        KNOCK_KNOCK = 10,
    }

    public static SoundManager? _instance;

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        _instance = null;
    }

    public AudioChannel? audioSource;
    public AudioClip? boxComplete;
    public AudioClip? button_tap;
    public AudioClip? dot_tap;
    public AudioClip? line_complete;
    public AudioClip? line_in_complete;
    public AudioClip? match_failed;
    public AudioClip? match_win;
    public AudioClip? shutter_close;
    public AudioClip? shutter_open;
    public AudioClip? popup;
    public AudioClip? knock;

    /// <summary>The file behind each clip field, in the order of <see cref="SOUND"/>.</summary>
    public static readonly string[] ClipNames =
    {
        "box_complete", "button_tap", "dot_tap", "line_complete", "line_in_complete", "match_failed",
        "match_win", "shutter_close", "shutter_open", "popup", "knock",
    };

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Puts the channel and the eleven clips in place from the world's resources.</summary>
    public void LoadClips(World w)
    {
        audioSource = w.Audio;
        var r = w.Resources;
        boxComplete = r.LoadClip(ClipNames[0]);
        button_tap = r.LoadClip(ClipNames[1]);
        dot_tap = r.LoadClip(ClipNames[2]);
        line_complete = r.LoadClip(ClipNames[3]);
        line_in_complete = r.LoadClip(ClipNames[4]);
        match_failed = r.LoadClip(ClipNames[5]);
        match_win = r.LoadClip(ClipNames[6]);
        shutter_close = r.LoadClip(ClipNames[7]);
        shutter_open = r.LoadClip(ClipNames[8]);
        popup = r.LoadClip(ClipNames[9]);
        knock = r.LoadClip(ClipNames[10]);
    }

    // The setting is read on every call, so a switch takes effect on the very next request; with
    // sound off the channel is not touched at all.
    public static void PlaySound(SOUND sound)
    {
        if (!PlayerData.SOUND) return;
        _instance?.Play(sound);
    }

    public void Play(SOUND sound)
    {
        if (audioSource == null) return;
        switch (sound)
        {
            case SOUND.BOX_COMPLETE: audioSource.clip = boxComplete; break;
            case SOUND.BUTTON_TAP: audioSource.clip = button_tap; break;
            case SOUND.DOT_TAP: audioSource.clip = dot_tap; break;
            case SOUND.LINE_COMPLETE: audioSource.clip = line_complete; break;
            case SOUND.LINE_IN_COMPLETE: audioSource.clip = line_in_complete; break;
            case SOUND.MATCH_FAILED: audioSource.clip = match_failed; break;
            case SOUND.MATCH_WIN: audioSource.clip = match_win; break;
            case SOUND.SHUTTER_CLOSE: audioSource.clip = shutter_close; break;
            case SOUND.SHUTTER_OPEN: audioSource.clip = shutter_open; break;
            case SOUND.POPUP: audioSource.clip = popup; break;
            case SOUND.KNOCK_KNOCK: audioSource.clip = knock; break;
            // Anything else replays whatever the channel holds.
        }
        audioSource.Play();
    }
}

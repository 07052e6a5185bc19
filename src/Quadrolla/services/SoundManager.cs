namespace Quadrolla;

public enum SOUND { BUTTON_TAP, DOT_TAP, LINE_COMPLETE, LINE_IN_COMPLETE, BOX_COMPLETE, MATCH_WIN, MATCH_FAILED }

public sealed class SoundManager : Behaviour
{
    public static SoundManager _instance = null!;
    protected override void Awake() => _instance = this;
    public static void PlaySound(SOUND sound) { var w = World.Current; w.Audio.clip = w.Resources.LoadClip(sound.ToString().ToLowerInvariant()); w.Audio.Play(); }
}

using Raylib_cs;

namespace Quadrolla.Desktop;

/// <summary>No sound card: the game goes on quietly.</summary>
internal sealed class SilentAudioOutput : IAudioOutput
{
    public void Play(AudioClip clip) { }
    public void Stop() { }
}

/// <summary>
/// Plays clips through the Raylib audio device, one at a time like the game's single channel.
/// Each file is loaded once and kept until the window closes.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<string, Sound> _sounds = new();
    private readonly Log _log;
    private Sound? _current;

    public RaylibAudioOutput(Log log) => _log = log;

    public void Play(AudioClip clip)
    {
        Stop();
        if (!_sounds.TryGetValue(clip.Path, out var sound))
        {
            sound = Raylib.LoadSound(clip.Path);
            if (!Raylib.IsSoundValid(sound)) _log.Warning($"could not load sound {clip.Name}");
            _sounds[clip.Path] = sound;
        }
        if (!Raylib.IsSoundValid(sound)) return;
        Raylib.PlaySound(sound);
        _current = sound;
    }

    public void Stop()
    {
        if (_current is Sound s && Raylib.IsSoundPlaying(s)) Raylib.StopSound(s);
        _current = null;
    }

    public void Dispose()
    {
        Stop();
        foreach (var s in _sounds.Values)
            if (Raylib.IsSoundValid(s)) Raylib.UnloadSound(s);
        _sounds.Clear();
    }
}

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

/// <summary>
/// The audio device opens only after the first frame is shown (opening it is a noticeable part
/// of the start). Until then the last clip asked for waits, and plays as soon as it opens.
/// </summary>
internal sealed class DeferredAudioOutput : IAudioOutput
{
    private IAudioOutput? _device;
    private AudioClip? _waiting;

    public void Play(AudioClip clip)
    {
        if (_device != null) _device.Play(clip);
        else _waiting = clip;
    }

    public void Stop()
    {
        if (_device != null) _device.Stop();
        else _waiting = null;
    }

    public void Open(IAudioOutput device)
    {
        _device = device;
        if (_waiting is { } clip)
        {
            _waiting = null;
            device.Play(clip);
        }
    }
}

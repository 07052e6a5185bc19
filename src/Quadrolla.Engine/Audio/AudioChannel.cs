namespace Quadrolla.Engine;

/// <summary>Where sound really goes: the host's device, or a recorder.</summary>
public interface IAudioOutput
{
    /// <summary>Stops whatever plays and starts <paramref name="clip"/> from its beginning.</summary>
    void Play(AudioClip clip);
    void Stop();
}

/// <summary>Keeps what it was asked to play (headless runs and tests).</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<AudioClip> _played = new();
    public IReadOnlyList<AudioClip> Played => _played;
    public AudioClip? Current { get; private set; }
    public void Play(AudioClip clip) { _played.Add(clip); Current = clip; }
    public void Stop() => Current = null;
    public void Clear() { _played.Clear(); Current = null; }
}

/// <summary>The game's one audio channel: put a clip on it and play; a new clip replaces the old.</summary>
public sealed class AudioChannel
{
    public IAudioOutput Output { get; }
    public AudioClip? clip { get; set; }

    public AudioChannel(IAudioOutput output) => Output = output;

    public void Play()
    {
        if (clip != null) Output.Play(clip);
    }

    public void Stop() => Output.Stop();
}

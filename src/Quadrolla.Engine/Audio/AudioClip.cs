/*
 * Immutable description of a sound, which AudioChannel passes to its IAudioOutput; it holds no
 * samples and never opens the path itself.
 */
namespace Quadrolla.Engine;

/// <summary>A sound by name and file.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public string Path { get; }
    public float Length { get; }

    public AudioClip(string name, string path, float length)
    {
        Name = name;
        Path = path;
        Length = length;
    }

    public override string ToString() => $"AudioClip({Name})";
}

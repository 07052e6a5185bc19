using System.Text;

namespace Quadrolla.Engine;

/// <summary>
/// A text slot held as UTF-8 bytes in a buffer that is reused when the slot is set again (the
/// saved game, rewritten every turn), turned into a string only when someone reads it.
/// </summary>
internal sealed class Utf8Slot
{
    private byte[] _bytes = Array.Empty<byte>();
    private int _length;
    private string? _text;

    public ReadOnlySpan<byte> Bytes => _bytes.AsSpan(0, _length);

    public void Set(ReadOnlySpan<byte> utf8)
    {
        Reserve(utf8.Length);
        utf8.CopyTo(_bytes);
        _length = utf8.Length;
        _text = null;
    }

    /// <summary>Grows the buffer to hold at least <paramref name="bytes"/>, keeping what it holds.</summary>
    public void Reserve(int bytes)
    {
        if (_bytes.Length >= bytes) return;
        var grown = new byte[Math.Max(bytes, _bytes.Length * 2)];
        Bytes.CopyTo(grown);
        _bytes = grown;
    }

    public string Text => _text ??= Encoding.UTF8.GetString(Bytes);
}

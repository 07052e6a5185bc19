using System.Buffers;
using System.Globalization;

namespace Quadrolla.Rules;

/// <summary>
/// Builds a text of numbers and separators in a pooled buffer, so a turn's save makes only the
/// finished string (a string builder or interpolation would allocate on the way).
/// </summary>
internal ref struct DigitText
{
    private char[] _chars;
    private int _length;

    public DigitText(int capacity)
    {
        _chars = ArrayPool<char>.Shared.Rent(Math.Max(capacity, 16));
        _length = 0;
    }

    public void Add(int value)
    {
        int written;
        while (!value.TryFormat(_chars.AsSpan(_length), out written, default, CultureInfo.InvariantCulture)) Grow();
        _length += written;
    }

    public void Add(char c)
    {
        if (_length == _chars.Length) Grow();
        _chars[_length++] = c;
    }

    public string Finish()
    {
        var text = new string(_chars, 0, _length);
        ArrayPool<char>.Shared.Return(_chars);
        _chars = [];
        return text;
    }

    private void Grow()
    {
        var larger = ArrayPool<char>.Shared.Rent(_chars.Length * 2);
        _chars.AsSpan(0, _length).CopyTo(larger);
        ArrayPool<char>.Shared.Return(_chars);
        _chars = larger;
    }
}

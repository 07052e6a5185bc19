using System.Buffers;
using System.Text.Json;

namespace Quadrolla;

/// <summary>
/// Writes the saved game's document (<see cref="SavedGame"/>) to JSON text through one writer and
/// buffer kept for the whole game, so a turn's save costs little beyond the document itself (the
/// store keeps the bytes).
/// </summary>
internal sealed class BoardDocumentWriter
{
    /// <summary>Bytes that hold any document with room to spare (a finished 11-dot game's is about 7 KB).</summary>
    public const int Room = 16 * 1024;

    private readonly ArrayBufferWriter<byte> _buffer = new(Room);
    private readonly Utf8JsonWriter _json;

    public BoardDocumentWriter() => _json = new Utf8JsonWriter(_buffer);

    /// <summary>The document's UTF-8 text, valid until the next write.</summary>
    public ReadOnlySpan<byte> Write(SavedGame document)
    {
        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
        document.Write(_json);
        _json.Flush();
        return _buffer.WrittenSpan;
    }
}

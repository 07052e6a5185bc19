using System.Buffers;
using System.Text.Json;

namespace Quadrolla;

/// <summary>
/// Writes the saved game's document straight to JSON text through one writer and buffer kept for
/// the whole game, so a turn's save allocates next to nothing (the store keeps the bytes). The text is the
/// one a tree of the same fields would give, key for key and in the same order.
/// </summary>
internal sealed class BoardDocumentWriter
{
    /// <summary>Bytes that hold any document with room to spare (a finished 11-dot game's is about 7 KB).</summary>
    public const int Room = 16 * 1024;

    private readonly ArrayBufferWriter<byte> _buffer = new(Room);
    private readonly Utf8JsonWriter _json;
    private char[] _lines = new char[256];

    public BoardDocumentWriter() => _json = new Utf8JsonWriter(_buffer);

    /// <summary>The document's UTF-8 text, valid until the next write.</summary>
    public ReadOnlySpan<byte> Write(GameController gc, Layout layout, bool isMultiplayer, bool isComplete)
    {
        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
        var w = _json;
        w.WriteStartObject();
        w.WriteNumber("currentTurnIndex", GameController.CURRENT_TURN_INEX);
        w.WriteBoolean("isComplete", isComplete);
        if (!isMultiplayer)
        {
            w.WriteString("type", GameController.MODE.ToString());
            w.WriteNumber("grid", GameController.GRID);
            w.WriteBoolean("myTurn", gc.MyTurn);
            w.WriteNumber("player1Score", gc.player1Score);
            w.WriteNumber("player2Score", gc.player2Score);
            w.WriteString("difficulty", GameController.ROBOT.ToString());
        }

        w.WriteStartArray("board");
        var boxes = layout.boxScripts;
        for (int row = 0; row < boxes.GetLength(0); row++)
        {
            for (int col = 0; col < boxes.GetLength(1); col++)
            {
                var box = boxes[row, col];
                w.WriteStartObject();
                if (isMultiplayer) w.WriteString("playerId", box.playerid);
                else w.WriteBoolean("isMine", box.isOwnBox);
                w.WriteNumber("turnIndex", box.turnIndex);
                w.WriteNumber("row", box.row);
                w.WriteNumber("col", box.col);
                w.WriteNumber("weight", box.weight);
                w.WriteEndObject();
            }
        }
        w.WriteEndArray();

        // A new line's key comes before "lines" (where the first new line was met), holding the
        // last one's id, as when the key is set again and again while the lines are listed.
        int length = 0, newLine = -1;
        foreach (var line in layout.lines)
        {
            if (!line.isComplete) continue;
            if (_lines.Length - length < 12) Array.Resize(ref _lines, _lines.Length * 2);
            line.lineID.TryFormat(_lines.AsSpan(length), out int written, default, System.Globalization.CultureInfo.InvariantCulture);
            length += written;
            _lines[length++] = ',';
            if (line.isNewLine) newLine = line.lineID;
        }
        if (newLine >= 0)
        {
            Span<char> id = stackalloc char[12];
            newLine.TryFormat(id, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
            w.WriteString("newLine", id[..n]);
        }
        w.WriteString("lines", _lines.AsSpan(0, length));
        w.WriteEndObject();
        w.Flush();
        return _buffer.WrittenSpan;
    }
}

using System.Buffers.Binary;

namespace Quadrolla.Desktop;

/// <summary>
/// raylib's TrueType reader trusts a font file's table directory, so a damaged or foreign file
/// crashes the process. Before a font is read, its header and every table it lists must lie
/// inside the file, and the tables a TrueType font cannot do without must be there.
/// </summary>
internal static class FontFileCheck
{
    private const int HeaderSize = 12, EntrySize = 16;
    private static readonly uint[] Required = [Tag("cmap"), Tag("head"), Tag("hhea"), Tag("hmtx"), Tag("maxp")];

    public static bool LooksWhole(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderSize) return false;
        uint version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version != 0x00010000 && version != Tag("true") && version != Tag("OTTO")) return false;
        int count = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (count == 0 || HeaderSize + (long)count * EntrySize > file.Length) return false;
        int found = 0;
        for (int i = 0; i < count; i++)
        {
            var entry = file.Slice(HeaderSize + i * EntrySize, EntrySize);
            ulong offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            ulong length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > (ulong)file.Length) return false;
            int r = Array.IndexOf(Required, BinaryPrimitives.ReadUInt32BigEndian(entry));
            if (r >= 0) found |= 1 << r;
        }
        return found == (1 << Required.Length) - 1;
    }

    private static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);
}

/*
 * Feeds FontFileCheck the game's own font, which must pass, and copies of it damaged in one way
 * each, which must be refused. Damages lists the names that the theory runs through, and Damage
 * turns a name into bytes, so a new case has to be added to both. The small helpers above them
 * find positions in the font's table directory.
 */
using System.Buffers.Binary;
using Quadrolla.Desktop;

namespace Quadrolla.E2E.Host;

/// <summary>The check a font file passes before raylib's reader, which crashes on a damaged one, sees it.</summary>
public sealed class FontFileCheckTests
{
    private static readonly byte[] GameFont = File.ReadAllBytes(Path.Combine(Repo.Root, "assets", "fonts", "game.ttf"));

    // Byte offset of the directory entry that lists table number i, and its fields.
    private static int Entry(int i) => 12 + 16 * i;
    /// <summary>
    /// Font files store numbers big-endian; the table count is the 16-bit value at byte 4.
    /// </summary>
    private static int TableCount(byte[] f) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(4));
    private static int IndexOfTable(byte[] f, string tag) =>
        Enumerable.Range(0, TableCount(f)).First(i => f.AsSpan(Entry(i), 4).SequenceEqual(tag.Select(c => (byte)c).ToArray()));

    public static TheoryData<string> Damages => new()
    {
        "empty", "shorter than a header", "random bytes", "cut in half", "cut after the directory",
        "unknown version", "no tables", "directory longer than the file", "a table past the end",
        "a table far outside the file", "no cmap",
    };

    /// <summary>The game's font damaged in one way (raylib's reader crashes on "a table far outside the file").</summary>
    internal static byte[] Damage(string how)
    {
        // Works on a copy, because the font array is shared by all the cases.
        var f = (byte[])GameFont.Clone();
        // The entry one past the last is where the directory ends: with 10 tables, 12 + 16 * 10 =
        // 172.
        int dirEnd = Entry(TableCount(f));
        switch (how)
        {
            case "empty": return [];
            // One byte short of the 12-byte header.
            case "shorter than a header": return f[..11];
            case "random bytes": new Random(5).NextBytes(f); return f;
            case "cut in half": return f[..(f.Length / 2)];
            case "cut after the directory": return f[..dirEnd];
            case "unknown version": f[0] = 0x7F; return f;
            case "no tables": f[4] = f[5] = 0; return f;
            case "directory longer than the file": BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(4), 0xFFFF); return f;
            case "a table past the end":
                int glyf = IndexOfTable(f, "glyf");
                // Byte 12 of an entry holds the table's length. A length equal to the whole file
                // runs past the end from any offset above zero.
                BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(Entry(glyf) + 12), (uint)f.Length);
                return f;
            case "a table far outside the file":
                // Byte 8 of an entry holds the table's offset, here set to nearly 2 GB.
                BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(Entry(IndexOfTable(f, "cmap")) + 8), 0x7FFFFF00);
                return f;
            case "no cmap": f[Entry(IndexOfTable(f, "cmap"))] = (byte)'x'; return f;
            default: throw new ArgumentException(how);
        }
    }

    [Fact]
    public void The_game_font_passes() => Assert.True(FontFileCheck.LooksWhole(GameFont));

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_file_is_refused(string how) => Assert.False(FontFileCheck.LooksWhole(Damage(how)));
}

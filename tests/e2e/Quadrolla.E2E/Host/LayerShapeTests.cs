/*
 * Checks how LayerShape divides an image into rectangles that are either copied, when opaque, or
 * blended. Pixels turns rows of characters into RGBA bytes, which LayerShape.Read scans in bands
 * of two rows before the tests inspect Parts. The theory checks rules that hold for any picture,
 * pixel by pixel and in both row orders, while the two facts pin exact rectangles and their order.
 */
using Quadrolla.Desktop;

namespace Quadrolla.E2E.Host;

public sealed class LayerShapeTests
{
    // '.' transparent, '+' partly covered, '#' opaque; one character per pixel, top row first.
    private static byte[] Pixels(string[] rows, bool bottomUp = false)
    {
        // The width comes from the first row alone: a shorter later row would throw, and a longer
        // one would be cut off silently.
        int w = rows[0].Length, h = rows.Length;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Only the storage order flips: with 8 rows, picture row 0 lands in stored row 7.
                int row = bottomUp ? h - 1 - y : y;
                // Offset 3 is the alpha byte; the colour bytes stay zero, so alpha alone tells
                // pixels apart.
                rgba[(row * w + x) * 4 + 3] = rows[y][x] switch { '#' => 255, '+' => 128, _ => 0 };
            }
        return rgba;
    }

    /// <summary>
    /// The exact rectangles expected further down depend on these characters, so an edit here must
    /// be matched there.
    /// </summary>
    private static readonly string[] Panel =
    {
        "..........................",
        "...++################++...",
        "...+##################+...",
        "...+##################+...",
        "...+##################+...",
        "...++################++...",
        "....++++++++++++++++++....",
        "..........................",
    };

    public static TheoryData<string, string[]> Layers => new()
    {
        { "a panel with a soft edge and a shadow", Panel },
        { "nothing on it", new[] { "........", "........" } },
        {
            "opaque spans too narrow to copy, and a gap between two things",
            new[]
            {
                "##########......##########",
                "##########......##########",
                "..........................",
                "..........................",
                "+........................+",
            }
        },
        {
            "a band whose rows do not share an opaque span",
            new[]
            {
                "####################......",
                "......####################",
                "..........................",
            }
        },
        { "a last band shorter than the others", new[] { "..####################....", "..####################....", "..++++++++++++++++++++...." } },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Every_visible_pixel_is_in_one_part_and_copied_parts_are_opaque(string what, string[] rows)
    {
        // Parts are compared with the top-first rows in both passes, so their coordinates must not
        // depend on the storage order.
        foreach (bool bottomUp in new[] { false, true })
        {
            var shape = new LayerShape(band: 2);
            shape.Read(Pixels(rows, bottomUp), rows[0].Length, rows.Length, bottomUp);
            for (int y = 0; y < rows.Length; y++)
                for (int x = 0; x < rows[0].Length; x++)
                {
                    // Right and bottom edges are exclusive, so a part at x 3 of width 1 and its
                    // neighbour at x 4 share no pixel.
                    var holding = shape.Parts.Where(p => x >= p.X && x < p.X + p.Width && y >= p.Y && y < p.Y + p.Height).ToList();
                    Assert.True(holding.Count <= 1, $"{what}: {x},{y} in {holding.Count} parts");
                    // The reverse is allowed: a blended part may also hold transparent pixels.
                    if (rows[y][x] != '.') Assert.True(holding.Count == 1, $"{what}: {x},{y} is visible but in no part");
                    if (holding.Count == 1 && holding[0].Opaque) Assert.True(rows[y][x] == '#', $"{what}: {x},{y} is copied but not opaque");
                }
        }
    }

    /// <summary>
    /// The comparison includes order: bands from the top, and left to right within a band.
    /// </summary>
    [Fact]
    public void A_panel_is_copied_where_it_is_solid_and_blended_around_that()
    {
        var shape = new LayerShape(band: 2);
        shape.Read(Pixels(Panel), Panel[0].Length, Panel.Length);
        Assert.Equal(new[]
        {
            // rows 0-1: only the top edge's row 1 has anything; its opaque span is not shared by row 0
            new LayerPart(3, 0, 20, 2, false),
            // rows 2-3: the solid middle between the soft sides
            new LayerPart(3, 2, 1, 2, false), new LayerPart(4, 2, 18, 2, true), new LayerPart(22, 2, 1, 2, false),
            // rows 4-5: the bottom edge's corners narrow the shared span
            new LayerPart(3, 4, 2, 2, false), new LayerPart(5, 4, 16, 2, true), new LayerPart(21, 4, 2, 2, false),
            // rows 6-7: the shadow
            new LayerPart(4, 6, 18, 2, false),
        }, shape.Parts);
    }

    [Fact]
    public void Equal_bands_in_a_row_become_one_part()
    {
        // Seven rows make three full bands and one of a single row; all share columns 2 to 21, so
        // they merge to height 7.
        var rows = Enumerable.Repeat("..####################....", 7).ToArray();
        var shape = new LayerShape(band: 2);
        shape.Read(Pixels(rows), rows[0].Length, rows.Length);
        Assert.Equal(new[] { new LayerPart(2, 0, 20, 7, true) }, shape.Parts);
    }
}

/*
 * Turns a list of StatRow into text cells, working down from the table's top edge. Build first
 * picks one row height that lets all rows fit, then walks the rows with y falling below zero,
 * drawing each as a note, a section heading or a line of figures. The steps taken by y must add up
 * to the units counted beforehand, or the last rows miss the table's bottom.
 */
namespace Quadrolla;

/// <summary>Lays out the statistics as a table of rows under section headings.</summary>
public static class StatTable
{
    /// <summary>Row height when there is room; with many board sizes played the rows close up to fit.</summary>
    public const float RowHeight = 74;
    private const float FirstColumn = 250;
    /// <summary>
    /// Six columns after the caption end at 250 + 6 x 115 = 940, the width the popup's card leaves
    /// for the table.
    /// </summary>
    private const float Column = 115;
    private static readonly string[] Heads = ["Played", "Won", "Drawn", "Lost", "Best", "Streak"];

    public static void Build(RectTransform table, List<StatRow> rows)
    {
        // Headings take a row and a little; the column heads most of a row.
        float units = rows.Count + rows.Count(r => r.line == null && !r.Note) * 0.2f + 0.8f;
        float available = table.rect.height;
        // With 20 rows, 5 of them headings, units is 20 + 1 + 0.8 = 21.8; a height of 1200 then
        // gives rows of about 55 instead of 74. A height of zero or less falls back to the full
        // row height.
        float h = available > 0 ? MathF.Min(RowHeight, available / units) : RowHeight;
        float y = 0;
        bool headsShown = false;
        foreach (var (caption, line, note) in rows)
        {
            // Tested before the missing line, because notes have no line either and would
            // otherwise be drawn as headings.
            if (note)
            {
                Cell(table, "Note", caption, 0, y, 900, h, 40, UIKit.TextDim, TextAnchor.MiddleLeft);
                y -= h;
                continue;
            }
            if (line == null)
            {
                y -= h * 0.2f;
                Cell(table, "Section", caption, 0, y, 900, h, UIKit.HeadingSize * 0.85f, UIKit.Accent, TextAnchor.MiddleLeft);
                y -= h;
                // The column heads appear once, under the first section heading, and serve the
                // sections below it too.
                if (!headsShown)
                {
                    for (int i = 0; i < Heads.Length; i++)
                        Cell(table, "Head", Heads[i], FirstColumn + Column * i, y, Column, h, 32, UIKit.TextDim, TextAnchor.MiddleCenter);
                    y -= h * 0.8f;
                    headsShown = true;
                }
                continue;
            }
            // Same order and count as Heads, which names these cells by index below.
            string[] values =
            [
                StatCount.Short(line.played), StatCount.Short(line.won), StatCount.Short(line.drawn), StatCount.Short(line.lost),
                StatCount.Short(line.bestMargin), $"{StatCount.Short(line.streak)}/{StatCount.Short(line.bestStreak)}",
            ];
            Color dim = line.played == 0 ? UIKit.TextDim : UIKit.TextColor;
            Cell(table, "Caption", caption, 0, y, FirstColumn, h, 44, dim, TextAnchor.MiddleLeft);
            for (int i = 0; i < values.Length; i++)
                Cell(table, Heads[i], values[i], FirstColumn + Column * i, y, Column, h, 44, dim, TextAnchor.MiddleCenter);
            y -= h;
        }
    }

    private static void Cell(RectTransform table, string name, string text, float x, float y, float width, float height,
        float size, Color color, TextAnchor align)
    {
        // Callers give the cell's top left corner, while the label is placed by its centre: x 250
        // with width 115 becomes 307.5.
        var t = UIKit.PlacedLabel(name, table, text, size, UIKit.TopLeft, new Vector2(x + width / 2, y - height / 2),
            new Vector2(width, height), color, align);
        t.wrap = false;
    }
}

namespace Quadrolla;

/// <summary>Lays out the statistics as a table of rows under section headings.</summary>
public static class StatTable
{
    public const float RowHeight = 62;
    private const float FirstColumn = 250;
    private const float Column = 115;
    private static readonly string[] Heads = ["Played", "Won", "Drawn", "Lost", "Best", "Streak"];

    public static void Build(RectTransform table, List<(string caption, StatLine? line)> rows)
    {
        float y = 0;
        bool headsShown = false;
        foreach (var (caption, line) in rows)
        {
            if (line == null)
            {
                y -= 12;
                Cell(table, "Section", caption, 0, y, 900, UIKit.BodySize, UIKit.Accent, TextAnchor.MiddleLeft);
                y -= RowHeight;
                if (!headsShown)
                {
                    for (int i = 0; i < Heads.Length; i++)
                        Cell(table, "Head", Heads[i], FirstColumn + Column * i, y, Column, 30, UIKit.TextDim, TextAnchor.MiddleCenter);
                    y -= RowHeight * 0.8f;
                    headsShown = true;
                }
                continue;
            }
            string[] values =
            [
                line.played.ToString(), line.won.ToString(), line.drawn.ToString(), line.lost.ToString(),
                line.bestMargin.ToString(), $"{line.streak}/{line.bestStreak}",
            ];
            Color dim = line.played == 0 ? UIKit.TextDim : UIKit.TextColor;
            Cell(table, "Caption", caption, 0, y, FirstColumn, UIKit.SmallSize, dim, TextAnchor.MiddleLeft);
            for (int i = 0; i < values.Length; i++)
                Cell(table, Heads[i], values[i], FirstColumn + Column * i, y, Column, UIKit.SmallSize, dim, TextAnchor.MiddleCenter);
            y -= RowHeight;
        }
    }

    private static void Cell(RectTransform table, string name, string text, float x, float y, float width, float size,
        Color color, TextAnchor align)
    {
        var t = UIKit.PlacedLabel(name, table, text, size, UIKit.TopLeft, new Vector2(x + width / 2, y - RowHeight / 2),
            new Vector2(width, RowHeight), color, align);
        t.wrap = false;
    }
}

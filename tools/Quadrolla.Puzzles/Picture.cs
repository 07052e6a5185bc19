/*
 * Draws a position as rows of dots and horizontal lines alternating with rows of vertical lines,
 * asking GridGeometry for the number of each line.
 */
using System.Text;

namespace Quadrolla.Puzzles;

/// <summary>A position in text, for looking at the chosen puzzles: best lines as '*'.</summary>
public static class Picture
{
    public static string Of(int dots, int[] lines, int[] best)
    {
        var grid = GridGeometry.For(dots);
        var drawn = new HashSet<int>(lines);
        var mark = new HashSet<int>(best);
        // Drawn is tested first, so a line in both sets shows as drawn, not as '*'.
        char Show(int l, char on) => drawn.Contains(l) ? on : mark.Contains(l) ? '*' : ' ';
        var text = new StringBuilder();
        for (int r = 0; r < dots; r++)
        {
            for (int c = 0; c < dots; c++)
            {
                text.Append('o');
                if (c < dots - 1) text.Append(new string(Show(grid.HorizontalLine(r, c), '-'), 3));
            }
            text.Append('\n');
            // The last row of dots has no vertical lines below it.
            if (r == dots - 1) break;
            for (int c = 0; c < dots; c++)
            {
                text.Append(Show(grid.VerticalLine(r, c), '|'));
                if (c < dots - 1) text.Append("   ");
            }
            text.Append('\n');
        }
        return text.ToString();
    }
}

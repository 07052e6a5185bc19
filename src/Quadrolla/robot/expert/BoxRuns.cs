namespace Quadrolla;

/// <summary>
/// Boxes that can be taken, read from an <see cref="ExpertPosition"/>: which one is never worse
/// to take, and where the player to move must choose between taking a run whole and leaving its
/// last boxes to the next seat (the last two of a chain, the last four of an opened loop).
/// </summary>
public static class BoxRuns
{
    /// <summary>The line that takes a box never worse to take, or −1.</summary>
    public static int SureCapture(ExpertPosition p)
    {
        var g = p.Grid;
        // Nothing lies behind the box's open side but a box that stays short.
        for (int b = 0; b < g.BoxCount; b++)
        {
            if (p.Sides[b] != 3) continue;
            int l = p.OpenSide(b);
            int o = g.Other(l, b);
            if (o < 0 || p.Sides[o] != 2) return l;
        }
        // A run longer than the part that might be left to the next seat.
        for (int b = 0; b < g.BoxCount; b++)
        {
            if (p.Sides[b] != 3) continue;
            Trace(p, b, out int length, out bool loop, out _);
            if (loop ? length != 4 : length != 2) return p.OpenSide(b);
        }
        return -1;
    }

    /// <summary>
    /// Where every box to take is at the last part of its run: the run to decide on (a chain
    /// before a loop), the line that takes its first box and the line that leaves the run to the
    /// next seat; or, when other runs are waiting too, <paramref name="take"/> is one of theirs and
    /// <paramref name="decline"/> −1. False when no box can be taken.
    /// </summary>
    public static bool Decision(ExpertPosition p, out int take, out int decline) => Decision(p, out take, out decline, out _);

    /// <inheritdoc cref="Decision(ExpertPosition, out int, out int)"/>
    /// <param name="loop">Whether the run to decide on is an opened loop's last four.</param>
    public static bool Decision(ExpertPosition p, out int take, out int decline, out bool loop)
    {
        var g = p.Grid;
        take = decline = -1;
        loop = false;
        int decideOn = -1;
        bool decideLoop = false;
        for (int b = 0; b < g.BoxCount; b++)
        {
            if (p.Sides[b] != 3) continue;
            Trace(p, b, out _, out bool isLoop, out _);
            if (decideOn < 0 || (decideLoop && !isLoop)) { decideOn = b; decideLoop = isLoop; }
        }
        if (decideOn < 0) return false;
        Trace(p, decideOn, out _, out _, out int end);
        // Other runs are taken whole first: what is left to the next seat is one run at most.
        for (int b = 0; b < g.BoxCount; b++)
        {
            if (p.Sides[b] != 3 || b == decideOn || b == end) continue;
            take = p.OpenSide(b);
            return true;
        }
        take = p.OpenSide(decideOn);
        loop = decideLoop;
        int second = g.Other(take, decideOn);
        decline = p.OpenSide(second, take);
        return true;
    }

    /// <summary>
    /// Follows the boxes that fall one after another from a three-sided box: their number, and
    /// whether the run ends in another three-sided box (an opened loop, or a chain opened inside).
    /// </summary>
    public static void Trace(ExpertPosition p, int start, out int length, out bool loop, out int end)
    {
        var g = p.Grid;
        length = 1;
        loop = false;
        end = start;
        int via = p.OpenSide(start);
        int cur = g.Other(via, start);
        while (cur >= 0 && length <= g.BoxCount)
        {
            int sides = p.Sides[cur];
            if (sides == 3) { length++; loop = true; end = cur; return; }
            if (sides != 2) return;
            length++;
            end = cur;
            int next = p.OpenSide(cur, via);
            via = next;
            cur = g.Other(next, cur);
        }
    }

    /// <summary>The far side of a two-box run, or the middle line of a four-box opened loop.</summary>
    public static int DeclineLine(ExpertPosition p, int start)
    {
        int via = p.OpenSide(start);
        int second = p.Grid.Other(via, start);
        // For a loop this is the line between the second and the third box.
        return p.OpenSide(second, via);
    }
}

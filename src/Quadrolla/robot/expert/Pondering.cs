namespace Quadrolla;

/// <summary>
/// Expert's search in the opponent's time: after a choice whose line hands the move over, the
/// position the opponent is to move in is searched on a worker with one choice's bound, so the
/// brain's table holds its replies when the next choice begins. One at a time, and always
/// waited for before the brain is taken again, so no choice runs beside it. On the clock it
/// stops as soon as a line past that position is drawn; bounded by positions it runs to its
/// bound, so a seed still gives one game.
/// </summary>
public sealed class Pondering
{
    private readonly ExpertBrain _brain;
    private readonly object _gate = new();
    private Task _search = Task.CompletedTask;
    private SearchBudget? _budget;
    private bool _timed;
    private int _drawnAt = int.MaxValue;

    public Pondering(ExpertBrain brain) => _brain = brain;

    /// <summary>A search is going on (or about to).</summary>
    public bool Running
    {
        get { lock (_gate) return !_search.IsCompleted; }
    }

    /// <summary>
    /// Called with the brain held, after <paramref name="line"/> was chosen in
    /// <paramref name="drawn"/>: starts the search unless the line takes a box (the turn goes on).
    /// </summary>
    public void After(GridGeometry grid, bool[] drawn, int line, ExpertThinking thinking)
    {
        if (!thinking.Ponders || line < 0 || line >= drawn.Length || drawn[line] || Takes(grid, drawn, line)) return;
        var after = (bool[])drawn.Clone();
        after[line] = true;
        int count = 0;
        foreach (bool d in after) if (d) count++;
        var budget = thinking.Budget();
        lock (_gate)
        {
            _budget = budget;
            _timed = thinking.Timed;
            _drawnAt = count;
            _search = Task.Run(() =>
            {
                lock (_brain) _brain.Ponder(grid, after, budget);
            });
        }
    }

    /// <summary>The brain is wanted: a search on the clock stops at once; one bounded by positions only when <paramref name="evenCounted"/>.</summary>
    public void Stop(bool evenCounted = false)
    {
        lock (_gate)
            if (_timed || evenCounted) _budget?.Cancel();
    }

    /// <summary>A line was drawn, making <paramref name="drawnCount"/>: one past the searched position stops a search on the clock.</summary>
    public void LineDrawn(int drawnCount)
    {
        lock (_gate)
            if (drawnCount > _drawnAt) Stop();
    }

    /// <summary>On a worker, before the brain is taken: waits for the search to end.</summary>
    public void Await()
    {
        Task search;
        lock (_gate) search = _search;
        search.Wait();
    }

    private static bool Takes(GridGeometry grid, bool[] drawn, int line)
    {
        foreach (int box in new[] { grid.LineBoxA[line], grid.LineBoxB[line] })
        {
            if (box < 0) continue;
            int sides = 0;
            for (int s = 0; s < 4; s++) if (drawn[grid.BoxLines[box * 4 + s]]) sides++;
            if (sides == 3) return true;
        }
        return false;
    }
}

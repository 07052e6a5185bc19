namespace Quadrolla.DataProbe;

/// <summary>Every case tried, by family, with what the game did and whether that kept everything.</summary>
public sealed class ProbeTable
{
    public sealed record Row(string Family, string Case, string Outcome, bool Handled, string Note);

    private readonly List<Row> _rows = new();
    private readonly object _gate = new();

    public void Add(string family, string name, string outcome, bool handled, string note = "")
    {
        lock (_gate) _rows.Add(new Row(family, name, outcome, handled, note));
        if (!handled) Console.Error.WriteLine($"NOT HANDLED [{family}] {name}: {outcome} {note}");
    }

    public int Unhandled { get { lock (_gate) return _rows.Count(r => !r.Handled); } }

    /// <summary>One line per family and outcome, then every case not handled.</summary>
    public void Print(TextWriter w)
    {
        lock (_gate)
        {
            w.WriteLine("| family | outcome | cases | handled |");
            w.WriteLine("|---|---|---|---|");
            foreach (var g in _rows.GroupBy(r => (r.Family, r.Outcome)).OrderBy(g => g.Key.Family, StringComparer.Ordinal))
                w.WriteLine($"| {g.Key.Family} | {g.Key.Outcome} | {g.Count()} | {g.Count(r => r.Handled)} |");
            w.WriteLine($"| all | | {_rows.Count} | {_rows.Count(r => r.Handled)} |");
            foreach (var r in _rows.Where(r => !r.Handled))
                w.WriteLine($"not handled: [{r.Family}] {r.Case}: {r.Outcome} {r.Note}");
        }
    }

    /// <summary>Every case on its own line, for a closer look.</summary>
    public void PrintCases(TextWriter w)
    {
        lock (_gate)
            foreach (var r in _rows)
                w.WriteLine($"{(r.Handled ? "ok " : "BAD")} [{r.Family}] {r.Case} -> {r.Outcome} {r.Note}");
    }
}

namespace Quadrolla;

/// <summary>
/// The bound on one Expert choice: a count of positions, a time on the real clock, or both
/// (whichever ends first). A count alone makes a seed reproduce a game exactly.
/// </summary>
public sealed record ExpertThinking(long Nodes, TimeSpan? Time)
{
    /// <summary>In play: until a little before the pause ends, leaving time to hand the line over.</summary>
    public static readonly ExpertThinking Default = new(long.MaxValue, TimeSpan.FromSeconds(0.75));

    public static ExpertThinking OfNodes(long nodes) => new(nodes, null);

    public SearchBudget Budget() => new(Nodes, Time);

    public override string ToString() =>
        Time is { } t ? (Nodes == long.MaxValue ? $"{t.TotalSeconds:0.##} s" : $"{Nodes} positions or {t.TotalSeconds:0.##} s") : $"{Nodes} positions";
}

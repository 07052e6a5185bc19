namespace Quadrolla;

/// <summary>
/// The bound on one Expert choice: a count of positions, a time on the real clock, or both
/// (whichever ends first). A count alone makes a seed reproduce a game exactly.
/// </summary>
public sealed record ExpertThinking(long Nodes, TimeSpan? Time)
{
    /// <summary>
    /// Whether Expert searches on while the other player thinks, with one choice's bound more.
    /// On the clock that search stops as soon as a line is drawn; bounded by positions it runs
    /// to its bound before the next choice begins, so a seed still gives one game.
    /// </summary>
    public bool Ponders { get; init; } = true;

    /// <summary>The clock stops the search that fills the other player's time at its first line.</summary>
    public bool Timed => Time != null;

    /// <summary>In play: until a little before the pause ends, leaving time to hand the line over.</summary>
    public static readonly ExpertThinking Default = new(long.MaxValue, TimeSpan.FromSeconds(0.75));

    public static ExpertThinking OfNodes(long nodes) => new(nodes, null);

    public SearchBudget Budget() => new(Nodes, Time);

    public override string ToString() =>
        Time is { } t ? (Nodes == long.MaxValue ? $"{t.TotalSeconds:0.##} s" : $"{Nodes} positions or {t.TotalSeconds:0.##} s") : $"{Nodes} positions";
}

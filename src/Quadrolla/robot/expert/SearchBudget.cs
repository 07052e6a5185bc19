using System.Diagnostics;

namespace Quadrolla;

/// <summary>
/// How long a decision may think: a count of positions (the same count always gives the same
/// line, so a seed reproduces a game) and a moment on the real clock, whichever ends first, and a
/// cancel flag that any thread may raise. A step that must leave room for others takes a
/// <see cref="Part"/>: what it spends is spent from the whole too.
/// </summary>
public sealed class SearchBudget
{
    private long _nodesLeft;
    private long _deadline;
    private volatile bool _cancelled;
    private readonly SearchBudget? _parent;

    public static SearchBudget Unlimited() => new(long.MaxValue, null);

    public SearchBudget(long nodes, TimeSpan? time)
    {
        _nodesLeft = nodes;
        _deadline = time is { } t ? Stopwatch.GetTimestamp() + (long)(t.TotalSeconds * Stopwatch.Frequency) : long.MaxValue;
    }

    private SearchBudget(SearchBudget parent, long nodes, long deadline)
    {
        _parent = parent;
        _nodesLeft = nodes;
        _deadline = deadline;
    }

    public long NodesLeft => _nodesLeft;
    public bool Cancelled => _cancelled || (_parent?.Cancelled ?? false);

    public void Cancel() => _cancelled = true;

    /// <summary>Spends <paramref name="nodes"/> positions, here and in every whole this is a part of.</summary>
    public void Spend(long nodes)
    {
        if (_nodesLeft != long.MaxValue) _nodesLeft -= nodes;
        _parent?.Spend(nodes);
    }

    public bool Exhausted => _nodesLeft <= 0 || Cancelled || Stopwatch.GetTimestamp() > _deadline;

    /// <summary>
    /// A budget of <paramref name="share"/> of what is left (positions and time), at most
    /// <paramref name="cap"/> positions.
    /// </summary>
    public SearchBudget Part(double share, long cap = long.MaxValue)
    {
        long nodes = _nodesLeft == long.MaxValue ? cap : Math.Min(cap, Math.Max(1, (long)(_nodesLeft * share)));
        long deadline = _deadline;
        if (deadline != long.MaxValue)
        {
            long now = Stopwatch.GetTimestamp();
            deadline = now + (long)(Math.Max(0, deadline - now) * share);
        }
        return new SearchBudget(this, nodes, deadline);
    }
}

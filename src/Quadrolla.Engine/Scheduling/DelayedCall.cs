namespace Quadrolla.Engine;

/// <summary>A pending delayed call; cancelling the handle is the same as cancelling it by name.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Behaviour owner, string name, Action action, double due)
    {
        Owner = owner;
        Name = name;
        Action = action;
        Due = due;
    }

    public Behaviour Owner { get; }
    public string Name { get; }
    internal Action Action { get; }
    /// <summary>World time at which it fires.</summary>
    public double Due { get; }
    internal bool Cancelled;

    /// <summary>True until it has fired or was cancelled.</summary>
    public bool IsPending => !Cancelled;

    public void Cancel() => Cancelled = true;
}

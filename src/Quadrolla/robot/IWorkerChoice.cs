namespace Quadrolla;

/// <summary>
/// A level, or a hint, that chooses its line on a worker within a bound of its own; the one
/// mechanism of <see cref="ChoiceAtDeadline"/> runs it and delivers the line.
/// </summary>
public interface IWorkerChoice
{
    /// <summary>
    /// On the main thread, as the choice begins: copies what the worker will read (and draws the
    /// random numbers the choice needs) and returns the work to run on the worker, which gives a
    /// line id, or -1 for none.
    /// </summary>
    Func<int> BeginChoice();

    /// <summary>From the main thread at any time: the choice in progress stops soon, and what it still gives is dropped.</summary>
    void Cancel();
}

using System.Collections;

namespace Quadrolla;

/// <summary>
/// A line chosen on a worker and delivered when the pause that began with the request ends:
/// the choice begins on the main thread, runs on a worker, and its line is handed to the caller
/// back on the main thread at the deadline, or at once when the caller does not hold it (or the
/// worker overran the pause). A stopped routine delivers nothing.
/// </summary>
public static class ChoiceAtDeadline
{
    /// <summary>The pause before a line that is held, counted from the request.</summary>
    public const float PauseSeconds = 1f;

    /// <param name="held">On the main thread once the line is known: true keeps it until the pause ends.</param>
    /// <param name="deliver">On the main thread: the line, or -1 when the choice found none.</param>
    public static IEnumerator Run(IWorkerChoice choice, Func<int, bool> held, Action<int> deliver)
    {
        var time = World.Current.Time;
        double deadline = time.time + PauseSeconds;
        var work = choice.BeginChoice();
        int line = -1;
        yield return Stage.ToWorker;
        line = work();
        yield return Stage.ToMain;
        if (held(line))
        {
            double left = deadline - time.time;
            if (left > 0) yield return new WaitForSeconds((float)left);
        }
        deliver(line);
    }
}

namespace Quadrolla;

/// <summary>
/// The best-move hint's choice: the Expert's line for the player to move, found on a worker
/// within the same bound as the robot's choice. The hint manager shows it through
/// <see cref="ChoiceAtDeadline"/> as the classic hint is shown, when a second has passed since
/// it was asked for. It draws no random numbers, so asking for it changes nothing in the game
/// that follows.
/// </summary>
public sealed class ExpertHint : IWorkerChoice
{
    private SearchBudget? _budget;

    public Func<int> BeginChoice()
    {
        var shape = GameController.SHAPE;
        int lineCount = Layout._instance.lines.Count;
        var drawn = Array.Empty<bool>();
        ExpertMove.CopyPosition(ref drawn);
        int drawnCount = 0;
        foreach (bool d in drawn) if (d) drawnCount++;
        var budget = _budget = ExpertMove.Thinking.Budget();
        var brain = ExpertMove.Brain;
        ExpertMove.Pondering.Stop();
        return () =>
        {
            ExpertMove.Pondering.Await();
            lock (brain)
                return shape != null && lineCount == shape.LineCount
                    ? brain.Decide(GridGeometry.For(shape), drawn, seed: drawnCount, budget)
                    : -1;
        };
    }

    public void Cancel() => _budget?.Cancel();
}

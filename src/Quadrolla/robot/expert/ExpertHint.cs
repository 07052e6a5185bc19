using System.Collections;

namespace Quadrolla;

/// <summary>
/// The best-move hint: the Expert's line for the player to move, found on a worker within the
/// same bound as the robot's choice and shown as the classic hint is, when a second has passed
/// since it was asked for. It draws no random numbers, so asking for it changes nothing in the
/// game that follows.
/// </summary>
public sealed class ExpertHint
{
    private SearchBudget? _budget;
    private bool[] _drawn = Array.Empty<bool>();

    public void Cancel() => _budget?.Cancel();

    /// <summary>The hint's steps, for the hint manager to run; the loading overlay is already up.</summary>
    public IEnumerator Evaluate()
    {
        var world = World.Current;
        double began = world.Time.time;
        var lines = Layout._instance.lines;
        var shape = GameController.SHAPE;
        ExpertMove.CopyPosition(ref _drawn);
        int drawnCount = 0;
        foreach (bool d in _drawn) if (d) drawnCount++;
        var budget = _budget = ExpertMove.Thinking.Budget();
        var brain = ExpertMove.Brain;
        int choice = -1;

        yield return Stage.ToWorker;
        lock (brain)
            if (shape != null && lines.Count == shape.LineCount)
                choice = brain.Decide(GridGeometry.For(shape), _drawn, seed: drawnCount, budget);
        yield return Stage.ToMain;

        double left = began + ExpertMove.PauseSeconds - world.Time.time;
        if (left > 0) yield return new WaitForSeconds((float)left);
        _budget = null;
        LoadingScreen.RemoveLoading();
        if (choice < 0 || choice >= lines.Count || lines[choice].isComplete) yield break;
        lines[choice].SetHint();
        SoundManager.PlaySound(SoundManager.SOUND.LINE_COMPLETE);
    }
}

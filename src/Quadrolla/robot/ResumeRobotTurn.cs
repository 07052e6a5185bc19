namespace Quadrolla;

/// <summary>
/// A game resumed on the robot's turn would otherwise wait for a move nobody asks for: ask
/// for it the way a turn change does, half a second after the board is shown.
/// </summary>
public sealed class ResumeRobotTurn : Behaviour
{
    protected override void OnEnable() => GameController.OnLoadBoardData += OnBoardLoaded;
    protected override void OnDisable() => GameController.OnLoadBoardData -= OnBoardLoaded;

    private void OnBoardLoaded(MiniJsonObject document)
    {
        var gc = GameController._instance;
        if (gc == null || gc.MyTurn || gc.mode != GameController.GAME_MODE.ROBOT || gc.RemainingBox <= 0) return;
        gc.CancelInvoke(nameof(GameController.CheckIfRobotsMove));
        gc.Invoke(gc.CheckIfRobotsMove, 0.5f);
    }
}

namespace Quadrolla.Bench.Frame;

/// <summary>An 11-dot robot game on the real game screen, opened the way the board-size screen does.</summary>
internal static class Board
{
    public const int Dots = 11;
    /// <summary>Seconds after the scene is built by which the screen has opened and the first-game explanation is gone.</summary>
    public const double ReadyAfter = 2.5;

    public static void Open(World world, Robot.ROBOT_TYPE robot)
    {
        GameController.MODE = GameController.GAME_MODE.ROBOT;
        GameController.ROBOT = robot;
        GameController._instance!.SetGrid(Dots);
    }

    public static void DismissDialog(double secondsSinceOpen)
    {
        if (secondsSinceOpen > 1.5 && DialogManager.DIALOG_ON) DialogManager.OnClickYes();
    }

    /// <summary>Claims the next box as the player's, with the real half-second pop.</summary>
    public static void ClaimNext(ref int next)
    {
        var boxes = Layout._instance.boxScripts;
        int n = Dots - 1;
        var box = boxes[next / n % n, next % n];
        next = (next + 1) % (n * n);
        box.Reset();
        box.backGround.localScale = Vector3.Zero;
        box.weight = box.vWeight = 4;
        box.SetWhoOwnedBox(true, GameController.CURRENT_TURN_INEX, () => { });
    }
}

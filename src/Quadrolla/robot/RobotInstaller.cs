namespace Quadrolla;

/// <summary>Adds the robot's scene components: the best-move search and the hint evaluator.</summary>
public static class RobotInstaller
{
    public static void Install(GameScene scene)
    {
        var robot = new GameObject("Robot");
        robot.transform.SetParent(scene.Services.transform, false);
        robot.AddComponent<BestMoveHard>();
        var hints = robot.AddComponent<HintManager>();
        robot.AddComponent<ResumeRobotTurn>();
        robot.AddComponent<ExpertMove>();
        if (GameController._instance != null) GameController._instance.hintManager = hints;
        // The 4-dot table is built once per run on a worker from start-up, so neither the Expert
        // nor the best-move hint ever waits for it.
        WholeGameTable.Warm();
    }
}

using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.Board;

/// <summary>
/// The real scene with a board of the given size on the game screen, plus what the controller
/// announced (status texts and scores) and helpers to draw lines by simulated pointer drags.
/// </summary>
internal sealed class BoardGame : IDisposable
{
    public TestGame Game { get; }
    public List<(string text, bool myTurn)> Statuses { get; } = new();
    public List<(int p1, int p2)> Scores { get; } = new();

    private readonly Action<string, bool> _onStatus;
    private readonly Action<int, int> _onScore;

    public BoardGame(int grid, GameController.GAME_MODE mode = GameController.GAME_MODE.PASS_N_PLAY,
        int width = 540, int height = 960, bool start = true)
    {
        Game = new TestGame(width: width, height: height);
        PlayerControl.TRY_COUNT = 0;
        _onStatus = (t, m) => Statuses.Add((t, m));
        _onScore = (a, b) => Scores.Add((a, b));
        GameController.SetStatus += _onStatus;
        GameController.SetScore += _onScore;
        GameController.MODE = mode;
        GameController.ROBOT = Robot.ROBOT_TYPE.Easy;
        if (!start) return;
        Gc.SetGrid(grid);
        Settle();
    }

    public GameController Gc => GameController._instance!;
    public Layout Layout => Layout._instance;
    public PlayerControl Touch => Game.World.FindObjectOfType<PlayerControl>()!;
    public CameraController CameraControl => Game.World.FindObjectOfType<CameraController>()!;
    public Camera Camera => Game.Scene.Camera;

    public LineScript Line(int id) => Layout.lines[id];
    public BoxScript Box(int r, int c) => Layout.boxScripts[r, c];
    public DotScript Dot(int r, int c) => Layout.dotScripts[r, c];
    public string LastStatus => Statuses[^1].text;

    /// <summary>Lets the game screen open and any first-game explanation be dismissed.</summary>
    public void Settle()
    {
        Game.Run(1.5f);
        if (DialogManager.DIALOG_ON) DialogManager.OnClickYes();
        Game.Run(0.5f);
    }

    public Vector3 DotAt(int r, int c) => Dot(r, c).transform.position;

    /// <summary>Presses on dot (r1, c1), drags and releases on dot (r2, c2).</summary>
    public void Drag(int r1, int c1, int r2, int c2) => Game.DragWorld(DotAt(r1, c1), DotAt(r2, c2));

    /// <summary>Draws a line by touch and lets any claim animations finish.</summary>
    public void Draw(int r1, int c1, int r2, int c2)
    {
        Drag(r1, c1, r2, c2);
        Game.RunUntil(() => !Gc.boxFillingAnimationGoing, 5);
        Game.Tick();
    }

    /// <summary>Draws a line through the road every player takes: old look, drawn, reported.</summary>
    public void Road(int id)
    {
        var line = Line(id);
        MovePath.Play(line);
    }

    /// <summary>Draws lines as if played earlier: the side counts rise, nothing is claimed or scored.</summary>
    public void Put(params int[] ids)
    {
        foreach (int id in ids)
        {
            var line = Line(id);
            line.SetComplete(false);
            foreach (var box in Layout.boxScripts)
                if (box.dotScripts.Contains(line.startDot) && box.dotScripts.Contains(line.endDot)) box.AddWeight(1);
        }
        BoardUtil.MarkOldLines();
        Gc.DrawEarlier(ids);
    }

    /// <summary>Gives box (r, c), whose sides are all drawn, to a player as an earlier claim.</summary>
    public void Own(int r, int c, bool mine)
    {
        var box = Box(r, c);
        Assert.True(box.IsNewlyComplete(), $"box ({r},{c}) is not complete");
        box.SetWhoOwnedBox(mine, GameController.CURRENT_TURN_INEX, null);
        Gc.OwnEarlier(Layout.shape!.Box(r, c), mine, GameController.CURRENT_TURN_INEX);
    }

    public string? DialogText => DialogManager._instance!.Message;

    public int Plays(string clip) => Game.Audio.Played.Count(c => c.Name == clip);

    public void Dispose()
    {
        GameController.SetStatus -= _onStatus;
        GameController.SetScore -= _onScore;
        Game.Dispose();
    }
}

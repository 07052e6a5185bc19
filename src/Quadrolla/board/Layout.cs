namespace Quadrolla;

/// <summary>
/// Builds the board of the current game from the pool and keeps the three indexes of the live
/// board (box grid, dot grid, line list) that the rest of the game scans.
/// </summary>
public sealed class Layout : Behaviour
{
    public static Layout _instance = null!;

    /// <summary>A board build starts.</summary>
    public static event Action? OnResetCamera;

    /// <summary>A board build has finished: the camera is fitted and the indexes are complete.</summary>
    public static event Action? OnCompleteCameraSetup;

    public static float boxSize;

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        _instance = null!;
        OnResetCamera = null;
        OnCompleteCameraSetup = null;
        boxSize = 0;
    }

    public string boxTemplate = BoardTemplates.Box;
    public Transform boxParent = null!;
    public Transform lineParent = null!;

    public BoxScript[,] boxScripts = new BoxScript[0, 0];
    public DotScript[,] dotScripts = new DotScript[0, 0];
    public List<LineScript> lines = new();

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null!;
    }

    /// <summary>The geometry of the board built last.</summary>
    public BoardShape? shape;

    public void SetupLayout()
    {
        var board = GameController.SHAPE;
        if (board == null)
        {
            world.Log.Warning($"a board of {GameController.GRID} dots per side cannot be built; at least 2 are needed");
            return;
        }
        ObjectPool.Reset();
        shape = board;
        boxScripts = new BoxScript[shape.BoxRows, shape.BoxCols];
        dotScripts = new DotScript[shape.DotRows, shape.DotCols];
        lines = new List<LineScript>();
        BuildCamera();
    }

    public void BuildCamera()
    {
        OnResetCamera?.Invoke();
        var board = shape!;
        var measure = world.Templates.Instantiate(boxTemplate, transform)!;
        boxSize = measure.GetComponent<SpriteRenderer>()!.bounds.width;
        float s = boxSize;
        int cols = board.BoxCols, rows = board.BoxRows;
        float start = cols % 2 == 1 ? -((cols - 1) / 2) * s : s / 2f - (cols / 2) * s;
        FitCamera(board);
        float startY = rows % 2 == 1 ? ((rows - 1) / 2) * s : (rows / 2) * s - s / 2f;
        measure.Destroy();
        LayoutBoxes(board, start, startY);
        BuildLines();
        OnCompleteCameraSetup?.Invoke();
    }

    /// <summary>
    /// Frames the board in the window below the game screen's header and above
    /// <paramref name="bottomCover"/> canvas units at the bottom (<see cref="BoardFit"/>): sets the
    /// camera's size and the height it looks at.
    /// </summary>
    public static void FitCamera(BoardShape board, float bottomCover = 0)
    {
        var camera = Camera.main;
        if (camera == null) return;
        var screen = World.Current.Screen;
        var framing = BoardFit.Compute(boxSize, board.BoxCols, board.BoxRows, screen.width, screen.height,
            GameScreenTemplate.HeaderBottom * screen.CanvasScale, bottomCover * screen.CanvasScale);
        camera.orthographicSize = framing.size;
        var p = camera.transform.position;
        camera.transform.position = new Vector3(p.X, framing.centreY, p.Z);
    }

    public void LayoutBoxes(BoardShape board, float start, float startY)
    {
        float y = startY;
        for (int row = 0; row < board.BoxRows; row++)
        {
            float x = start;
            for (int col = 0; col < board.BoxCols; col++)
            {
                var box = ObjectPool.Box;
                box.transform.localPosition = new Vector3(x, y, 0);
                box.SetRowCol(row, col);
                box.makeNodes();
                boxScripts[row, col] = box;
                float width = box.GetComponent<SpriteRenderer>()!.bounds.width;
                box.transform.SetParent(boxParent, true);
                x += width;
            }
            y -= boxSize;
        }
    }

    public void BuildLines()
    {
        var board = shape!;
        for (int id = 0; id < board.LineCount; id++)
        {
            int a = board.LineStart(id), b = board.LineEnd(id);
            AddLine(dotScripts[board.DotRow(a), board.DotCol(a)], dotScripts[board.DotRow(b), board.DotCol(b)],
                board.IsVertical(id) ? LineScript.VERTICAL_LINE : LineScript.HORIZONTAL_LINE, id);
        }
    }

    /// <summary>The live dot of a dot number of <see cref="shape"/>.</summary>
    public DotScript DotOf(int dot) => dotScripts[shape!.DotRow(dot), shape.DotCol(dot)];

    /// <summary>The live box of a box number of <see cref="shape"/>.</summary>
    public BoxScript BoxOf(int box) => boxScripts[shape!.BoxRow(box), shape.BoxCol(box)];

    private void AddLine(DotScript start, DotScript end, int type, int id)
    {
        var line = ObjectPool.Line;
        line.transform.SetParent(lineParent, true);
        line.SetDot(start, end, type, id);
        lines.Add(line);
    }
}

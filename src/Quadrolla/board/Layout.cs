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

    public void SetupLayout()
    {
        int grid = GameController.GRID;
        if (grid < 2)
        {
            world.Log.Warning($"a board of {grid} dots per side cannot be built; at least 2 are needed");
            return;
        }
        ObjectPool.Reset();
        boxScripts = new BoxScript[grid - 1, grid - 1];
        dotScripts = new DotScript[grid, grid];
        lines = new List<LineScript>();
        BuildCamera(grid - 1);
    }

    public void BuildCamera(int boxCount)
    {
        OnResetCamera?.Invoke();
        int n = boxCount;
        var measure = world.Templates.Instantiate(boxTemplate, transform)!;
        boxSize = measure.GetComponent<SpriteRenderer>()!.bounds.width;
        float s = boxSize;
        float start = n % 2 == 1 ? -((n - 1) / 2) * s : s / 2f - (n / 2) * s;
        FitCamera(n);
        float startY = n % 2 == 1 ? ((n - 1) / 2) * s : (n / 2) * s - s / 2f;
        measure.Destroy();
        LayoutBoxes(n, start, startY);
        BuildLines();
        OnCompleteCameraSetup?.Invoke();
    }

    /// <summary>
    /// Sets the camera so the board plus one box of margin fits the width; on windows wider than
    /// they are tall the height is the tighter side, so it must fit there too.
    /// </summary>
    public static void FitCamera(int boxCount)
    {
        var camera = Camera.main;
        if (camera == null) return;
        var screen = World.Current.Screen;
        float s = boxSize;
        float aspect = (float)screen.width / screen.height;
        float widthFit = (s + s * boxCount) / aspect * 0.5f + 1f;
        float heightFit = (s + s * boxCount) * 0.5f + 1f;
        camera.orthographicSize = (int)MathF.Max(widthFit, heightFit);
    }

    public void LayoutBoxes(int count, float start, float startY)
    {
        float y = startY;
        for (int row = 0; row < count; row++)
        {
            float x = start;
            for (int col = 0; col < count; col++)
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
        int g = GameController.GRID;
        int counter = 0;
        for (int i = 0; i < g; i++)
        {
            for (int c = 0; c < g; c++)
            {
                if (c < g - 1) AddLine(dotScripts[i, c], dotScripts[i, c + 1], LineScript.HORIZONTAL_LINE, counter++);
                if (i < g - 1) AddLine(dotScripts[i, c], dotScripts[i + 1, c], LineScript.VERTICAL_LINE, counter++);
            }
        }
    }

    private void AddLine(DotScript start, DotScript end, int type, int id)
    {
        var line = ObjectPool.Line;
        line.transform.SetParent(lineParent, true);
        line.SetDot(start, end, type, id);
        lines.Add(line);
    }
}

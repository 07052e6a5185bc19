namespace Quadrolla;

public sealed class Layout : Behaviour
{
    public static Layout _instance = null!;
    public BoxScript[,] boxScripts = new BoxScript[0, 0];
    public DotScript[,] dotScripts = new DotScript[0, 0];
    public List<LineScript> lines = new();

    protected override void Awake() => _instance = this;

    public void SetupLayout()
    {
        int g = GameController.GRID, n = g - 1;
        if (g < 2) return;
        boxScripts = new BoxScript[n, n];
        dotScripts = new DotScript[g, g];
        lines = new List<LineScript>();
        for (int r = 0; r < g; r++)
            for (int c = 0; c < g; c++)
            {
                var d = new GameObject("dot").AddComponent<DotScript>();
                d.SetRowCol(r, c);
                dotScripts[r, c] = d;
            }
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++)
            {
                var b = new GameObject("box").AddComponent<BoxScript>();
                b.SetRowCol(r, c);
                b.dotScripts = new[] { dotScripts[r, c], dotScripts[r, c + 1], dotScripts[r + 1, c + 1], dotScripts[r + 1, c] };
                boxScripts[r, c] = b;
            }
        int id = 0;
        for (int i = 0; i < g; i++)
            for (int c = 0; c < g; c++)
            {
                if (c < g - 1) { var l = new GameObject("line").AddComponent<LineScript>(); l.SetDot(dotScripts[i, c], dotScripts[i, c + 1], 1, id++); lines.Add(l); }
                if (i < g - 1) { var l = new GameObject("line").AddComponent<LineScript>(); l.SetDot(dotScripts[i, c], dotScripts[i + 1, c], 2, id++); lines.Add(l); }
            }
    }
}

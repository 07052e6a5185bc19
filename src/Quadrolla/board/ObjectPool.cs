namespace Quadrolla;

/// <summary>
/// Owns every dot, line and box ever made and hands them out again: an object is in use while
/// active and free while inactive. The lists only grow, to the largest board built.
/// </summary>
public sealed class ObjectPool : Behaviour
{
    public static ObjectPool? _instance;

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        _instance = null;
    }

    public string boxTemplate = BoardTemplates.Box;
    public string lineTemplate = BoardTemplates.Line;
    public string dotTemplate = BoardTemplates.Dot;
    /// <summary>Where fresh objects are made; the board's world root.</summary>
    public Transform? root;

    public List<BoxScript> boxPool = null!;
    public List<LineScript> linePool = null!;
    public List<DotScript> dotPool = null!;

    public GameObject? temp;
    public BoxScript? mBoxScript;
    public LineScript? mLineScript;
    public DotScript? mDotScript;

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        boxPool ??= new List<BoxScript>();
        linePool ??= new List<LineScript>();
        dotPool ??= new List<DotScript>();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    // A board may be asked for in the same frame the scene is built, before Start has run.
    private static ObjectPool Pool
    {
        get
        {
            var pool = _instance!;
            if (pool.boxPool == null) pool.Start();
            return pool;
        }
    }

    public static BoxScript Box
    {
        get
        {
            var p = Pool;
            foreach (var box in p.boxPool)
            {
                if (box.gameObject.activeSelf) continue;
                box.gameObject.SetActive(true);
                return box;
            }
            p.temp = p.Make(p.boxTemplate);
            p.mBoxScript = p.temp.GetComponent<BoxScript>()!;
            p.boxPool.Add(p.mBoxScript);
            return p.mBoxScript;
        }
    }

    public static LineScript Line
    {
        get
        {
            var p = Pool;
            foreach (var line in p.linePool)
            {
                if (line.gameObject.activeSelf) continue;
                line.gameObject.SetActive(true);
                return line;
            }
            p.temp = p.Make(p.lineTemplate);
            p.mLineScript = p.temp.GetComponent<LineScript>()!;
            p.linePool.Add(p.mLineScript);
            return p.mLineScript;
        }
    }

    public static DotScript Dot
    {
        get
        {
            var p = Pool;
            foreach (var dot in p.dotPool)
            {
                if (dot.gameObject.activeSelf) continue;
                dot.gameObject.SetActive(true);
                return dot;
            }
            p.temp = p.Make(p.dotTemplate);
            p.mDotScript = p.temp.GetComponent<DotScript>()!;
            p.dotPool.Add(p.mDotScript);
            return p.mDotScript;
        }
    }

    public static void Reset()
    {
        var p = Pool;
        foreach (var box in p.boxPool)
        {
            box.Reset();
            box.gameObject.SetActive(false);
        }
        foreach (var line in p.linePool)
        {
            line.Reset();
            line.gameObject.SetActive(false);
        }
        foreach (var dot in p.dotPool)
        {
            dot.Reset();
            dot.gameObject.SetActive(false);
        }
    }

    public static void ReleaseDot()
    {
        foreach (var dot in Pool.dotPool)
            if (dot.gameObject.activeSelf) dot.OnReleaseDot();
    }

    private GameObject Make(string template) => world.Templates.Instantiate(template, root)!;
}

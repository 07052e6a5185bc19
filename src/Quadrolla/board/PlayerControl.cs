namespace Quadrolla;

/// <summary>
/// Turns the pointer into moves: press on a dot, drag to a neighbour, release there. Shows the
/// reachable neighbours and a rubber band while dragging, and explains the move after misses.
/// </summary>
public sealed class PlayerControl : Behaviour
{
    public static int TRY_COUNT;

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        TRY_COUNT = 0;
    }

    public Color DrawColor = Color.Hex("#F7F3E9").WithAlpha(0.85f);
    public LineRenderer lineRenderer = null!;
    public bool gameStart;
    public bool touchOnDot;
    public DotScript? script;
    public List<DotScript> touchedDots = new(2);
    public Vector3 mouseWorld;

    protected override void Awake()
    {
        lineRenderer = GetComponent<LineRenderer>() ?? gameObject.AddComponent<LineRenderer>();
        lineRenderer.positionCount = 0;
    }

    protected override void OnEnable()
    {
        Layout.OnCompleteCameraSetup += OnStartGame;
        GameScreen.OnEndGame += OnEndGame;
    }

    protected override void OnDisable()
    {
        Layout.OnCompleteCameraSetup -= OnStartGame;
        GameScreen.OnEndGame -= OnEndGame;
    }

    public void OnStartGame()
    {
        gameStart = true;
        lineRenderer.startColor = DrawColor;
        lineRenderer.endColor = DrawColor;
        touchedDots = new List<DotScript>(2);
        TRY_COUNT = 0;
    }

    public void OnEndGame() => gameStart = false;

    protected override void Update()
    {
        var controller = GameController._instance;
        if (!gameStart || controller == null || !controller.CanPlay()) return;
        var input = world.Input;
        if (input.TouchCount > 1 || world.Gestures.IsOverUI)
        {
            Reset();
            return;
        }

        if (input.PointerUp) Release(input.PointerPosition);
        if (input.PointerDown) Press(input.PointerPosition);

        if (touchOnDot)
        {
            var p = ToWorld(input.PointerPosition);
            mouseWorld = new Vector3(p.X, p.Y, -1f);
            if (lineRenderer.positionCount == 1) lineRenderer.positionCount = 2;
            lineRenderer.SetPosition(1, mouseWorld);
        }
    }

    private void Release(Vector2 pointer)
    {
        var dot = HitDot(pointer);
        if (dot != null)
        {
            script = dot;
            if (!touchedDots.Contains(dot)) touchedDots.Add(dot);
            if (touchedDots.Count == 2)
            {
                var line = BoardUtil.GetLineWhichIsDrawnByTouch(touchedDots);
                if (line != null)
                {
                    TRY_COUNT = 0;
                    MovePath.Play(line);
                }
            }
            else
            {
                touchedDots.Clear();
            }
        }
        else if (touchOnDot)
        {
            SoundManager.PlaySound(SoundManager.SOUND.LINE_IN_COMPLETE);
            if (TRY_COUNT == 2)
            {
                BoardUtil.ShowPlayHint();
                Analytics.Track(Analytics.EVENT.HARD_TO_TOUCH);
                TRY_COUNT = 0;
            }
            else
            {
                TRY_COUNT++;
            }
        }
        Reset();
    }

    private void Press(Vector2 pointer)
    {
        Reset();
        var dot = HitDot(pointer);
        if (dot == null) return;
        script = dot;
        touchedDots.Add(dot);
        var p = dot.transform.position;
        mouseWorld = new Vector3(p.X, p.Y, -1f);
        lineRenderer.positionCount = 1;
        lineRenderer.SetPosition(0, mouseWorld);
        if (BoardUtil.MakeNeighboursGrow(dot))
        {
            SoundManager.PlaySound(SoundManager.SOUND.DOT_TAP);
            touchOnDot = true;
        }
    }

    public void Reset()
    {
        if (touchOnDot) ObjectPool.ReleaseDot();
        touchedDots.Clear();
        lineRenderer.positionCount = 0;
        touchOnDot = false;
    }

    private Vector3 ToWorld(Vector2 screen)
    {
        var camera = Camera.main;
        if (camera == null) return Vector3.Zero;
        var p = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0));
        mouseWorld = p;
        return p;
    }

    private DotScript? HitDot(Vector2 screen)
    {
        var p = ToWorld(screen);
        var hit = Physics2D.OverlapPoint(new Vector2(p.X, p.Y), "dot");
        return hit == null ? null : hit.gameObject.GetComponent<DotScript>();
    }
}

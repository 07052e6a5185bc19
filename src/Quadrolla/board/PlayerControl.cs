namespace Quadrolla;

/// <summary>
/// Turns the pointer into moves: press on a dot, drag to a neighbour, release there; or click on
/// or beside an undrawn line (see <see cref="LinePicker"/>). Shows the reachable neighbours and a
/// rubber band while dragging, and explains the move after misses.
/// </summary>
public sealed class PlayerControl : Behaviour, IThemed
{
    public static int TRY_COUNT;

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        TRY_COUNT = 0;
    }

    private const float DrawAlpha = 0.85f;

    public Color DrawColor = Theme.Current.Text.WithAlpha(DrawAlpha);
    public LineRenderer lineRenderer = null!;
    public bool gameStart;
    public bool touchOnDot;
    public DotScript? script;
    public List<DotScript> touchedDots = new(2);
    public Vector3 mouseWorld;

    /// <summary>How far, in pixels, a press may travel before its release and still be a click.</summary>
    public const float ClickSlop = 8f;

    /// <summary>Finds the line a click or a resting pointer means (shared with the hover preview).</summary>
    public readonly LinePicker picker = new();

    // Where the press of the current gesture was seen on the board; none when it was not.
    private Vector2? _pressedAt;

    /// <summary>The colour of the seat to move: player 1 (the person against the robot), player 2, and at a table up to player 4.</summary>
    public static Color MoverColor(GameController controller) => Theme.Current.Seat(controller.match?.ToMove.Number ?? 0);

    // The band itself is repainted with the palette's text colour; the field follows it.
    public void ApplyTheme(Palette palette) => DrawColor = palette.Text.WithAlpha(DrawAlpha);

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

    // Reacts to input and to changes made in frames that run anyway; counts no time.
    protected override bool NeedsFrames => false;

    protected override void Update()
    {
        var controller = GameController._instance;
        if (!gameStart || controller == null || !controller.PersonMayDraw())
        {
            _pressedAt = null;
            return;
        }
        var input = world.Input;
        if (input.TouchCount > 1 || world.Gestures.IsOverUI)
        {
            _pressedAt = null;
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
        bool click = _pressedAt is Vector2 at && Vector2.Distance(at, pointer) <= ClickSlop;
        _pressedAt = null;
        bool drawn = false;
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
                    PlayLine(line);
                    drawn = true;
                }
            }
            else
            {
                touchedDots.Clear();
            }
        }
        var p = ToWorld(pointer);
        if (!drawn && click && picker.At(new Vector2(p.X, p.Y)) is LineScript picked)
        {
            PlayLine(picked);
        }
        else if (dot == null && touchOnDot)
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

    /// <summary>The person's move, by drag, click or key, through the one move path.</summary>
    public void PlayLine(LineScript line)
    {
        TRY_COUNT = 0;
        // Online, a line is drawn only once the server has accepted it.
        // Online the claims before it are shown out first anyway (it waits for the server's word).
        if (GameController.MODE == GameController.GAME_MODE.ONLINE) OnlineMatch._instance?.Send(line);
        else
        {
            GameController._instance?.FinishShowingClaims();
            MovePath.Play(line);
        }
    }

    private void Press(Vector2 pointer)
    {
        Reset();
        _pressedAt = pointer;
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

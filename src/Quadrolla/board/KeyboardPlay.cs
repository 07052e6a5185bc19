namespace Quadrolla;

/// <summary>
/// Playing from the keyboard on the game screen: the arrow keys move a focus over the undrawn
/// lines (see <see cref="LineNavigation"/>: straight along a row or column first), Enter or
/// Space draws the focused line and the focus stays there, H asks for a hint as the options
/// panel's button does and the focus goes to the hinted line, + and - zoom like the wheel. The keys are the board's only while nothing
/// covers it (a panel, a dialog, the loading overlay); Tab still walks the header's buttons, and
/// while one of them has the focus, Enter presses it. The focus shows only after an arrow key
/// and hides again on a pointer press.
/// </summary>
public sealed class KeyboardPlay : Behaviour
{
    public const float Alpha = 0.8f;

    public PlayerControl? playerControl;
    public CameraController? cameraController;

    private LineGhost _ghost = null!;
    private readonly List<LineScript> _lines = new();
    private readonly List<LineNavigation.Candidate> _candidates = new();
    private LineScript? _focus;
    private bool _active;
    // Set by H until its hint shows: the focus then goes to the hinted line.
    private bool _followHint;

    /// <summary>The focused line, or none; shown only while <see cref="Active"/>.</summary>
    public LineScript? Focus => _focus;
    /// <summary>True from an arrow key until a pointer press or the buttons' focus takes over.</summary>
    public bool Active => _active;
    /// <summary>The line the focus frame is drawn on now, or none.</summary>
    public LineScript? Shown => _ghost.Line;

    protected override void Awake() => _ghost = new LineGhost("KeyboardLine", transform, Alpha, halo: true);

    protected override void OnEnable() => GameScreen.OnEndGame += OnEndGame;

    protected override void OnDisable()
    {
        GameScreen.OnEndGame -= OnEndGame;
        _ghost.Hide();
    }

    private void OnEndGame()
    {
        _focus = null;
        _active = false;
        _followHint = false;
    }

    // Reacts to input and to changes made in frames that run anyway; counts no time.
    protected override bool NeedsFrames => false;

    protected override void Update()
    {
        var input = world.Input;
        if (input.PointerDown) { _active = false; _followHint = false; }
        if (!AnyOfOurKeys(input)) return;
        var controller = GameController._instance;
        if (controller == null || playerControl == null || !playerControl.gameStart || !BoardTakesKeys()) return;

        NavDirection? arrow = Take(input, Key.Up) ? NavDirection.Up
            : Take(input, Key.Down) ? NavDirection.Down
            : Take(input, Key.Left) ? NavDirection.Left
            : Take(input, Key.Right) ? NavDirection.Right : null;
        // The header's buttons keep the other arrows of this frame from the button focus too.
        foreach (var k in Arrows) input.Use(k);

        if (Take(input, Key.Plus)) cameraController?.ZoomIn();
        if (Take(input, Key.Minus)) cameraController?.ZoomOut();
        if (input.GetKeyDown(Key.H) && HintOffered())
        {
            input.Use(Key.H);
            _followHint = true;
            ActiveGameScreen()!.gameOptionsPopup!.ConfirmShowHint(false);
        }

        if (!controller.PersonMayDraw()) return;
        if (arrow != null)
        {
            world.ButtonFocus.Clear();
            _followHint = false;
            Move(arrow.Value);
        }
        else if (_active && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)))
        {
            input.Use(Key.Enter);
            input.Use(Key.Space);
            if (_focus != null && !_focus.isComplete) playerControl.PlayLine(_focus);
        }
    }

    protected override void LateUpdate()
    {
        if (world.ButtonFocus.Visible) _active = false;
        var controller = GameController._instance;
        bool show = _active && controller != null && playerControl != null && playerControl.gameStart
                    && controller.PersonMayDraw() && BoardTakesKeys();
        if (_followHint && HintedLine() is { } hinted)
        {
            _followHint = false;
            _focus = hinted;
            _active = show = controller != null && controller.PersonMayDraw() && BoardTakesKeys();
        }
        // A drawn focus stays where it is (the next arrow moves on from there).
        if (show && _focus == null) _focus = NearestUndrawn(ViewCentre());
        if (!show || _focus == null) { _ghost.Hide(); return; }
        var colour = PlayerControl.MoverColor(controller!).WithAlpha(Alpha);
        if (_ghost.Line != _focus || _ghost.OnDrawn != _focus.isComplete || (!_focus.isComplete && _ghost.Colour != colour))
            _ghost.Show(_focus, colour);
    }

    private static readonly Key[] Arrows = [Key.Up, Key.Down, Key.Left, Key.Right];
    private static readonly Key[] OurKeys = [Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Space, Key.H, Key.Plus, Key.Minus];

    private static bool AnyOfOurKeys(InputState input)
    {
        foreach (var k in OurKeys)
            if (input.GetKeyDown(k)) return true;
        return false;
    }

    private static bool Take(InputState input, Key key)
    {
        if (!input.GetKeyDown(key)) return false;
        input.Use(key);
        return true;
    }

    /// <summary>Puts the focus on a line and shows it, as if the arrows had taken it there.</summary>
    public void FocusOn(LineScript line)
    {
        _focus = line;
        _active = true;
    }

    private void Move(NavDirection direction)
    {
        if (!_active || _focus == null)
        {
            // The first arrow shows the focus: where it was, or on the line nearest the middle of the view.
            _active = true;
            _focus ??= NearestUndrawn(ViewCentre());
            return;
        }
        Undrawn();
        int to = LineNavigation.Next(_candidates, Middle(_focus), IsHorizontal(_focus), direction, Layout.boxSize);
        if (to >= 0) _focus = _lines[to];
    }

    private static bool IsHorizontal(LineScript line) => line.type != LineScript.VERTICAL_LINE;

    private static LineScript? HintedLine()
    {
        var layout = Layout._instance;
        if (layout == null) return null;
        foreach (var line in layout.lines)
            if (line.isHintLine && !line.isComplete) return line;
        return null;
    }

    private void Undrawn()
    {
        _lines.Clear();
        _candidates.Clear();
        var layout = Layout._instance;
        if (layout == null) return;
        foreach (var line in layout.lines)
        {
            if (line.isComplete) continue;
            _lines.Add(line);
            _candidates.Add(new LineNavigation.Candidate(Middle(line), IsHorizontal(line)));
        }
    }

    private LineScript? NearestUndrawn(Vector2 to)
    {
        Undrawn();
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            float d = Vector2.Distance(_candidates[i].Middle, to);
            if (d < bestDistance - 1e-4f) { best = i; bestDistance = d; }
        }
        return best < 0 ? null : _lines[best];
    }

    private static Vector2 Middle(LineScript line)
    {
        var a = line.startDot.transform.position;
        var b = line.endDot.transform.position;
        return new Vector2((a.X + b.X) / 2f, (a.Y + b.Y) / 2f);
    }

    private static Vector2 ViewCentre()
    {
        var camera = Camera.main;
        return camera == null ? Vector2.Zero : new Vector2(camera.transform.position.X, camera.transform.position.Y);
    }

    // Nothing over the board: no panel or dialog, no loading overlay, and the game screen is the live one.
    private bool BoardTakesKeys()
    {
        if (GameScreen.POPUP_ON || DialogManager.DIALOG_ON || LoadingScreen.LOADING_ON) return false;
        var screen = ActiveGameScreen();
        if (screen == null) return false;
        var camera = Camera.main;
        if (camera == null) return false;
        var centre = camera.WorldToScreenPoint(camera.transform.position);
        return !world.EventSystem.IsOverUI(new Vector2(centre.X, centre.Y));
    }

    private static GameScreen? ActiveGameScreen()
    {
        var live = UIController._instance?.active_screen;
        return live == null ? null : live.GetComponent<GameScreen>();
    }

    // H does what the options panel's hint button does, and only when that button is offered.
    private bool HintOffered()
    {
        var popup = ActiveGameScreen()?.gameOptionsPopup;
        var button = popup?.hintButton;
        var controller = GameController._instance;
        return button != null && button.activeSelf && controller != null && controller.CanPlay()
               && !Robot.Instance.isPlaying && controller.hintManager is { IsEvaluating: false };
    }
}

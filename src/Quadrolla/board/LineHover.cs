namespace Quadrolla;

/// <summary>
/// While the pointer rests on the board over a line a click would draw (see
/// <see cref="LinePicker"/>), a faint copy of that line shows in the colour of the player to
/// move. Never while a button is held or a line is being dragged, on the robot's turn, during a
/// claim, with the pointer over the interface or out of the window.
/// </summary>
public sealed class LineHover : Behaviour
{
    public const float Alpha = 0.35f;

    public PlayerControl? playerControl;
    private LineGhost _ghost = null!;

    /// <summary>The line shown now, or none.</summary>
    public LineScript? Shown => _ghost.Line;

    protected override void Awake() => _ghost = new LineGhost("HoverLine", transform, Alpha, halo: false);

    protected override void OnDisable() => _ghost.Hide();

    // Reacts to input and to changes made in frames that run anyway; counts no time.
    protected override bool NeedsFrames => false;

    protected override void LateUpdate()
    {
        var controller = GameController._instance;
        var line = controller == null ? null : Wanted(controller);
        if (line == null) _ghost.Hide();
        else
        {
            var colour = PlayerControl.MoverColor(controller!).WithAlpha(Alpha);
            if (_ghost.Line != line || _ghost.Colour != colour) _ghost.Show(line, colour);
        }
    }

    private LineScript? Wanted(GameController controller)
    {
        var pc = playerControl;
        var input = world.Input;
        if (pc == null || !pc.gameStart || !controller.PersonMayDraw()) return null;
        if (!input.PointerInside || input.PointerHeld || input.PointerUp || input.TouchCount > 1 || pc.touchOnDot
            || world.Gestures.IsOverUI) return null;
        var camera = Camera.main;
        if (camera == null) return null;
        var p = camera.ScreenToWorldPoint(new Vector3(input.PointerPosition.X, input.PointerPosition.Y, 0));
        return pc.picker.At(new Vector2(p.X, p.Y));
    }
}

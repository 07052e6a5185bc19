namespace Quadrolla;

/// <summary>
/// Zooms its object by scaling a pivot parent around the pinch point, pans it with one finger
/// while it is enlarged, snaps it back on a double tap, and keeps the enlarged object covering
/// its <see cref="frame"/> (or the screen; it is meant for square content as wide as that).
/// On the desktop the mouse wheel pinches at the pointer and a double click is the double tap.
/// </summary>
public class PinchZoom : Behaviour
{
    public float scale_factor = 0.07f;
    public float MAXSCALE = 6f;
    public float MIN_SCALE = 0.6f;
    public bool isMousePressed;
    public Vector2 prevDist;
    public Vector2 curDist;
    public Vector2 midPoint;
    public Vector3 originalPos;
    public GameObject? parentObject;
    public float width;
    public Vector3 diff;
    public Vector3 pos;
    public Vector3 leftButtom;
    public Vector3 rightTop;
    public Vector3 prevParentPos;
    /// <summary>The part of the screen the object fills; null for the whole screen.</summary>
    public RectTransform? frame;

    /// <summary>Pinch steps one notch of the wheel makes.</summary>
    public int wheelSteps = 5;

    // Kept as a Vector4: the native compiler (ILCompiler 10.0) miscompiles stores to a static
    // Vector3 field, and the native game would crash on the first zoom.
    private static Vector4 _prevPos;
    public static Vector3 prevPos { get => _prevPos.AsVector3(); set => _prevPos = new Vector4(value, 0); }

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        prevPos = Vector3.Zero;
    }

    private Transform Pivot => parentObject!.transform;
    private Camera Cam => world.MainCamera!;

    protected override void OnEnable() => world.Gestures.OnPinchAt += OnWheelPinch;

    protected override void OnDisable() => world.Gestures.OnPinchAt -= OnWheelPinch;

    protected override void Start()
    {
        parentObject ??= new GameObject("ParentObject");
        var p = transform.position;
        Pivot.SetParent(transform.parent, true);
        Pivot.position = new Vector3(-p.X, -p.Y, p.Z);
        transform.SetParent(Pivot, true);
        originalPos = transform.position;
        isMousePressed = false;
        (leftButtom, rightTop) = Bounds(world, Cam, frame);
        width = rightTop.X - leftButtom.X;
    }

    /// <summary>The world corners of <paramref name="area"/> on screen (the whole screen without one).</summary>
    public static (Vector3 LowerLeft, Vector3 UpperRight) Bounds(World world, Camera cam, RectTransform? area)
    {
        var screen = world.Screen;
        Vector2 low = Vector2.Zero, high = new(screen.width, screen.height);
        if (area != null)
        {
            var r = area.drawnRect;
            low = screen.CanvasToScreen(new Vector2(r.x, r.y));
            high = screen.CanvasToScreen(new Vector2(r.xMax, r.yMax));
        }
        return (cam.ScreenToWorldPoint(new Vector3(low.X, low.Y, -5)), cam.ScreenToWorldPoint(new Vector3(high.X, high.Y, -5)));
    }

    // Reacts to input and to changes made in frames that run anyway; counts no time.
    protected override bool NeedsFrames => false;

    protected override void Update()
    {
        var input = world.Input;
        bool pan;
        if (input.PointerDown) { isMousePressed = true; pan = true; }
        else if (input.PointerUp) { isMousePressed = false; pan = false; }
        else pan = isMousePressed;

        if (pan && input.TouchCount == 1 && input.Touches[0].phase == TouchPhase.Moved
            && (Pivot.localScale.X > MIN_SCALE || Pivot.localScale.Y > MIN_SCALE))
        {
            var move = input.Touches[0].deltaPosition;
            diff = new Vector3(move.X * 0.1f, move.Y * 0.1f, 0);
            pos = transform.position + diff;
            if (Pivot.localScale.X <= 1) return;
            pos = Clamped(pos);
            transform.position = Vector3.Lerp(transform.position, pos, 10f * world.Time.deltaTime);
            PinchCheck();
            return;
        }

        if (input.TouchCount == 1 && input.Touches[0].phase == TouchPhase.Began && input.Touches[0].tapCount == 2)
            ResetPlacement();
        PinchCheck();
    }

    private void PinchCheck()
    {
        var input = world.Input;
        if (input.TouchCount != 2) return;
        var a = input.Touches[0];
        var b = input.Touches[1];
        if (a.phase == TouchPhase.Moved && b.phase == TouchPhase.Moved)
        {
            var mid = (a.position + b.position) / 2f;
            var w = Cam.ScreenToWorldPoint(new Vector3(mid.X, mid.Y, 0));
            midPoint = new Vector2(w.X, w.Y);
            curDist = a.position - b.position;
            prevDist = (a.position - a.deltaPosition) - (b.position - b.deltaPosition);
            float change = curDist.Length() - prevDist.Length();
            if (change > 0) Spread(new Vector3(midPoint, 0));
            else if (change < 0) Close(new Vector3(midPoint, 0));
            return;
        }
        if (a.phase is TouchPhase.Ended or TouchPhase.Canceled || b.phase is TouchPhase.Ended or TouchPhase.Canceled)
            Lifted();
    }

    private void Spread(Vector3 at)
    {
        var s = Pivot.localScale;
        if (s.X >= MAXSCALE || s.Y >= MAXSCALE) return;
        scaleFromPosition(new Vector3(MathF.Min(s.X + scale_factor, MAXSCALE), MathF.Min(s.Y + scale_factor, MAXSCALE), 1), at);
    }

    private void Close(Vector3 at)
    {
        var s = Pivot.localScale;
        if (s.X <= MIN_SCALE || s.Y <= MIN_SCALE) return;
        scaleFromPosition(new Vector3(MathF.Max(s.X - scale_factor, MIN_SCALE), MathF.Max(s.Y - scale_factor, MIN_SCALE), 1), at);
    }

    /// <summary>The fingers have left: below full size it snaps back, above it covers the screen again.</summary>
    private void Lifted()
    {
        if (Pivot.localScale.X < 1 || Pivot.localScale.Y < 1) ResetPlacement();
        else transform.position = Clamped(transform.position);
    }

    // The wheel pinches at the pointer, a few steps a notch, and each notch ends like a lift.
    private void OnWheelPinch(float scale, Vector2 centre)
    {
        if (world.Input.TouchCount >= 2 || scale == 1f) return;
        var w = Cam.ScreenToWorldPoint(new Vector3(centre.X, centre.Y, 0));
        var at = new Vector3(w.X, w.Y, 0);
        int notches = Math.Max(1, (int)MathF.Round(MathF.Abs(MathF.Log(scale) / MathF.Log(Gestures.WHEEL_PINCH))));
        for (int i = 0; i < notches * wheelSteps; i++)
        {
            if (scale > 1) Spread(at);
            else Close(at);
        }
        Lifted();
    }

    public void scaleFromPosition(Vector3 scale, Vector3 fromPos)
    {
        if (fromPos != prevPos)
        {
            prevParentPos = Pivot.position;
            Pivot.position = fromPos;
            diff = fromPos - prevParentPos;
            var s = Pivot.localScale;
            pos = new Vector3(-diff.X / s.X, -diff.Y / s.Y, transform.position.Z);
            var local = transform.localPosition;
            transform.localPosition = new Vector3(local.X + pos.X, local.Y + pos.Y, pos.Z);
        }
        Pivot.localScale = scale;
        prevPos = fromPos;
    }

    private Vector3 Clamped(Vector3 p)
    {
        float half = width * Pivot.localScale.X / 2f;
        if (p.X - half > leftButtom.X) p.X = leftButtom.X + half;
        if (p.X + half < rightTop.X) p.X = rightTop.X - half;
        half = width * Pivot.localScale.Y / 2f;
        if (p.Y - half > leftButtom.Y) p.Y = leftButtom.Y + half;
        if (p.Y + half < rightTop.Y) p.Y = rightTop.Y - half;
        return p;
    }

    private void ResetPlacement()
    {
        Pivot.localScale = Vector3.One;
        Pivot.position = new Vector3(-originalPos.X, -originalPos.Y, originalPos.Z);
        transform.position = originalPos;
    }
}

namespace Quadrolla;

/// <summary>
/// The board camera: fitted by each board build, then wheel or pinch zoom and one-finger pan,
/// kept inside the strip seen at the fitted size. Idle while a line is being drawn.
/// </summary>
public sealed class CameraController : Behaviour
{
    public int minZoom = 3;
    public PlayerControl? playerControl;
    public float width;
    public float minX;
    public float maxX;
    public float distance;
    public int zoomStep = 1;
    public int maxZoom = 11;
    public int toSize = 8;
    public bool isGameLoaded;
    /// <summary>The height the fitted framing looks at: above the board's centre when a header must be cleared.</summary>
    public float centreY;
    /// <summary>Canvas units at the bottom of the window something covers (the end-of-game question); the fit keeps the board above them.</summary>
    public float bottomCover;

    private Camera _camera = null!;
    private Action _onResized = null!;

    protected override void Awake()
    {
        _camera = GetComponent<Camera>()!;
        _onResized = OnScreenResized;
    }

    protected override void OnEnable()
    {
        Layout.OnResetCamera += OnResetCamera;
        Layout.OnCompleteCameraSetup += OnCompleteCameraSetup;
        GameScreen.OnEndGame += OnEndGame;
        world.Gestures.OnSoloDrag += OnSoloDrag;
        world.Screen.Resized += _onResized;
    }

    protected override void OnDisable()
    {
        Layout.OnResetCamera -= OnResetCamera;
        Layout.OnCompleteCameraSetup -= OnCompleteCameraSetup;
        GameScreen.OnEndGame -= OnEndGame;
        world.Gestures.OnSoloDrag -= OnSoloDrag;
        world.Screen.Resized -= _onResized;
    }

    private bool GateOpen =>
        isGameLoaded && !world.Gestures.IsOverUI && (playerControl == null || !playerControl.touchOnDot);

    public void OnResetCamera()
    {
        bottomCover = 0;
        Home();
    }

    private void Home()
    {
        isGameLoaded = false;
        transform.position = new Vector3(0, 0, -5);
    }

    /// <summary>
    /// Frames the whole board again above <paramref name="canvasUnits"/> at the bottom of the
    /// window (0: the whole free part), as a fresh build would.
    /// </summary>
    public void FrameAbove(float canvasUnits)
    {
        var board = Layout._instance?.shape;
        if (!isGameLoaded || board == null) return;
        bottomCover = canvasUnits;
        Home();
        Layout.FitCamera(board, bottomCover);
        OnCompleteCameraSetup();
        width = 2f * _camera.orthographicSize * _camera.aspect;
    }

    public void OnCompleteCameraSetup()
    {
        isGameLoaded = true;
        maxZoom = toSize = (int)_camera.orthographicSize;
        centreY = transform.position.Y;
        minX = _camera.ScreenToWorldPoint(Vector3.Zero).X;
        var screen = world.Screen;
        maxX = _camera.ScreenToWorldPoint(new Vector3(screen.width, screen.height, 0)).X;
    }

    // Once the game is left the board is gone: the camera stays where it is and takes no wheel,
    // drag, pinch or resize until the next board is built.
    public void OnEndGame() => isGameLoaded = false;

    // A new window shape frames the same board again, as a fresh build would, without rebuilding
    // it; a player who had zoomed or panned keeps that view while the new window's limits still allow it.
    private void OnScreenResized()
    {
        var board = Layout._instance?.shape;
        if (!isGameLoaded || board == null) return;
        var position = transform.position;
        float size = _camera.orthographicSize;
        int target = toSize;
        bool moved = target != maxZoom || MathF.Abs(position.X) > 0.001f || MathF.Abs(position.Y - centreY) > 0.001f;
        Home();
        Layout.FitCamera(board, bottomCover);
        OnCompleteCameraSetup();
        if (moved && target <= maxZoom && KeepsInside(position, size))
        {
            _camera.orthographicSize = size;
            toSize = target;
            transform.position = position;
        }
        width = 2f * _camera.orthographicSize * _camera.aspect;
    }

    // Whether a view of this size at this position needs no clamp under the current limits.
    private bool KeepsInside(Vector3 position, float size)
    {
        if (size < minZoom || size > maxZoom) return false;
        float half = size * world.Screen.width / world.Screen.height;
        if (position.X + half > maxX + 0.001f || position.X - half < minX - 0.001f) return false;
        return MathF.Abs(position.Y - centreY) <= TopY(size) + 0.001f;
    }

    // Frames while the zoom still eases toward its step; wheel, pinch and drag come as input.
    protected override bool NeedsFrames =>
        GateOpen && _camera.orthographicSize != Math.Clamp(toSize, minZoom, maxZoom);

    protected override void Update()
    {
        if (!GateOpen) return;
        CalculateCameraBound();

        var input = world.Input;
        float size = _camera.orthographicSize;
        if (input.Wheel != 0)
        {
            var p = input.PointerPosition;
            var under = _camera.ScreenToWorldPoint(new Vector3(p.X, p.Y, 0));
            if (input.Wheel > 0) ZoomIn(under);
            if (input.Wheel < 0) ZoomOut(under);
        }

        if (input.TouchCount < 2) return;
        var a = input.Touches[0];
        var b = input.Touches[1];
        if (b.phase == TouchPhase.Began) distance = Vector2.Distance(a.position, b.position);
        if (a.phase == TouchPhase.Moved || b.phase == TouchPhase.Moved)
        {
            float d = Vector2.Distance(a.position, b.position);
            var mid = (a.position + b.position) / 2f;
            var towards = _camera.ScreenToWorldPoint(new Vector3(mid.X, mid.Y, 0));
            if (d > distance + 10 && size > minZoom + zoomStep)
            {
                ZoomOrthoCamera(towards, zoomStep);
                distance = d;
            }
            else if (d < distance - 10)
            {
                ZoomOrthoCamera(towards, -2 * zoomStep);
                distance = d;
            }
        }
    }

    /// <summary>One step in, as a wheel click up does (the + key), down to the closest zoom.</summary>
    public void ZoomIn() => ZoomIn(transform.position);

    /// <summary>Two steps out, as a wheel click down does (the - key), up to the fitted size.</summary>
    public void ZoomOut() => ZoomOut(transform.position);

    private void ZoomIn(Vector3 towards)
    {
        if (isGameLoaded && _camera.orthographicSize > minZoom + zoomStep) ZoomOrthoCamera(towards, zoomStep);
    }

    private void ZoomOut(Vector3 towards)
    {
        if (isGameLoaded) ZoomOrthoCamera(towards, -2 * zoomStep);
    }

    public void CalculateCameraBound()
    {
        float t = Math.Clamp(10f * world.Time.deltaTime, 0f, 1f);
        float size = toSize + (_camera.orthographicSize - toSize) * t;
        size = Math.Clamp(size, minZoom, maxZoom);
        _camera.orthographicSize = size;
        width = 2f * size * world.Screen.width / world.Screen.height;
    }

    public void ZoomOrthoCamera(Vector3 zoomTowards, int amount)
    {
        toSize = (int)_camera.orthographicSize - amount;
    }

    public void OnSoloDrag(Vector2 pixels)
    {
        if (!GateOpen) return;
        var own = _camera.WorldToScreenPoint(transform.position);
        var moved = new Vector3(own.X - pixels.X, own.Y - pixels.Y, own.Z);
        transform.position = _camera.ScreenToWorldPoint(moved);
    }

    public float TOPY => TopY(_camera.orthographicSize);

    // Where the fitted size is below the box count (a landscape window framed under the header),
    // the travel counts from the fitted size, so the fitted view itself cannot slide under the header.
    private float TopY(float size) =>
        MathF.Max(0f, 0.7f * (Math.Min(Layout._instance?.shape?.BoxRows ?? 0, maxZoom) - (int)size));

    protected override void LateUpdate()
    {
        if (!GateOpen) return;
        var p = transform.position;
        float x = p.X, y = p.Y, half = width / 2f;
        if (x + half >= maxX) x = maxX - half;
        else if (x - half <= minX) x = minX + half;
        // Vertical travel is measured from the fitted framing's height.
        float top = TOPY;
        if (y - centreY >= top) y = centreY + top;
        else if (y - centreY <= -top) y = centreY - top;
        transform.position = new Vector3(x, y, p.Z);
    }
}

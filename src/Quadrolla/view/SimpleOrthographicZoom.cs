namespace Quadrolla;

/// <summary>
/// Zooms the main orthographic camera in by the pinch of the gesture service, pans it with one
/// finger, and keeps the view inside a rectangle of world bounds. It sits on the camera's object;
/// the game board has its own camera control, so only a scene of its own carries this.
/// </summary>
public class SimpleOrthographicZoom : Behaviour
{
    public static SimpleOrthographicZoom? _instance;

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        _instance = null;
    }

    public float MinSize = 1f;
    public float MaxSize = 60f;
    public float cameraMaxY;
    public float cameraMinY;
    public float cameraMaxX;
    public float cameraMinX;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void OnEnable()
    {
        var g = world.Gestures;
        g.OnFingerDown += OnFingerDown;
        g.OnFingerUp += OnFingerUp;
        g.OnFingerTap += OnFingerTap;
        g.OnSoloDrag += OnSoloDrag;
        g.OnPinch += OnPinch;
    }

    protected override void OnDisable()
    {
        var g = world.Gestures;
        g.OnFingerDown -= OnFingerDown;
        g.OnFingerUp -= OnFingerUp;
        g.OnFingerTap -= OnFingerTap;
        g.OnSoloDrag -= OnSoloDrag;
        g.OnPinch -= OnPinch;
    }

    public void SetMaxAndMinY(float maxX, float minX, float maxY, float minY)
    {
        cameraMaxX = maxX;
        cameraMinX = minX;
        cameraMaxY = maxY;
        cameraMinY = minY;
    }

    public void SetMaxSize(float size) => MaxSize = size;

    public bool canDrag() => world.MainCamera != null && world.MainCamera.orthographicSize < MaxSize;

    public void GetMaxUpperY() { }

    public void GetMaxLowerY() { }

    // Reacts to input and to changes made in frames that run anyway; counts no time.
    protected override bool NeedsFrames => false;

    protected override void LateUpdate()
    {
        var cam = world.MainCamera;
        if (world.Gestures.IsOverUI || cam == null || world.Gestures.PinchScale <= 1f) return;
        cam.orthographicSize = Math.Clamp(cam.orthographicSize / world.Gestures.PinchScale, MinSize, MaxSize);
        CalculateCameraBound();
    }

    public void CalculateCameraBound()
    {
        var cam = world.MainCamera;
        if (cam == null) return;
        float halfH = cam.orthographicSize;
        float halfW = halfH * cam.aspect;
        var p = transform.position;
        float x = p.X, y = p.Y;
        if (x + halfW >= cameraMaxX) x = cameraMaxX - halfW;
        else if (x - halfW <= cameraMinX) x = cameraMinX + halfW;
        if (y + halfH >= cameraMaxY) y = cameraMaxY - halfH;
        else if (y - halfH <= cameraMinY) y = cameraMinY + halfH;
        transform.position = new Vector3(x, y, p.Z);
    }

    public void OnSoloDrag(Vector2 pixels)
    {
        var cam = world.MainCamera;
        if (cam == null) return;
        var own = cam.WorldToScreenPoint(transform.position);
        transform.position = cam.ScreenToWorldPoint(new Vector3(own.X - pixels.X, own.Y - pixels.Y, own.Z));
    }

    public void OnPinch(float scale) => CalculateCameraBound();

    public void OnFingerDown(Vector2 at) { }

    public void OnFingerUp(Vector2 at) { }

    public void OnFingerTap(Vector2 at, int tapCount) { }
}

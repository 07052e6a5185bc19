namespace Quadrolla.Engine;

/// <summary>
/// Gestures on top of the raw input: finger down and up, taps with their count, one-finger drag
/// in pixels, pinch scale (with its centre; the mouse wheel pinches at the pointer), and whether
/// the pointer is over an interface element. Runs at the start of every frame.
/// </summary>
public sealed class Gestures
{
    private readonly World _world;
    private Vector2 _lastDragPos;
    private bool _dragging;
    private float _pinchDistance;

    internal Gestures(World world) => _world = world;

    // Handlers are kept as arrays replaced on (un)subscription, so raising allocates nothing and
    // a handler that unsubscribes while being called does not disturb the others.
    private Action<Vector2>[] _dragHandlers = [];
    private Action<float>[] _pinchHandlers = [];
    private Action<Vector2>[] _downHandlers = [];
    private Action<Vector2>[] _upHandlers = [];
    private Action<Vector2, int>[] _tapHandlers = [];
    private Action<float, Vector2>[] _pinchAtHandlers = [];

    /// <summary>A press shorter than this, that stays within <see cref="TAP_SLOP"/> pixels, is a tap.</summary>
    public const float TAP_TIME = 0.3f;
    public const float TAP_SLOP = 20f;
    /// <summary>A tap pressed this soon after the last one ended, near it, counts on from it (double tap, ...).</summary>
    public const float MULTI_TAP_TIME = 0.3f;
    /// <summary>Pinch scale of one notch of the mouse wheel.</summary>
    public const float WHEEL_PINCH = 1.1f;

    private double _downTime;
    private Vector2 _downPos;
    private double _lastTapTime = double.NegativeInfinity;
    private Vector2 _lastTapPos;
    private int _tapCount;

    /// <summary>The primary pointer went down; the argument is where, in pixels.</summary>
    public event Action<Vector2>? OnFingerDown
    {
        add { if (value != null) _downHandlers = [.. _downHandlers, value]; }
        remove { if (value != null) _downHandlers = Without(_downHandlers, value); }
    }

    /// <summary>The primary pointer went up; the argument is where, in pixels.</summary>
    public event Action<Vector2>? OnFingerUp
    {
        add { if (value != null) _upHandlers = [.. _upHandlers, value]; }
        remove { if (value != null) _upHandlers = Without(_upHandlers, value); }
    }

    /// <summary>A tap ended: where, and how many taps in a row it makes (2 for a double tap).</summary>
    public event Action<Vector2, int>? OnFingerTap
    {
        add { if (value != null) _tapHandlers = [.. _tapHandlers, value]; }
        remove { if (value != null) _tapHandlers = Without(_tapHandlers, value); }
    }

    /// <summary>A pinch with its centre in pixels: two fingers, or the wheel at the pointer (up spreads).</summary>
    public event Action<float, Vector2>? OnPinchAt
    {
        add { if (value != null) _pinchAtHandlers = [.. _pinchAtHandlers, value]; }
        remove { if (value != null) _pinchAtHandlers = Without(_pinchAtHandlers, value); }
    }

    /// <summary>One finger moved; the argument is the movement in pixels since the last event.</summary>
    public event Action<Vector2>? OnSoloDrag
    {
        add { if (value != null) _dragHandlers = [.. _dragHandlers, value]; }
        remove { if (value != null) _dragHandlers = Without(_dragHandlers, value); }
    }

    /// <summary>Two fingers changed their distance; the argument is the ratio to the last frame.</summary>
    public event Action<float>? OnPinch
    {
        add { if (value != null) _pinchHandlers = [.. _pinchHandlers, value]; }
        remove { if (value != null) _pinchHandlers = Without(_pinchHandlers, value); }
    }

    private static T[] Without<T>(T[] handlers, T value) where T : Delegate
    {
        int i = Array.LastIndexOf(handlers, value);
        if (i < 0) return handlers;
        var list = new List<T>(handlers);
        list.RemoveAt(i);
        return list.ToArray();
    }

    /// <summary>True while the primary pointer (or a finger) is over a raycast-target interface element.</summary>
    public bool IsOverUI { get; private set; }

    public float PinchScale { get; private set; } = 1f;

    internal void Process()
    {
        var input = _world.Input;
        IsOverUI = _world.EventSystem.IsOverUI(input.PointerPosition)
                   || AnyTouchOverUI(input);
        PinchScale = 1f;
        FingerUpAndDown(input);
        if (input.Wheel != 0)
            Raise(_pinchAtHandlers, MathF.Pow(WHEEL_PINCH, input.Wheel), input.PointerPosition, "pinch handler");

        int fingers = input.TouchCount;
        if (fingers >= 2)
        {
            _dragging = false;
            var a = input.Touches[0].position;
            var b = input.Touches[1].position;
            float d = Vector2.Distance(a, b);
            if (input.Touches[1].phase == TouchPhase.Began || _pinchDistance <= 0) _pinchDistance = d;
            else if (d > 0 && MathF.Abs(d - _pinchDistance) > 0.01f)
            {
                PinchScale = d / _pinchDistance;
                _pinchDistance = d;
                var pinch = _pinchHandlers;
                foreach (var handler in pinch)
                {
                    try { handler(PinchScale); }
                    catch (Exception e) { _world.Log.Exception(e, "pinch handler"); }
                }
                Raise(_pinchAtHandlers, PinchScale, (a + b) / 2f, "pinch handler");
            }
            return;
        }
        _pinchDistance = 0;

        bool held = input.PointerHeld && fingers <= 1;
        var pos = input.PointerPosition;
        if (!held) { _dragging = false; return; }
        if (!_dragging || input.PointerDown)
        {
            _dragging = true;
            _lastDragPos = pos;
            return;
        }
        var delta = pos - _lastDragPos;
        _lastDragPos = pos;
        if (delta == Vector2.Zero) return;
        var drag = _dragHandlers;
        foreach (var handler in drag)
        {
            try { handler(delta); }
            catch (Exception e) { _world.Log.Exception(e, "drag handler"); }
        }
    }

    private void FingerUpAndDown(InputState input)
    {
        var pos = input.PointerPosition;
        double now = _world.Time.time;
        if (input.PointerDown)
        {
            _downTime = now;
            _downPos = pos;
            foreach (var handler in _downHandlers) Guard(handler, pos, "finger handler");
        }
        if (!input.PointerUp) return;
        foreach (var handler in _upHandlers) Guard(handler, pos, "finger handler");
        if (now - _downTime > TAP_TIME || Vector2.Distance(pos, _downPos) > TAP_SLOP) return;
        bool follows = _downTime - _lastTapTime <= MULTI_TAP_TIME && Vector2.Distance(pos, _lastTapPos) <= TAP_SLOP;
        _tapCount = follows ? _tapCount + 1 : 1;
        _lastTapTime = now;
        _lastTapPos = pos;
        Raise(_tapHandlers, pos, _tapCount, "tap handler");
    }

    private void Guard(Action<Vector2> handler, Vector2 pos, string what)
    {
        try { handler(pos); }
        catch (Exception e) { _world.Log.Exception(e, what); }
    }

    private void Raise<TA, TB>(Action<TA, TB>[] handlers, TA a, TB b, string what)
    {
        foreach (var handler in handlers)
        {
            try { handler(a, b); }
            catch (Exception e) { _world.Log.Exception(e, what); }
        }
    }

    private bool AnyTouchOverUI(InputState input)
    {
        for (int i = 0; i < input.TouchCount; i++)
            if (_world.EventSystem.IsOverUI(input.Touches[i].position)) return true;
        return false;
    }
}

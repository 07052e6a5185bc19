namespace Quadrolla.Engine;

/// <summary>
/// Gestures on top of the raw input: one-finger drag in pixels, pinch scale, and whether the
/// pointer is over an interface element. Runs at the start of every frame.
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

    private bool AnyTouchOverUI(InputState input)
    {
        for (int i = 0; i < input.TouchCount; i++)
            if (_world.EventSystem.IsOverUI(input.Touches[i].position)) return true;
        return false;
    }
}

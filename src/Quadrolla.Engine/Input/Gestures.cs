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

    /// <summary>One finger moved; the argument is the movement in pixels since the last event.</summary>
    public event Action<Vector2>? OnSoloDrag;

    /// <summary>Two fingers changed their distance; the argument is the ratio to the last frame.</summary>
    public event Action<float>? OnPinch;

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
                OnPinch?.Invoke(PinchScale);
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
        if (delta != Vector2.Zero && OnSoloDrag != null)
        {
            foreach (var handler in OnSoloDrag.GetInvocationList())
            {
                try { ((Action<Vector2>)handler)(delta); }
                catch (Exception e) { _world.Log.Exception(e, "drag handler"); }
            }
        }
    }

    private bool AnyTouchOverUI(InputState input)
    {
        for (int i = 0; i < input.TouchCount; i++)
            if (_world.EventSystem.IsOverUI(input.Touches[i].position)) return true;
        return false;
    }
}

namespace Quadrolla.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase, int tapCount);

/// <summary>Keys the game listens to.</summary>
public enum Key { Escape, Enter, Space, Backspace, F1, F2, F3, H, Plus, Minus, Left, Right, Up, Down, Z, Control, Tab, Shift, Home, End, PageUp, PageDown }

/// <summary>
/// The input of one frame, filled by the host (or a test) before <see cref="World.Tick"/>.
/// Screen positions are pixels, origin bottom-left, y up. "This frame" flags clear after the frame.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> _touches = new(4);
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly System.Text.StringBuilder _typed = new();

    public Vector2 PointerPosition { get; private set; }
    /// <summary>False while the mouse is outside the window (its position is then the last one seen inside).</summary>
    public bool PointerInside { get; set; } = true;
    public bool PointerHeld { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    public float Wheel { get; private set; }
    public IReadOnlyList<Touch> Touches => _touches;
    /// <summary>The characters typed this frame, in order (text fields read them).</summary>
    public string TypedText => _typed.ToString();
    public int TouchCount => _touches.Count;

    /// <summary>The primary pointer for this frame (mouse or first finger).</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        if (held && !PointerHeld) PointerDown = true;
        if (!held && PointerHeld) PointerUp = true;
        PointerHeld = held;
        PointerPosition = position;
    }

    public void SetTouches(IEnumerable<Touch> touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    public void ClearTouches() => _touches.Clear();
    public void AddTouch(Touch t) => _touches.Add(t);

    public void AddWheel(float amount) => Wheel += amount;

    public void AddTypedText(string text) => _typed.Append(text);

    public void SetKey(Key key, bool held)
    {
        if (held && _held.Add(key)) _pressed.Add(key);
        if (!held) _held.Remove(key);
    }

    /// <summary>A press seen this frame even if the key was released again already.</summary>
    public void PressKey(Key key) => _pressed.Add(key);

    /// <summary>
    /// Takes a press of this frame for one reader: later readers no longer see it go down (the
    /// board's arrows and Enter are not also the buttons' focus keys). Holding is not affected.
    /// </summary>
    public void Use(Key key) => _pressed.Remove(key);

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _pressed.Contains(key);

    internal void EndFrame()
    {
        PointerDown = PointerUp = false;
        Wheel = 0;
        _pressed.Clear();
        _typed.Clear();
    }
}

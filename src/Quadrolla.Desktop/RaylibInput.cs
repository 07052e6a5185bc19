using Raylib_cs;

namespace Quadrolla.Desktop;

/// <summary>
/// Feeds the world's input from Raylib once a frame: the mouse is the primary pointer and the
/// single touch, the wheel scrolls, and a few keys (Escape is the back key).
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (KeyboardKey Raylib, Key Game)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2),
        (KeyboardKey.F3, Key.F3), (KeyboardKey.H, Key.H), (KeyboardKey.Equal, Key.Plus),
        (KeyboardKey.KpAdd, Key.Plus), (KeyboardKey.Minus, Key.Minus), (KeyboardKey.KpSubtract, Key.Minus),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down), (KeyboardKey.Z, Key.Z),
        (KeyboardKey.LeftControl, Key.Control), (KeyboardKey.RightControl, Key.Control),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.LeftShift, Key.Shift), (KeyboardKey.RightShift, Key.Shift),
        (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
        (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
    ];

    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private bool _wasDown;
    private Vector2 _last;
    private int _tapCount;
    private double _lastTapTime = -10;

    private (Vector2 Mouse, int Buttons, ulong Keys, bool Inside) _seen;

    /// <summary>
    /// True when the input polled last differs from the poll before (the pointer moved, entered or
    /// left, a button or key went down or up, the wheel turned, any key was typed), or while a
    /// button or key is held: the host keeps ticking then. Call once after each poll.
    /// </summary>
    public bool Stirred()
    {
        int buttons = 0;
        if (Raylib.IsMouseButtonDown(MouseButton.Left)) buttons |= 1;
        if (Raylib.IsMouseButtonDown(MouseButton.Right)) buttons |= 2;
        if (Raylib.IsMouseButtonDown(MouseButton.Middle)) buttons |= 4;
        ulong keys = 0;
        for (int i = 0; i < Keys.Length; i++)
            if (Raylib.IsKeyDown(Keys[i].Raylib)) keys |= 1UL << i;
        var seen = (Raylib.GetMousePosition(), buttons, keys, Raylib.IsCursorOnScreen());
        bool stirred = seen != _seen || buttons != 0 || keys != 0
                       || Raylib.GetMouseWheelMove() != 0 || Raylib.GetKeyPressed() != 0;
        _seen = seen;
        return stirred;
    }

    public void Read(World world)
    {
        var input = world.Input;
        int height = Raylib.GetScreenHeight();
        var m = Raylib.GetMousePosition();
        var pos = new Vector2(m.X, height - m.Y);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);

        input.SetPointer(pos, down);
        input.PointerInside = Raylib.IsCursorOnScreen();
        input.ClearTouches();
        if (down || _wasDown)
        {
            TouchPhase phase;
            if (down && !_wasDown)
            {
                phase = TouchPhase.Began;
                double now = Raylib.GetTime();
                _tapCount = now - _lastTapTime < 0.3 ? _tapCount + 1 : 1;
                _lastTapTime = now;
                _last = pos;
            }
            else if (!down) phase = TouchPhase.Ended;
            else phase = pos == _last ? TouchPhase.Stationary : TouchPhase.Moved;
            input.AddTouch(new Touch(0, pos, pos - _last, phase, _tapCount));
            _last = pos;
        }
        _wasDown = down;

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddWheel(wheel);

        Array.Clear(_held);
        foreach (var (rk, key) in Keys)
        {
            if (Raylib.IsKeyDown(rk)) _held[(int)key] = true;
            if (Raylib.IsKeyPressed(rk)) input.PressKey(key);
        }
        for (int k = 0; k < _held.Length; k++) input.SetKey((Key)k, _held[k]);

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is >= 32 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) input.AddTypedText(char.ConvertFromUtf32(c));
    }
}

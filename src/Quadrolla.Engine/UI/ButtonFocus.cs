namespace Quadrolla.Engine;

/// <summary>
/// Keyboard use of the buttons on any screen or popup: Tab and Shift+Tab walk the buttons a
/// player can reach now (see <see cref="UiElements"/>, so only the topmost screen, popup or
/// dialog that takes input; disabled and unavailable ones are passed over) in reading order,
/// starting on the first one below the header, the arrow keys move to the nearest one in their
/// direction, Enter or Space presses the focused one. The focus is framed only after a key has
/// been used, and hidden again by a pointer press, so a mouse player never sees it.
/// Runs after every behaviour's Update: keys a behaviour has taken (<see cref="InputState.Use"/>)
/// are not seen here.
/// </summary>
public sealed class ButtonFocus
{
    private const float RingGap = 14f, RingWidth = 8f;
    /// <summary>
    /// Buttons fainter than this (not yet faded in) are passed over; a control dimmed for good
    /// (drawn at about half) is still walked, as a click still reaches it.
    /// </summary>
    private const float MinAlpha = 0.2f;

    private Color _ringColor = Color.white;

    private readonly World _world;
    private readonly List<UiElement> _elements = new();
    private readonly List<Vector2> _centres = new();
    private NavDirection? _lastAxis;
    private float _anchor;
    private Image? _ring;

    internal ButtonFocus(World world) => _world = world;

    /// <summary>The frame's colour; the game sets it from its palette.</summary>
    public Color RingColor
    {
        get => _ringColor;
        set
        {
            _ringColor = value;
            if (_ring != null) _ring.outlineColor = value;
        }
    }

    /// <summary>The focused button; it keeps its place while hidden.</summary>
    public Button? Focused { get; private set; }

    /// <summary>True while the focus frame is shown.</summary>
    public bool Visible { get; private set; }

    /// <summary>Drops the focus (another part of the game has taken the keys).</summary>
    public void Clear()
    {
        Focused = null;
        Visible = false;
        _lastAxis = null;
        ShowRing(null);
    }

    internal void Process()
    {
        var input = _world.Input;
        if (input.PointerDown) Visible = false;

        bool tab = input.GetKeyDown(Key.Tab);
        NavDirection? arrow = input.GetKeyDown(Key.Up) ? NavDirection.Up
            : input.GetKeyDown(Key.Down) ? NavDirection.Down
            : input.GetKeyDown(Key.Left) ? NavDirection.Left
            : input.GetKeyDown(Key.Right) ? NavDirection.Right : null;
        bool press = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space);

        // Nothing to look up on a quiet frame without a shown focus (the common case costs nothing).
        if (!tab && arrow == null && !press && !(Visible && Focused != null))
        {
            ShowRing(null);
            return;
        }
        Collect();
        int at = Focused == null ? -1 : IndexOf(Focused);
        // A shown focus whose button stays but stops taking presses (Next at the last page)
        // moves to the nearest one that does; a button that went away takes the focus with it.
        if (at < 0 && Focused != null && Visible && Focused.gameObject.activeInHierarchy && !Focused.IsInteractableInHierarchy)
        {
            at = Nearest(Focused);
            if (at >= 0) Focused = _elements[at].Button;
        }
        if (at < 0 && Focused != null) { Focused = null; _lastAxis = null; }

        if (tab || arrow != null)
        {
            bool backwards = tab ? input.GetKey(Key.Shift) : arrow is NavDirection.Up or NavDirection.Left;
            if (!Visible || at < 0)
            {
                // The first key shows the focus where it is, or on the first button below the header
                // (Shift+Tab: the last button).
                if (at < 0 && _elements.Count > 0) at = tab && backwards ? _elements.Count - 1 : FirstMain();
                _lastAxis = null;
            }
            else if (tab)
            {
                at = (at + (backwards ? _elements.Count - 1 : 1)) % _elements.Count;
                _lastAxis = null;
            }
            else
            {
                var dir = arrow!.Value;
                bool sameAxis = _lastAxis != null && Horizontal(_lastAxis.Value) == Horizontal(dir);
                if (!sameAxis) _anchor = SpatialNavigation.Side(_centres[at], dir);
                var rect = _elements[at].Rect;
                float row = 0.5f * (Horizontal(dir) ? rect.height : rect.width);
                at = SpatialNavigation.Next(_centres, at, dir, _anchor, row);
                _lastAxis = dir;
            }
            Focused = at >= 0 ? _elements[at].Button : null;
            Visible = Focused != null;
        }
        else if (press && Visible && Focused != null && at >= 0)
        {
            Focused.Click();
        }

        int shown = Visible && Focused != null ? IndexOf(Focused) : -1;
        ShowRing(shown >= 0 ? _elements[shown] : null);
    }

    private int FirstMain()
    {
        for (int i = 0; i < _elements.Count; i++)
            if (!_elements[i].Button.header) return i;
        return 0;
    }

    private static bool Horizontal(NavDirection d) => d is NavDirection.Left or NavDirection.Right;

    // Reading order: rows from the top (centres within 40 units count as one row), then left to right.
    private void Collect()
    {
        UiElements.Collect(_world, _elements, describe: false);
        _elements.RemoveAll(e => !e.Interactable || !e.Button.focusable || e.Alpha < MinAlpha);
        _elements.Sort((a, b) =>
        {
            int rows = MathF.Round(b.Rect.center.Y / 40f).CompareTo(MathF.Round(a.Rect.center.Y / 40f));
            return rows != 0 ? rows : a.Rect.center.X.CompareTo(b.Rect.center.X);
        });
        _centres.Clear();
        foreach (var e in _elements) _centres.Add(e.Rect.center);
    }

    private int Nearest(Button gone)
    {
        if (gone.transform is not RectTransform r) return -1;
        var from = r.drawnRect.center;
        int best = -1;
        for (int i = 0; i < _centres.Count; i++)
            if (best < 0 || Vector2.DistanceSquared(_centres[i], from) < Vector2.DistanceSquared(_centres[best], from)) best = i;
        return best;
    }

    private int IndexOf(Button b)
    {
        for (int i = 0; i < _elements.Count; i++)
            if (_elements[i].Button == b) return i;
        return -1;
    }

    // A frame around the focused button, on a canvas above every other, with the button's own
    // corners grown by its distance from it, so a pill or a round button gets a pill or a ring.
    private void ShowRing(UiElement? around)
    {
        if (around is not { } e)
        {
            if (_ring != null && _ring.transform.parent!.gameObject.activeSelf) _ring.transform.parent!.gameObject.SetActive(false);
            return;
        }
        _ring ??= BuildRing();
        _ring.transform.parent!.gameObject.SetActive(true);
        var r = e.Rect;
        const float grow = RingGap + RingWidth;
        Place(_ring.rectTransform!, r.x - grow, r.y - grow, r.width + 2 * grow, r.height + 2 * grow);
        float corner = e.Button.targetGraphic is Image { sprite: null } shape ? shape.cornerRadius : 0;
        _ring.cornerRadius = MathF.Min(corner + grow, MathF.Min(r.width, r.height) / 2 + grow);
    }

    private static void Place(RectTransform t, float x, float y, float w, float h)
    {
        t.anchorMin = t.anchorMax = Vector2.Zero;
        t.pivot = Vector2.Zero;
        t.anchoredPosition = new Vector2(x, y);
        t.sizeDelta = new Vector2(w, h);
    }

    private Image BuildRing()
    {
        var root = GameObject.CreateUI("KeyboardFocus");
        root.AddComponent<Canvas>().sortingOrder = 1000;
        var frame = GameObject.CreateUI("Frame", root.transform).AddComponent<Image>();
        frame.fillCenter = false;
        frame.outlineWidth = RingWidth;
        frame.color = Color.white;
        frame.outlineColor = _ringColor;
        frame.raycastTarget = false;
        return frame;
    }
}

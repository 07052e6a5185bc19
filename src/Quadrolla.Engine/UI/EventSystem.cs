namespace Quadrolla.Engine;

/// <summary>
/// Routes the primary pointer to interface elements: the topmost visible raycast target under
/// the pointer receives it; a button clicks when pressed and released over it.
/// </summary>
public sealed class EventSystem
{
    private readonly World _world;
    private Button? _pressed;
    internal readonly List<Canvas> Canvases = new();
    internal long NextCanvasSequence;

    internal EventSystem(World world) => _world = world;

    /// <summary>Live canvases from the bottom one to the top one.</summary>
    public IReadOnlyList<Canvas> AllCanvases { get { SortCanvases(); return Canvases; } }

    // Orders can change after a canvas is made; an insertion sort in place by (order, creation)
    // allocates nothing and is linear when the list is already sorted, as it nearly always is.
    private void SortCanvases()
    {
        for (int i = 1; i < Canvases.Count; i++)
        {
            var c = Canvases[i];
            int j = i - 1;
            while (j >= 0 && (Canvases[j].sortingOrder > c.sortingOrder
                              || (Canvases[j].sortingOrder == c.sortingOrder && Canvases[j].sequence > c.sequence)))
            {
                Canvases[j + 1] = Canvases[j];
                j--;
            }
            Canvases[j + 1] = c;
        }
    }

    public bool IsOverUI(Vector2 screen) => Raycast(screen) != null;

    /// <summary>The topmost raycast-target graphic under a screen point, or none.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        var p = _world.Screen.ScreenToCanvas(screen);
        SortCanvases();
        for (int i = Canvases.Count - 1; i >= 0; i--)
        {
            var c = Canvases[i];
            if (c.IsDestroyed || !c.gameObject.activeInHierarchy) continue;
            var hit = RaycastIn(c.transform, p);
            if (hit != null) return hit;
        }
        return null;
    }

    private static Graphic? RaycastIn(Transform t, Vector2 p)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return null;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && !group.blocksRaycasts) return null;
        var children = t.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastIn(children[i], p);
            if (hit != null) return hit;
        }
        var g = go.GetComponent<Graphic>();
        if (g != null && g.isVisible && g.raycastTarget && t is RectTransform rt && rt.drawnRect.Contains(p)) return g;
        return null;
    }

    /// <summary>The button that would handle a press on this graphic (itself or a parent).</summary>
    public static Button? ButtonOf(Graphic? g)
    {
        for (var t = g?.transform; t != null; t = t.parent)
        {
            var b = t.gameObject.GetComponent<Button>();
            if (b != null) return b;
        }
        return null;
    }

    internal void Process()
    {
        var input = _world.Input;
        if (_pressed != null && (_pressed.IsDestroyed || !_pressed.gameObject.activeInHierarchy))
        {
            _pressed.IsPressed = false;
            _pressed = null;
        }
        if (input.PointerDown)
        {
            var b = ButtonOf(Raycast(input.PointerPosition));
            if (b != null && b.IsInteractableInHierarchy)
            {
                _pressed = b;
                b.IsPressed = true;
            }
        }
        if (_pressed != null && input.PointerHeld && !input.PointerUp)
            _pressed.IsPressed = ButtonOf(Raycast(input.PointerPosition)) == _pressed;
        if (input.PointerUp && _pressed != null)
        {
            var b = _pressed;
            _pressed = null;
            b.IsPressed = false;
            if (ButtonOf(Raycast(input.PointerPosition)) == b) b.Click();
        }
    }
}

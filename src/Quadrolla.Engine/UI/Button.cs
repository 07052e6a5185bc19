namespace Quadrolla.Engine;

/// <summary>
/// A pressable element. A click is a press and a release both over it. While held the target
/// graphic darkens; when not interactable all of it (label and icon too) is drawn faint and it
/// ignores the pointer.
/// </summary>
public sealed class Button : Component
{
    private readonly List<Action> _onClick = new();

    public bool interactable { get; set; } = true;
    /// <summary>
    /// A control of a screen's header (back, menu): the keyboard focus starts on the first button
    /// that is not one, and reaches these by Tab or the arrows.
    /// </summary>
    public bool header { get; set; }
    /// <summary>False for a control shown as unavailable: the keyboard focus passes over it.</summary>
    public bool focusable { get; set; } = true;
    public bool IsPressed { get; internal set; }
    public Graphic? targetGraphic { get; set; }
    public int ClickCount { get; private set; }

    public void AddListener(Action a) => _onClick.Add(a);
    public void RemoveAllListeners() => _onClick.Clear();

    /// <summary>
    /// How opaque a button that takes no press is drawn, the whole of it: a dimmed background
    /// under a bright label still reads as a live button.
    /// </summary>
    public const float DisabledAlpha = 0.45f;

    // The tint and the faintness follow from the press, the interactable flags up the tree, and any later state.
    protected internal override void FoldDrawnState(ref StateHash h)
    {
        h.AddIdentity(targetGraphic);
        h.Add(CurrentTint);
        h.Add(DrawnAlpha);
    }

    /// <summary>Tint the host multiplies into the target graphic.</summary>
    public Color CurrentTint => IsPressed && IsInteractableInHierarchy ? new Color(0.8f, 0.8f, 0.8f, 1f) : Color.white;

    /// <summary>The alpha the host multiplies into the button and everything drawn inside it.</summary>
    public float DrawnAlpha => IsInteractableInHierarchy ? 1f : DisabledAlpha;

    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!interactable) return false;
            for (var t = transform; t != null; t = t.parent)
            {
                var g = t.gameObject.GetComponent<CanvasGroup>();
                if (g != null && !g.interactable) return false;
            }
            return true;
        }
    }

    /// <summary>Fires the click as if pressed (keyboard activation, tests).</summary>
    public void Click()
    {
        if (IsDestroyed || !gameObject.activeInHierarchy || !IsInteractableInHierarchy) return;
        ClickCount++;
        foreach (var a in _onClick.ToArray())
        {
            try { a(); }
            catch (Exception e) { World.Current.Log.Exception(e, $"button {name}"); }
        }
    }
}

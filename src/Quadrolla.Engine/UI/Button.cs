namespace Quadrolla.Engine;

/// <summary>
/// A pressable element. A click is a press and a release both over it. While held the target
/// graphic darkens; when not interactable it is dimmed and ignores the pointer.
/// </summary>
public sealed class Button : Component
{
    private readonly List<Action> _onClick = new();

    public bool interactable { get; set; } = true;
    public bool IsPressed { get; internal set; }
    public Graphic? targetGraphic { get; set; }
    public int ClickCount { get; private set; }

    public void AddListener(Action a) => _onClick.Add(a);
    public void RemoveAllListeners() => _onClick.Clear();

    // The tint follows from the press, the interactable flags up the tree, and any later state.
    protected internal override void FoldDrawnState(ref StateHash h)
    {
        h.AddIdentity(targetGraphic);
        h.Add(CurrentTint);
    }

    /// <summary>Tint the host multiplies into the target graphic.</summary>
    public Color CurrentTint =>
        !IsInteractableInHierarchy ? new Color(0.75f, 0.75f, 0.75f, 0.55f)
        : IsPressed ? new Color(0.8f, 0.8f, 0.8f, 1f) : Color.white;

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

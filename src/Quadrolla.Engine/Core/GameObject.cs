namespace Quadrolla.Engine;

/// <summary>A node of the scene: a name, a tag, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public Transform transform { get; }
    public IReadOnlyList<Component> Components => _components;

    public GameObject(string name = "GameObject", bool isUI = false)
    {
        this.name = name;
        transform = isUI ? new RectTransform() : new Transform();
        transform.gameObject = this;
        _components.Add(transform);
        _activeInHierarchy = true;
        World.Current.AddRoot(this);
    }

    /// <summary>Makes a UI object (with a <see cref="RectTransform"/>) under <paramref name="parent"/>.</summary>
    public static GameObject CreateUI(string name, Transform? parent = null)
    {
        var go = new GameObject(name, isUI: true);
        if (parent != null) go.transform.SetParent(parent, false);
        return go;
    }

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy && !IsDestroyed;
    public RectTransform rectTransform => (RectTransform)transform;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshHierarchyActive();
    }

    internal void RefreshHierarchyActive()
    {
        var parent = transform.parent;
        bool now = _activeSelf && (parent == null || parent.gameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        // Children first learn the new state, then every component hears of it in order.
        for (int i = 0; i < _components.Count; i++) _components[i].OnHierarchyActiveChanged(now);
        var children = transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.RefreshHierarchyActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        c.gameObject = this;
        c.IsDestroyed = IsDestroyed; // joining a dying object: gone with it
        _components.Add(c);
        c.OnAttached();
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.ChildList)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components) if (c is T t) into.Add(t);
        foreach (var child in transform.ChildList) child.gameObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>Finds a descendant by name, depth first (this object included).</summary>
    public GameObject? FindChild(string childName)
    {
        if (name == childName) return this;
        foreach (var child in transform.ChildList)
        {
            var found = child.gameObject.FindChild(childName);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Gone at once for every check; callbacks and removal at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        MarkDestroyed();
        World.Current.QueueDestroy(this);
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in _components) c.IsDestroyed = true;
        foreach (var child in transform.ChildList) child.gameObject.MarkDestroyed();
    }

    private bool _finished;

    // Once only: an object can be queued itself and also reached through a destroyed parent.
    internal void FinishDestroy()
    {
        if (_finished) return;
        _finished = true;
        foreach (var child in transform.ChildList.ToArray()) child.gameObject.FinishDestroy();
        // By index: a destruction callback may still add a component to the dying object.
        for (int i = 0; i < _components.Count; i++) _components[i].OnDetached();
    }

    public override string ToString() => $"GameObject({name})";
}

namespace Quadrolla.Engine;

/// <summary>A piece of data or behaviour attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public RectTransform? rectTransform => gameObject.transform as RectTransform;
    public string name => gameObject.name;
    public string tag => gameObject.tag;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Called when the component is attached, before any behaviour code sees it.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called at the end of the frame in which its object was destroyed.</summary>
    internal virtual void OnDetached() { }

    /// <summary>
    /// Folds what the host draws of this component into the picture's state; a component that is
    /// drawn, or changes how something else is drawn, folds every value it is drawn with.
    /// </summary>
    protected internal virtual void FoldDrawnState(ref StateHash h) { }

    /// <summary>Called whenever the object's active-in-hierarchy state really changes.</summary>
    internal virtual void OnHierarchyActiveChanged(bool active) { }
}

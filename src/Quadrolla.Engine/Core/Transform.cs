/*
 * Holds the scene tree and turns local placement into world placement. World values are computed
 * on every read by walking up the parents, so moving a parent shows in its children at once.
 * SetParent keeps three records in step: the object's parent link, the parent's child list, and
 * the world's root list for objects without a parent. Sibling order is simply the order of those
 * lists.
 */
namespace Quadrolla.Engine;

/// <summary>
/// Position, scale and z rotation of an object, relative to its parent. World values are
/// composed through the parents (scale, then rotation about z, then translation).
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;

    public Vector3 localPosition { get; set; }
    public Vector3 localScale { get; set; } = Vector3.One;
    /// <summary>Rotation about z, in degrees, counter-clockwise.</summary>
    public float localEulerZ { get; set; }

    protected internal override void FoldDrawnState(ref StateHash h)
    {
        h.Add(localPosition);
        h.Add(localScale);
        h.Add(localEulerZ);
    }

    public Transform? parent => _parent;
    internal List<Transform> ChildList => _children;
    public IReadOnlyList<Transform> children => _children;
    public int childCount => _children.Count;
    public Transform GetChild(int i) => _children[i];
    /// <summary>
    /// A root's index is its place in the current world's root list; -1 means it is not listed
    /// there.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? World.Current.RootIndex(gameObject);

    public void SetAsLastSibling()
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(0, this);
    }

    public Vector3 position
    {
        get => _parent == null ? localPosition : _parent.TransformPoint(localPosition);
        // Stored as a local value, so the object follows later moves of its parent.
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public float eulerZ
    {
        get => _parent == null ? localEulerZ : _parent.eulerZ + localEulerZ;
        // Angles are not wrapped: 10 under a parent at 350 stores -340.
        set => localEulerZ = _parent == null ? value : value - _parent.eulerZ;
    }

    public Vector3 lossyScale => _parent == null ? localScale : _parent.lossyScale * localScale;

    /// <summary>
    /// With scale 2, rotation 90 and position (5,0,0), local (1,0,0) becomes (2,0,0), (0,2,0), then
    /// (5,2,0), which the parent maps further.
    /// </summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var s = local * localScale;
        var (sin, cos) = MathF.SinCos(localEulerZ * MathF.PI / 180f);
        var r = new Vector3(s.X * cos - s.Y * sin, s.X * sin + s.Y * cos, s.Z);
        var p = r + localPosition;
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes TransformPoint in reverse order, outermost parent first; swapping steps would
        // break the round trip.
        var p = _parent == null ? world : _parent.InverseTransformPoint(world);
        p -= localPosition;
        var (sin, cos) = MathF.SinCos(-localEulerZ * MathF.PI / 180f);
        var r = new Vector3(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos, p.Z);
        return new Vector3(Div(r.X, localScale.X), Div(r.Y, localScale.Y), Div(r.Z, localScale.Z));
    }

    /// <summary>
    /// A zero scale has no inverse; answering 0 keeps infinity and NaN out of stored positions and
    /// scales.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // A cycle would make the recursive world reads endless. Checked before any change, so a
        // throw leaves the tree intact.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("cannot parent an object under itself");
        // Read before relinking, as these depend on the old parent.
        Vector3 worldPos = position, worldScale = lossyScale;
        float worldRot = eulerZ;
        if (_parent != null) _parent._children.Remove(this);
        else World.Current.RemoveRoot(gameObject);
        _parent = newParent;
        if (_parent != null) _parent._children.Add(this);
        else World.Current.AddRoot(gameObject);
        if (worldPositionStays)
        {
            position = worldPos;
            eulerZ = worldRot;
            // World scale 2 under a parent of scale 4 stores 0.5.
            var ps = _parent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        gameObject.RefreshHierarchyActive();
    }

    /// <summary>
    /// Searches direct children only; among equal names the first sibling wins.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (var c in _children) if (c.gameObject.name == childName) return c;
        return null;
    }
}

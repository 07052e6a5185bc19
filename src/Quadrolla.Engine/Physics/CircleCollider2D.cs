/*
 * Hit-tests circles against the world's shared collider list. Attaching or detaching a collider
 * edits World.Current.Colliders, and FindAt scans it under the same lock, so the list cannot
 * change through these hooks in the middle of a query.
 */
namespace Quadrolla.Engine;

/// <summary>A circle around the object's position, in world units, scaled with it.</summary>
public sealed class CircleCollider2D : Component
{
    public float radius { get; set; } = 0.5f;
    public Vector2 offset { get; set; }
    public bool enabled { get; set; } = true;

    internal override void OnAttached() { var all = World.Current.Colliders; lock (all) all.Add(this); }
    internal override void OnDetached() { var all = World.Current.Colliders; lock (all) all.Remove(this); }

    public bool OverlapPoint(Vector2 world)
    {
        var p = transform.position;
        var s = transform.lossyScale;
        // The larger axis decides, so an uneven scale still gives a circle: radius 0.5 at scale
        // (2, -3) becomes 1.5.
        float r = radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        var c = new Vector2(p.X, p.Y) + offset;
        return Vector2.DistanceSquared(c, world) <= r * r;
    }

    internal static CircleCollider2D? FindAt(Vector2 world, string? tag)
    {
        var all = World.Current.Colliders;
        lock (all)
        {
            CircleCollider2D? best = null;
            float bestZ = float.MaxValue;
            foreach (var c in all)
            {
                if (c.IsDestroyed || !c.enabled || !c.gameObject.activeInHierarchy) continue;
                if (tag != null && c.gameObject.tag != tag) continue;
                if (!c.OverlapPoint(world)) continue;
                float z = c.transform.position.Z;
                // The strict comparison keeps the collider listed earlier when two share a z.
                if (best == null || z < bestZ) { best = c; bestZ = z; }
            }
            return best;
        }
    }
}

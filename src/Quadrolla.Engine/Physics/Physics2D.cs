namespace Quadrolla.Engine;

/// <summary>2D point queries against the scene's colliders.</summary>
public static class Physics2D
{
    /// <summary>The nearest (smallest z) active collider containing the point, optionally of one tag.</summary>
    public static CircleCollider2D? OverlapPoint(Vector2 world, string? tag = null) => CircleCollider2D.FindAt(world, tag);
}

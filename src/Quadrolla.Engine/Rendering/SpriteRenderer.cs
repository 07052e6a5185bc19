namespace Quadrolla.Engine;

/// <summary>Draws a sprite centred on its object, scaled and rotated with it, tinted.</summary>
public sealed class SpriteRenderer : Renderer, IColored
{
    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    /// <summary>When set, the sprite is stretched to this world size instead of its own.</summary>
    public Vector2? size { get; set; }

    public Vector2 LocalSize => size ?? sprite?.WorldSize ?? Vector2.Zero;

    protected internal override void FoldDrawnState(ref StateHash h)
    {
        base.FoldDrawnState(ref h);
        h.AddIdentity(sprite);
        h.Add(color);
        h.Add(size.HasValue);
        h.Add(size ?? Vector2.Zero);
    }

    /// <summary>World-space axis-aligned bounds of the drawn picture.</summary>
    public Rect bounds
    {
        get
        {
            var s = LocalSize;
            var scale = transform.lossyScale;
            float w = s.X * MathF.Abs(scale.X), h = s.Y * MathF.Abs(scale.Y);
            var (sin, cos) = MathF.SinCos(transform.eulerZ * MathF.PI / 180f);
            float bw = MathF.Abs(w * cos) + MathF.Abs(h * sin);
            float bh = MathF.Abs(w * sin) + MathF.Abs(h * cos);
            var p = transform.position;
            return new Rect(p.X - bw / 2, p.Y - bh / 2, bw, bh);
        }
    }
}

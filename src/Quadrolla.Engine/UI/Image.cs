namespace Quadrolla.Engine;

/// <summary>
/// A picture in a rectangle, or, without a sprite, a filled rounded rectangle. Optional soft
/// shadow and outline give panels and buttons their finished look.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite { get; set; }
    /// <summary>Corner radius in canvas units (shapes only).</summary>
    public float cornerRadius { get; set; }
    public bool preserveAspect { get; set; } = true;
    /// <summary>Offset of a darker copy drawn below (canvas units); zero draws none.</summary>
    public float shadow { get; set; }
    public float outlineWidth { get; set; }
    public Color outlineColor { get; set; } = Color.clear;
    /// <summary>False draws the outline alone, as a frame around what is under it (shapes only).</summary>
    public bool fillCenter { get; set; } = true;

    protected internal override void FoldDrawnState(ref StateHash h)
    {
        base.FoldDrawnState(ref h);
        h.AddIdentity(sprite);
        h.Add(cornerRadius);
        h.Add(preserveAspect);
        h.Add(shadow);
        h.Add(outlineWidth);
        h.Add(outlineColor);
        h.Add(fillCenter);
    }
}

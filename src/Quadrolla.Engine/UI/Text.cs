namespace Quadrolla.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Text in a rectangle, in the game's font. Sizes are canvas units.</summary>
public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;

    public string text { get; set; } = "";
    public float fontSize { get; set; } = 48;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    /// <summary>Breaks lines at spaces to fit the width.</summary>
    public bool wrap { get; set; } = true;
    /// <summary>Shrinks the size (down to half) when the text would not fit.</summary>
    public bool bestFit { get; set; } = true;
    public float lineSpacing { get; set; } = 1.15f;

    protected internal override void FoldDrawnState(ref StateHash h)
    {
        base.FoldDrawnState(ref h);
        h.Add(text);
        h.Add(fontSize);
        h.Add((int)alignment);
        h.Add(wrap);
        h.Add(bestFit);
        h.Add(lineSpacing);
    }
}

namespace Quadrolla;

/// <summary>
/// A picture over the place of an undrawn line that leaves the line itself alone: the hover
/// preview and the keyboard focus. Optionally with a cream halo under it, so it reads as a
/// focus on every background; on a drawn line only the halo shows, behind it, so the line keeps
/// its own look.
/// </summary>
public sealed class LineGhost
{
    private readonly SpriteRenderer _line;
    private readonly SpriteRenderer? _halo;
    private readonly float _alpha;

    public LineScript? Line { get; private set; }
    public Color Colour => _line.color;
    /// <summary>True while shown on a line that is drawn.</summary>
    public bool OnDrawn { get; private set; }

    public LineGhost(string name, Transform parent, float alpha, bool halo)
    {
        _alpha = alpha;
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var sprite = World.Current.Resources.LoadSprite("line_new");
        if (halo)
        {
            _halo = go.AddComponent<SpriteRenderer>();
            _halo.sprite = sprite;
            _halo.size = new Vector2(BoardTemplates.BoxWorldSize * 0.9f, BoardTemplates.LineThickness * 2.4f);
            _halo.color = Color.clear;
        }
        var top = new GameObject("Line");
        top.transform.SetParent(go.transform, false);
        // Drawn after the halo at the same depth.
        _line = top.AddComponent<SpriteRenderer>();
        _line.sprite = sprite;
        _line.size = new Vector2(BoardTemplates.BoxWorldSize * 0.9f, BoardTemplates.LineThickness);
        _line.sortingOrder = 1;
        _line.color = Color.clear;
    }

    public void Show(LineScript line, Color colour)
    {
        Line = line;
        OnDrawn = line.isComplete;
        var a = line.startDot.transform.position;
        var b = line.endDot.transform.position;
        var root = _line.transform.parent!;
        // At the depth of drawn lines; on a drawn one just behind it.
        root.position = new Vector3((a.X + b.X) / 2f, (a.Y + b.Y) / 2f, OnDrawn ? -1.8f : -1.9f);
        root.eulerZ = line.type == LineScript.VERTICAL_LINE ? 90f : 0f;
        _line.color = OnDrawn ? Color.clear : colour.WithAlpha(_alpha);
        if (_halo != null) _halo.color = Theme.Current.Text.WithAlpha(0.55f);
    }

    public void Hide()
    {
        if (Line == null) return;
        Line = null;
        OnDrawn = false;
        _line.color = Color.clear;
        if (_halo != null) _halo.color = Color.clear;
    }
}

namespace Quadrolla.Engine;

/// <summary>A text a player can read now: its object name, the names from its canvas down to it, the words, and how opaque it is drawn.</summary>
public readonly record struct UiText(string Name, string Path, string Words, Rect Rect, float Alpha);

/// <summary>
/// The texts drawn now (a dialog's message, a score, a banner), for the interface report: visible,
/// not blank, not faded out or scaled to nothing, centred inside the window. A text under a
/// dialog's backdrop is still listed, as it can still be read. Canvases from the bottom one up.
/// </summary>
public static class UiTexts
{
    private const float Faint = 0.05f;

    public static void Collect(World world, List<UiText> into)
    {
        into.Clear();
        var window = world.Screen.CanvasSize;
        var canvases = world.EventSystem.AllCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.gameObject.activeInHierarchy) continue;
            Walk(c.transform, c.gameObject.name, 1f, window, into);
        }
    }

    private static void Walk(Transform t, string path, float alpha, Vector2 window, List<UiText> into)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        if (go.GetComponent<CanvasGroup>() is { } group) alpha *= Math.Clamp(group.alpha, 0f, 1f);
        if (alpha <= Faint) return;
        if (go.GetComponent<Text>() is { isVisible: true } text && !string.IsNullOrWhiteSpace(text.text) && t is RectTransform rt)
        {
            var r = rt.drawnRect;
            float own = alpha * text.color.a;
            var centre = r.center;
            bool inside = centre.X >= 0 && centre.Y >= 0 && centre.X <= window.X && centre.Y <= window.Y;
            if (inside && own > Faint && r.width >= 1 && r.height >= 1)
                into.Add(new UiText(go.name, path, text.text, r, own));
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
            Walk(children[i], path + "/" + children[i].gameObject.name, alpha, window, into);
    }
}

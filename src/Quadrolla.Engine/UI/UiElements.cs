namespace Quadrolla.Engine;

/// <summary>
/// The buttons a player can reach right now: active, inside the window, and the topmost target
/// at their own centre, so a button under a dialog's backdrop or a closing shutter is left out.
/// Canvases from the bottom one up, each tree in drawing order.
/// </summary>
public static class UiElements
{
    /// <summary>
    /// Fills <paramref name="into"/>. Without <paramref name="describe"/> paths and labels are left
    /// empty, which costs no allocation (the keyboard focus asks every frame).
    /// </summary>
    public static void Collect(World world, List<UiElement> into, bool describe = true)
    {
        into.Clear();
        var events = world.EventSystem;
        var window = world.Screen.CanvasSize;
        var canvases = events.AllCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.gameObject.activeInHierarchy) continue;
            Walk(world, c.transform, describe ? c.gameObject.name : null, 1f, window, into);
        }
    }

    private static void Walk(World world, Transform t, string? path, float alpha, Vector2 window, List<UiElement> into)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null)
        {
            if (!group.blocksRaycasts) return;
            alpha *= Math.Clamp(group.alpha, 0f, 1f);
        }
        var button = go.GetComponent<Button>();
        if (button != null && t is RectTransform rt)
        {
            var r = rt.drawnRect;
            var centre = r.center;
            bool inside = centre.X >= 0 && centre.Y >= 0 && centre.X <= window.X && centre.Y <= window.Y;
            if (inside && EventSystem.ButtonOf(world.EventSystem.Raycast(world.Screen.CanvasToScreen(centre))) == button)
            {
                var graphic = button.targetGraphic ?? go.GetComponent<Graphic>();
                float own = (graphic != null ? graphic.color.a : 1f) * button.DrawnAlpha;
                into.Add(new UiElement(button, go.name, path ?? "", path == null ? "" : LabelOf(go), r,
                    button.IsInteractableInHierarchy, alpha * own));
            }
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
            Walk(world, children[i], path == null ? null : path + "/" + children[i].gameObject.name, alpha, window, into);
    }

    private static string LabelOf(GameObject go)
    {
        var texts = new List<Text>();
        go.GetComponentsInChildren(texts);
        foreach (var text in texts)
            if (text.isVisible && !string.IsNullOrWhiteSpace(text.text)) return text.text;
        return "";
    }
}

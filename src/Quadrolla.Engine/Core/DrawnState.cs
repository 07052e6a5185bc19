namespace Quadrolla.Engine;

/// <summary>
/// The fold of everything the host draws: window size, main camera, and every active object's
/// transform and drawn components, in scene order. Equal folds mean an equal picture, so the host
/// presents again only when it changes. Components fold their own drawn values
/// (<see cref="Component.FoldDrawnState"/>), so new ones join without a list here.
/// </summary>
internal static class DrawnState
{
    public static ulong Of(World world)
    {
        var h = StateHash.Start();
        h.Add(world.Screen.width);
        h.Add(world.Screen.height);
        var camera = world.MainCamera;
        h.AddIdentity(camera is { IsDestroyed: false } ? camera : null);
        var roots = world.Roots;
        h.Add(roots.Count);
        for (int i = 0; i < roots.Count; i++) Fold(roots[i], ref h);
        return h.Value;
    }

    public static ulong OfInterface(World world)
    {
        var h = StateHash.Start();
        h.Add(world.Screen.width);
        h.Add(world.Screen.height);
        var canvases = world.EventSystem.AllCanvases;
        h.Add(canvases.Count);
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            h.AddIdentity(c);
            if (!c.IsDestroyed) Fold(c.gameObject, ref h);
        }
        return h.Value;
    }

    private static void Fold(GameObject go, ref StateHash h)
    {
        // Inactive subtrees are not drawn, whatever they hold.
        if (!go.activeInHierarchy)
        {
            h.Add(0);
            return;
        }
        var components = go.Components;
        h.Add(components.Count);
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            h.AddIdentity(c);
            c.FoldDrawnState(ref h);
        }
        var children = go.transform.ChildList;
        h.Add(children.Count);
        for (int i = 0; i < children.Count; i++) Fold(children[i].gameObject, ref h);
    }
}

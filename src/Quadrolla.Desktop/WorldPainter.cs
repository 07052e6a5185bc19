using Raylib_cs;
using Color = Quadrolla.Engine.Color;
using Image = Quadrolla.Engine.Image;
using Transform = Quadrolla.Engine.Transform;

namespace Quadrolla.Desktop;

/// <summary>
/// Draws the scene's sprites and polylines through the main camera: farther z first, then by
/// sorting order, then in scene order. Lists are reused so a frame allocates nothing.
/// </summary>
internal sealed class WorldPainter
{
    private struct Item
    {
        public Renderer Renderer;
        public float Z;
        public int Order;
        public int Sequence;
    }

    private static int CompareItems(Item a, Item b)
    {
        int c = b.Z.CompareTo(a.Z);               // larger z is farther from the camera
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    // Made once: a method group turned into a delegate on every sort would allocate.
    private static readonly Comparison<Item> Order = CompareItems;
    private readonly TextureCache _textures;
    private readonly ShapePainter _shapes;
    private Item[] _items = new Item[256];
    private int _count;

    public WorldPainter(TextureCache textures, ShapePainter shapes)
    {
        _textures = textures;
        _shapes = shapes;
    }

    public int LastDrawnCount => _count;

    public void Draw(World world)
    {
        var camera = world.MainCamera;
        if (camera == null || camera.IsDestroyed) return;
        _count = 0;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
        _items.AsSpan(0, _count).Sort(Order);

        float unitsPerPixel = camera.UnitsPerPixel;
        int height = world.Screen.height;
        for (int i = 0; i < _count; i++)
        {
            switch (_items[i].Renderer)
            {
                case SpriteRenderer s: DrawSprite(camera, s, unitsPerPixel, height); break;
                case LineRenderer l: DrawLine(camera, l, unitsPerPixel, height); break;
            }
            _items[i].Renderer = null!;
        }
    }

    private void Collect(GameObject go)
    {
        if (!go.activeInHierarchy) return;
        var t = go.transform;
        if (t is RectTransform) return; // interface trees are drawn by the canvas pass
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Renderer r || !r.isVisible) continue;
            if (r is SpriteRenderer sr && (sr.sprite == null || sr.color.a <= 0)) continue;
            if (r is LineRenderer lr && lr.positionCount < 2) continue;
            if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            _items[_count] = new Item { Renderer = r, Z = t.position.Z, Order = r.sortingOrder, Sequence = _count };
            _count++;
        }
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i).gameObject);
    }

    private static Vector2 ToPixels(Camera camera, Vector3 world, int height)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, height - p.Y);
    }

    private void DrawSprite(Camera camera, SpriteRenderer s, float unitsPerPixel, int height)
    {
        if (!_textures.TryGet(s.sprite!, out var texture)) return;
        var t = s.transform;
        var size = s.LocalSize;
        var scale = t.lossyScale;
        float w = size.X * scale.X / unitsPerPixel, h = size.Y * scale.Y / unitsPerPixel;
        if (w == 0 || h == 0) return;
        var centre = ToPixels(camera, t.position, height);
        var src = new Rectangle(0, 0, w < 0 ? -texture.Width : texture.Width, h < 0 ? -texture.Height : texture.Height);
        w = MathF.Abs(w);
        h = MathF.Abs(h);
        var dst = new Rectangle(centre.X, centre.Y, w, h);
        // Counter-clockwise in the y-up world is clockwise-negative on the y-down screen.
        Raylib.DrawTexturePro(texture, src, dst, new Vector2(w / 2, h / 2), -t.eulerZ, s.color.ToRaylib());
    }

    private void DrawLine(Camera camera, LineRenderer l, float unitsPerPixel, int height)
    {
        int n = l.positionCount;
        var previous = ToPixels(camera, l.GetPosition(0), height);
        for (int i = 1; i < n; i++)
        {
            float t0 = (i - 1) / (float)(n - 1), t1 = i / (float)(n - 1);
            var next = ToPixels(camera, l.GetPosition(i), height);
            float width = Lerp(l.startWidth, l.endWidth, (t0 + t1) / 2) / unitsPerPixel;
            var colour = Color.Lerp(l.startColor, l.endColor, (t0 + t1) / 2).ToRaylib();
            Raylib.DrawLineEx(previous, next, width, colour);
            // Round caps and joins.
            if (i == 1) _shapes.Disc(previous, Lerp(l.startWidth, l.endWidth, t0) / unitsPerPixel / 2, colour);
            _shapes.Disc(next, Lerp(l.startWidth, l.endWidth, t1) / unitsPerPixel / 2, colour);
            previous = next;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

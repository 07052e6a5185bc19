using Raylib_cs;
using Color = Quadrolla.Engine.Color;
using Image = Quadrolla.Engine.Image;
using Transform = Quadrolla.Engine.Transform;

namespace Quadrolla.Desktop;

/// <summary>
/// Draws the scene's sprites and polylines through the main camera: farther z first, then by
/// sorting order, then in scene order. What has stood still for a few frames is drawn once into a
/// cached layer that replaces the clear; what moves, and whatever overlaps it from above, is
/// drawn over that layer every frame, so the picture is the same as drawing everything in order.
/// While the view itself moves (zoom, pan, resize) everything is drawn directly.
/// Lists are reused so a frame allocates nothing.
/// </summary>
internal sealed class WorldPainter : IDisposable
{
    // Fewer things than this are cheaper to draw than to cache.
    private const int MinCached = 24;

    private struct Item
    {
        public Renderer Renderer;
        public float Z;
        public int Order;
        public int Sequence;
        public bool Live;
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
    // Room for a full 11-dot board from the start: growing mid-game would allocate on a turn's frame.
    private Item[] _items = new Item[2048];
    private int _count;
    private readonly LayerCache _cache = new();
    private readonly MotionTracker _motion = new();
    private Rect[] _liveBounds = new Rect[64];
    private ulong _view;
    private long _viewChanged;

    public WorldPainter(TextureCache textures, ShapePainter shapes)
    {
        _textures = textures;
        _shapes = shapes;
    }

    public int LastDrawnCount => _count;

    /// <summary>True when the last frame was drawn while the view moves (zoom, pan, resize).</summary>
    public bool ViewMoving { get; private set; }

    /// <summary>Clears to <paramref name="background"/> (or covers it with the cached layer) and draws the world.</summary>
    public void Draw(World world, Raylib_cs.Color background)
    {
        var camera = world.MainCamera;
        _count = 0;
        if (camera == null || camera.IsDestroyed)
        {
            ViewMoving = false;
            Raylib.ClearBackground(background);
            return;
        }
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
        _items.AsSpan(0, _count).Sort(Order);

        float unitsPerPixel = camera.UnitsPerPixel;
        int width = world.Screen.width, height = world.Screen.height;
        long frame = world.Time.frameCount;
        _motion.Prune(frame);

        ulong view = ViewOf(camera, width, height, background);
        if (view != _view)
        {
            _view = view;
            _viewChanged = frame;
        }
        ViewMoving = frame - _viewChanged < MotionTracker.Settle;
        bool cache = _count >= MinCached && !ViewMoving;
        if (!cache)
        {
            _cache.Invalidate();
            Raylib.ClearBackground(background);
            for (int i = 0; i < _count; i++) Paint(camera, ref _items[i], unitsPerPixel, height);
            return;
        }

        ulong still = Classify(frame, view, unitsPerPixel);
        // A new layer is drawn now but shown from the next frame: this frame draws everything
        // directly, so it never waits for the layer to be rendered before it can be copied.
        bool fresh = false;
        if (!_cache.Valid || _cache.Key != still)
        {
            if (_cache.Begin(width, height, still))
            {
                Raylib.ClearBackground(background);
                for (int i = 0; i < _count; i++)
                    if (!_items[i].Live) Paint(camera, ref _items[i], unitsPerPixel, height, keep: true);
                _cache.End();
            }
            fresh = true;
        }
        if (_cache.Valid && !fresh) _cache.Blit();
        else
        {
            Raylib.ClearBackground(background);
            for (int i = 0; i < _count; i++) _items[i].Live = true;
        }
        for (int i = 0; i < _count; i++)
        {
            if (_items[i].Live) Paint(camera, ref _items[i], unitsPerPixel, height);
            _items[i].Renderer = null!;
        }
    }

    private void Paint(Camera camera, ref Item item, float unitsPerPixel, int height, bool keep = false)
    {
        bool clipped = item.Renderer.TryGetScreenClip(out var clip);
        if (clipped)
        {
            int x0 = (int)MathF.Floor(clip.x), x1 = (int)MathF.Ceiling(clip.xMax);
            int top = height - (int)MathF.Ceiling(clip.yMax), bottom = height - (int)MathF.Floor(clip.y);
            Raylib.BeginScissorMode(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
        }
        switch (item.Renderer)
        {
            case SpriteRenderer s: DrawSprite(camera, s, unitsPerPixel, height); break;
            case LineRenderer l: DrawLine(camera, l, unitsPerPixel, height); break;
        }
        if (clipped) Raylib.EndScissorMode();
        if (!keep) item.Renderer = null!;
    }

    private static ulong ViewOf(Camera camera, int width, int height, Raylib_cs.Color background)
    {
        var h = StateHash.Start();
        h.Add(camera.transform.position);
        h.Add(camera.orthographicSize);
        h.Add(width);
        h.Add(height);
        h.Add(background.R | background.G << 8 | background.B << 16 | background.A << 24);
        return h.Value;
    }

    /// <summary>
    /// Marks what is drawn live: what moves, and anything later in the order that overlaps
    /// something live (it must stay above it). The rest goes to the layer; returns its key.
    /// </summary>
    private ulong Classify(long frame, ulong view, float unitsPerPixel)
    {
        var key = StateHash.Start();
        key.Add((int)(view & 0xFFFFFFFF));
        key.Add((int)(view >> 32));
        int live = 0;
        float margin = 2 * unitsPerPixel; // smoothed edges reach a pixel beyond the shape
        for (int i = 0; i < _count; i++)
        {
            ref var item = ref _items[i];
            var state = StateOf(item.Renderer, out var bounds);
            bounds = new Rect(bounds.x - margin, bounds.y - margin, bounds.width + 2 * margin, bounds.height + 2 * margin);
            // Clipped things are drawn straight to the window, where the scissor is in window pixels.
            bool moving = _motion.Moving(item.Renderer, state, frame) || item.Renderer.clipTo != null;
            for (int j = 0; j < live && !moving; j++) moving = Overlap(_liveBounds[j], bounds);
            item.Live = moving;
            if (moving)
            {
                if (live == _liveBounds.Length) Array.Resize(ref _liveBounds, live * 2);
                _liveBounds[live++] = bounds;
            }
            else
            {
                key.AddIdentity(item.Renderer);
                key.Add((int)(state & 0xFFFFFFFF));
                key.Add((int)(state >> 32));
            }
        }
        return key.Value;
    }

    private static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    /// <summary>Everything a thing is drawn with, in world terms, and its world bounds.</summary>
    private static ulong StateOf(Renderer r, out Rect bounds)
    {
        var h = StateHash.Start();
        var t = r.transform;
        h.Add(t.position);
        h.Add(t.lossyScale);
        h.Add(t.eulerZ);
        h.Add(r.sortingOrder);
        switch (r)
        {
            case SpriteRenderer s:
                h.AddIdentity(s.sprite);
                h.Add(s.color);
                h.Add(s.LocalSize);
                bounds = s.bounds;
                break;
            case LineRenderer l:
            {
                h.Add(l.startWidth);
                h.Add(l.endWidth);
                h.Add(l.startColor);
                h.Add(l.endColor);
                float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                for (int i = 0; i < l.positionCount; i++)
                {
                    var p = l.GetPosition(i);
                    h.Add(p);
                    x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
                    x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
                }
                float w = MathF.Max(l.startWidth, l.endWidth) / 2;
                bounds = new Rect(x0 - w, y0 - w, x1 - x0 + 2 * w, y1 - y0 + 2 * w);
                break;
            }
            default:
                bounds = new Rect(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 2, float.MaxValue / 2);
                break;
        }
        return h.Value;
    }

    public void Dispose() => _cache.Dispose();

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
        if (!_textures.TryGet(s.sprite!, out var texture, out var visible)) return;
        var t = s.transform;
        var size = s.LocalSize;
        var scale = t.lossyScale;
        float w = size.X * scale.X / unitsPerPixel, h = size.Y * scale.Y / unitsPerPixel;
        if (w == 0 || h == 0) return;
        var centre = ToPixels(camera, t.position, height);
        // Counter-clockwise in the y-up world is clockwise-negative on the y-down screen.
        if (w > 0 && h > 0)
        {
            if (!SpriteTrim.Of(texture.Width, texture.Height, visible, w, h, out var part, out var partSize, out var origin)) return;
            Raylib.DrawTexturePro(texture, part, new Rectangle(centre.X, centre.Y, partSize.X, partSize.Y), origin, -t.eulerZ, s.color.ToRaylib());
            return;
        }
        var src = new Rectangle(0, 0, w < 0 ? -texture.Width : texture.Width, h < 0 ? -texture.Height : texture.Height);
        w = MathF.Abs(w);
        h = MathF.Abs(h);
        var dst = new Rectangle(centre.X, centre.Y, w, h);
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

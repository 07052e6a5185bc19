using Raylib_cs;
using Color = Quadrolla.Engine.Color;
using Image = Quadrolla.Engine.Image;
using Transform = Quadrolla.Engine.Transform;

namespace Quadrolla.Desktop;

/// <summary>
/// Draws the interface: canvases in sorting order, each tree depth first (parents under their
/// children, later siblings on top), group alpha multiplied down the tree, button tints (a
/// disabled button faint with all it holds), and
/// rotation of elements about their pivot. While the interface stands still and the view of the
/// board under it moves (a zoom, a pan), a kept picture of it is put back instead.
/// </summary>
internal sealed class CanvasPainter : IDisposable
{
    private readonly TextureCache _textures;
    private readonly TextPainter _text;
    private readonly ShapePainter _shapes;
    private readonly List<(Graphic Target, Color Tint)> _tints = new(8);
    private readonly LayerGate _gate = new();
    private readonly InterfaceLayer _layer = new();
    private float _scale;
    private int _width, _height;
    private int _rotations;
    // The clear colour while nothing has been drawn over it yet.
    private Raylib_cs.Color? _untouched;

    public CanvasPainter(TextureCache textures, TextPainter text, ShapePainter shapes)
    {
        _textures = textures;
        _text = text;
        _shapes = shapes;
    }

    /// <summary>
    /// Draws every canvas. <paramref name="untouched"/> is the clear colour when nothing has been
    /// drawn over the clear yet: a first full-window plain fill then becomes the clear itself.
    /// <paramref name="viewMoving"/>: the board under the interface is drawn again every frame
    /// because the view moves, which is when a kept picture of a still interface pays.
    /// </summary>
    public void Draw(World world, Raylib_cs.Color? untouched, bool viewMoving = false)
    {
        _scale = world.Screen.CanvasScale;
        _width = world.Screen.width;
        _height = world.Screen.height;
        // Only while the view moves: in play (a claim, a line) frames that built or read the
        // picture ran over budget under load, 11 in a whole robot game against none without it.
        var use = _gate.Decide(world.InterfaceStateVersion(), world.Time.frameCount, underneathDrawn: untouched == null && viewMoving);
        if (use == LayerUse.Build && _layer.Begin(_width, _height))
        {
            DrawCanvases(world, null);
            _layer.End();
        }
        if (use == LayerUse.Show) _layer.Finish();
        // The frame that draws the layer draws the interface directly too.
        if (use == LayerUse.Show && _layer.Valid) _layer.Show();
        else DrawCanvases(world, untouched);
    }

    private void DrawCanvases(World world, Raylib_cs.Color? untouched)
    {
        _untouched = untouched;
        _rotations = 0;
        var canvases = world.EventSystem.AllCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.gameObject.activeInHierarchy) continue;
            _tints.Clear();
            DrawNode(c.transform, 1f);
        }
    }

    public void Dispose() => _layer.Dispose();

    private void DrawNode(Transform t, float alpha)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null) alpha *= Math.Clamp(group.alpha, 0f, 1f);
        if (alpha <= 0.002f) return;

        var rt = t as RectTransform;
        bool rotated = rt != null && t.localEulerZ != 0;
        if (rotated)
        {
            var r = rt!.drawnRect;
            var pivot = ToPixels(r.x + r.width * rt.pivot.X, r.y + r.height * rt.pivot.Y);
            _rotations++;
            Rlgl.PushMatrix();
            Rlgl.Translatef(pivot.X, pivot.Y, 0);
            Rlgl.Rotatef(-t.localEulerZ, 0, 0, 1);
            Rlgl.Translatef(-pivot.X, -pivot.Y, 0);
        }

        int tintsBefore = _tints.Count;
        var button = go.GetComponent<Button>();
        if (button != null)
        {
            alpha *= button.DrawnAlpha;
            var target = button.targetGraphic ?? go.GetComponent<Image>();
            if (target != null) _tints.Add((target, button.CurrentTint));
        }

        if (rt != null)
        {
            var graphic = go.GetComponent<Graphic>();
            if (graphic != null && graphic.isVisible) DrawGraphic(graphic, rt, alpha);
        }

        for (int i = 0; i < t.childCount; i++) DrawNode(t.GetChild(i), alpha);

        if (_tints.Count > tintsBefore) _tints.RemoveRange(tintsBefore, _tints.Count - tintsBefore);
        if (rotated)
        {
            Rlgl.PopMatrix();
            _rotations--;
        }
    }

    private Vector2 ToPixels(float x, float y) => new(x * _scale, _height - y * _scale);

    private Rectangle ToPixels(Rect r) =>
        new(r.x * _scale, _height - (r.y + r.height) * _scale, r.width * _scale, r.height * _scale);

    private Color TintOf(Graphic g)
    {
        var c = g.color;
        for (int i = _tints.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_tints[i].Target, g)) return c * _tints[i].Tint;
        return c;
    }

    private void DrawGraphic(Graphic graphic, RectTransform rt, float alpha)
    {
        var box = ToPixels(rt.drawnRect);
        if (box.Width <= 0 || box.Height <= 0) return;
        var colour = TintOf(graphic);
        switch (graphic)
        {
            case Image image: DrawImage(image, box, colour, alpha); break;
            case Text text:
                if (_text.IsValid) _text.Draw(text, box, text.fontSize * _scale * ScaleOf(rt), colour.ToRaylib(alpha));
                break;
        }
        _untouched = null;
    }

    /// <summary>
    /// A full-window opaque plain fill drawn first (a screen's backdrop) only repaints the clear:
    /// it is skipped when it has the clear's colour and becomes the clear otherwise.
    /// </summary>
    private bool RepaintsTheClear(Image image, Rectangle box, Raylib_cs.Color fill)
    {
        if (_untouched is not { } clear || _rotations > 0 || fill.A != 255) return false;
        if (image.shadow > 0 || (image.outlineWidth > 0 && image.outlineColor.a > 0)) return false;
        if (MathF.Round(box.X) > 0 || MathF.Round(box.Y) > 0 ||
            MathF.Round(box.X + box.Width) < _width || MathF.Round(box.Y + box.Height) < _height) return false;
        bool same = fill.R == clear.R && fill.G == clear.G && fill.B == clear.B;
        // Rounded corners inside the window would show the clear's colour in them.
        if (!same && image.cornerRadius * _scale >= 0.5f) return false;
        if (!same) Raylib.ClearBackground(fill);
        return true;
    }

    // Texts grow and shrink with their element's (and its parents') scale, as pictures do.
    private static float ScaleOf(RectTransform rt)
    {
        float s = MathF.Abs(rt.localScale.Y);
        for (var p = rt.parent as RectTransform; p != null; p = p.parent as RectTransform) s *= MathF.Abs(p.localScale.Y);
        return s;
    }

    private void DrawImage(Image image, Rectangle box, Color colour, float alpha)
    {
        if (colour.a * alpha <= 0.002f) return;
        if (image.sprite != null)
        {
            if (!_textures.TryGet(image.sprite, out var texture)) return;
            var dst = box;
            if (image.preserveAspect)
            {
                float aspect = texture.Width / (float)texture.Height;
                if (box.Width / box.Height > aspect)
                {
                    float w = box.Height * aspect;
                    dst = new Rectangle(box.X + (box.Width - w) / 2, box.Y, w, box.Height);
                }
                else
                {
                    float h = box.Width / aspect;
                    dst = new Rectangle(box.X, box.Y + (box.Height - h) / 2, box.Width, h);
                }
            }
            var src = new Rectangle(0, 0, texture.Width, texture.Height);
            if (image.shadow > 0)
            {
                float off = image.shadow * _scale;
                var shadowDst = new Rectangle(dst.X, dst.Y + off, dst.Width, dst.Height);
                Raylib.DrawTexturePro(texture, src, shadowDst, Vector2.Zero, 0, new Color(0, 0, 0, 0.3f * colour.a).ToRaylib(alpha));
            }
            Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0, colour.ToRaylib(alpha));
            return;
        }

        float radius = image.cornerRadius * _scale;
        if (!image.fillCenter)
        {
            DrawOutline(image, box, radius, colour, alpha);
            return;
        }
        var fill = colour.ToRaylib(alpha);
        if (RepaintsTheClear(image, box, fill)) return;
        if (image.shadow > 0)
        {
            float off = image.shadow * _scale;
            var shadowBox = new Rectangle(box.X, box.Y + off, box.Width, box.Height);
            // An opaque fill hides most of its own shadow: that part is not painted.
            Span<Rectangle> hidden = stackalloc Rectangle[2];
            int n = 0;
            if (fill.A == 255 && _rotations == 0)
            {
                ShapePainter.SolidParts(box, radius, out hidden[0], out hidden[1]);
                n = 2;
            }
            _shapes.SoftFill(shadowBox, radius, off, new Color(0, 0, 0, 0.32f * colour.a).ToRaylib(alpha), hidden[..n]);
        }
        _shapes.Fill(box, radius, fill);
        DrawOutline(image, box, radius, colour, alpha);
    }

    private void DrawOutline(Image image, Rectangle box, float radius, Color colour, float alpha)
    {
        if (image.outlineWidth <= 0 || image.outlineColor.a <= 0) return;
        var oc = image.outlineColor * new Color(1, 1, 1, colour.a);
        _shapes.Outline(box, radius, MathF.Max(1f, image.outlineWidth * _scale), oc.ToRaylib(alpha));
    }
}

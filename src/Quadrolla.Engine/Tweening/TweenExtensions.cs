/*
 * Builds tweens that move, scale, turn, recolour or fade a target. Each factory hands Add a begin
 * function that reads the start value when it is invoked, not when the factory is called, and
 * returns the setter applied at each progress value; TweenValue takes its start from the caller
 * instead. The object passed as target is what KillTweens later matches by reference, so a fade on
 * a CanvasGroup is stopped through that group, not its Transform.
 */
namespace Quadrolla.Engine;

/// <summary>Typed tween factories for the animatable properties (no reflection).</summary>
public static class TweenExtensions
{
    private static Tween Add(object target, float duration, Func<float, Action<float>> begin) =>
        World.Current.Tweens.Add(new Tween(target, duration, begin, World.Current.Time.frameCount));

    /// <summary>
    /// Progress is not clamped, so a value outside 0 to 1 overshoots: from 2 to 6 at 1.25 gives 7.
    /// </summary>
    private static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    private static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static Tween TweenPosition(this Transform t, Vector3 to, float duration) =>
        Add(t, duration, _ => { var from = t.position; return p => t.position = Lerp(from, to, p); });

    public static Tween TweenLocalPosition(this Transform t, Vector3 to, float duration) =>
        Add(t, duration, _ => { var from = t.localPosition; return p => t.localPosition = Lerp(from, to, p); });

    public static Tween TweenScale(this Transform t, Vector3 to, float duration) =>
        Add(t, duration, _ => { var from = t.localScale; return p => t.localScale = Lerp(from, to, p); });

    public static Tween TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to, to, to), duration);

    /// <summary>
    /// Degrees are interpolated as plain numbers, not by the shortest way round: from 350 to 10
    /// passes through 180 at halfway.
    /// </summary>
    public static Tween TweenRotationZ(this Transform t, float toDegrees, float duration) =>
        Add(t, duration, _ => { var from = t.localEulerZ; return p => t.localEulerZ = Lerp(from, toDegrees, p); });

    public static Tween TweenAnchoredPosition(this RectTransform t, Vector2 to, float duration) =>
        Add(t, duration, _ => { var from = t.anchoredPosition; return p => t.anchoredPosition = Lerp(from, to, p); });

    public static Tween TweenColor(this IColored c, Color to, float duration) =>
        Add(c, duration, _ => { var from = c.color; return p => c.color = Color.Lerp(from, to, p); });

    /// <summary>
    /// Colour is read again at each step and only its alpha replaced, so RGB changes made meanwhile
    /// survive. TweenColor writes all channels, so running both on one target makes them compete
    /// for alpha.
    /// </summary>
    public static Tween TweenAlpha(this IColored c, float to, float duration) =>
        Add(c, duration, _ => { var from = c.color.a; return p => c.color = c.color.WithAlpha(Lerp(from, to, p)); });

    public static Tween TweenAlpha(this CanvasGroup g, float to, float duration) =>
        Add(g, duration, _ => { var from = g.alpha; return p => g.alpha = Lerp(from, to, p); });

    /// <summary>Animates any float through a setter; <paramref name="owner"/> is the kill target.</summary>
    public static Tween TweenValue(object owner, float from, float to, float duration, Action<float> set) =>
        Add(owner, duration, _ => p => set(Lerp(from, to, p)));

    /// <summary>Stops every tween on this target without completing it.</summary>
    public static int KillTweens(this object target, bool complete = false) => World.Current.Tweens.Kill(target, complete);
}

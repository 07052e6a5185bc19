/*
 * Turns a tween's linear progress into eased progress; Tween passes its loop-local progress
 * through Evaluate, which keeps no state, and gives the result to its setter.
 */
namespace Quadrolla.Engine;

public enum Ease { OutQuad, Linear, OutBack, InBack, InQuad, InOutQuad, OutCubic, InOutSine }

public static class Easing
{
    /// <summary>The overshoot of the back eases.</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>The default ease of a new tween.</summary>
    public const Ease Default = Ease.OutQuad;

    public static float Evaluate(Ease ease, float t)
    {
        // Only the input is clamped; the back eases can still return values outside 0 to 1.
        t = Math.Clamp(t, 0f, 1f);
        const float s = BackOvershoot;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2 - t);
            // The halves meet at t = 0.5, where both formulas give 0.5.
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : -1 + (4 - 2 * t) * t;
            case Ease.OutCubic: { var u = t - 1; return u * u * u + 1; }
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.InBack: return t * t * ((s + 1) * t - s);
            // u runs from -1 to 0, so t = 0.5 gives about 1.088, past the end before settling at
            // 1.
            case Ease.OutBack: { var u = t - 1; return u * u * ((s + 1) * u + s) + 1; }
            default: return t;
        }
    }
}

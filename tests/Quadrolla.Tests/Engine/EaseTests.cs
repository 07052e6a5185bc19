/*
 * Pins the curves of Easing.Evaluate by value: both ends, the clamping outside 0 to 1, sample
 * points and the size of the back overshoot. The tests call it directly and need no world.
 */
namespace Quadrolla.Tests.Engine;

public class EaseTests
{
    /// <summary>
    /// Read from the enum, so a newly added Ease is tested without an edit here.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 6);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 6);
        // Outside [0, 1] the progress is clamped.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f), 6);
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f), 6);
    }

    // Reference values of the standard curves with the back overshoot s = 1.70158.
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBack, 0.25f, 0.8174097f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.InBack, 0.75f, 0.1825903f)]
    public void CurvesMatchTheirFormulas(Ease ease, float t, float expected)
    {
        // OutQuad at 0.25 is 1 - 0.75 * 0.75 = 0.4375. InBack mirrors OutBack, so at 0.5 it is 1 -
        // 1.0876975 = -0.0876975.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    // With s = 1.70158 the back eases overshoot by 10 %: OutBack peaks at 1.1, InBack dips to -0.1.
    [Theory]
    [InlineData(Ease.OutBack, 1.1f)]
    [InlineData(Ease.InBack, -0.1f)]
    public void BackEasesOvershootByTenPercent(Ease ease, float extreme)
    {
        // Starts at the far end of the range, so the first sample replaces it.
        float best = ease == Ease.OutBack ? float.MinValue : float.MaxValue;
        for (int i = 0; i <= 10_000; i++)
        {
            float v = Easing.Evaluate(ease, i / 10_000f);
            best = ease == Ease.OutBack ? MathF.Max(best, v) : MathF.Min(best, v);
        }
        Assert.Equal(extreme, best, 3);
        Assert.Equal(1.70158f, Easing.BackOvershoot);
    }
}

using Quadrolla.Desktop;

namespace Quadrolla.E2E.Host;

public sealed class IdlePolicyTests
{
    private const double Period = 1.0 / 60;

    // A policy past its first frame, whose last tick changed nothing.
    private static IdlePolicy Settled()
    {
        var p = new IdlePolicy(Period);
        Assert.True(p.Decide(Period, woken: true, 0, 1, out _, out _));
        p.Ticked(pictureChanged: false);
        return p;
    }

    // The loop (1-based) at which a quiet world ticks again for its due time alone; 0 for never in 600 loops.
    [Theory]
    [InlineData(double.PositiveInfinity, 1f, 0)]
    [InlineData(0.5, 1f, 30)]
    [InlineData(0.001, 1f, 1)]
    [InlineData(1.0, 2f, 30)]   // game time runs twice as fast
    [InlineData(1.0, 0f, 0)]    // paused: a due time ahead is never reached
    [InlineData(0.0, 0f, 1)]    // but one that is due now still is
    public void AQuietWorldTicksAgainWhenItsDueTimeComes(double dueIn, float timeScale, int expectedLoop)
    {
        var p = Settled();
        int ticked = 0;
        for (int loop = 1; loop <= 600 && ticked == 0; loop++)
            if (p.Decide(Period, false, dueIn, timeScale, out double skip, out float step))
            {
                ticked = loop;
                // The clock catches up on the whole wait; the tick itself is one frame.
                Assert.Equal(loop * Period, skip + step, 6);
                Assert.Equal((float)Period, step);
            }
        Assert.Equal(expectedLoop, ticked);
    }

    [Fact]
    public void InputOrAChangedPictureWakesIt()
    {
        var p = Settled();
        for (int i = 0; i < 100; i++) Assert.False(p.Decide(Period, false, double.PositiveInfinity, 1, out _, out _));
        Assert.True(p.Decide(Period, woken: true, double.PositiveInfinity, 1, out double skip, out float step));
        Assert.Equal(100 * Period, skip, 6);
        Assert.Equal((float)Period, step);

        // The frame after a change runs whatever reacts to it; then the world may rest again.
        p.Ticked(pictureChanged: true);
        Assert.True(p.Decide(Period, false, double.PositiveInfinity, 1, out skip, out _));
        Assert.Equal(0, skip);
        p.Ticked(pictureChanged: false);
        Assert.False(p.Decide(Period, false, double.PositiveInfinity, 1, out _, out _));
    }

    [Fact]
    public void ABusyWorldTicksEveryLoopOnTheRealStepUpToTheLimit()
    {
        var p = Settled();
        foreach (double elapsed in new[] { Period, 0.02, 0.5, Period })
        {
            Assert.True(p.Decide(elapsed, false, 0, 1, out double skip, out float step));
            Assert.Equal(0, skip);
            Assert.Equal((float)Math.Min(elapsed, IdlePolicy.MaxStep), step);
            p.Ticked(false);
        }
    }
}

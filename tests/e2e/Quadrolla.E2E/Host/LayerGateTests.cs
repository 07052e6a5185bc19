/*
 * Drives LayerGate with made-up content keys and frame numbers and checks whether the interface is
 * drawn directly, built into a kept picture or shown from it. No window is needed, since the
 * gate's answers depend only on the calls made to it.
 */
using Quadrolla.Desktop;

namespace Quadrolla.E2E.Host;

public sealed class LayerGateTests
{
    private const int Settle = LayerGate.Settle;

    [Fact]
    public void A_still_interface_is_kept_once_settled_and_drawn_again_after_a_change()
    {
        var gate = new LayerGate();
        for (int f = 0; f < Settle; f++) Assert.Equal(LayerUse.Direct, gate.Decide(1, f, underneathDrawn: true));
        Assert.Equal(LayerUse.Build, gate.Decide(1, Settle, true));
        Assert.Equal(LayerUse.Show, gate.Decide(1, Settle + 1, true));
        Assert.Equal(LayerUse.Show, gate.Decide(1, Settle + 50, true));

        // The score changes: direct until it has stood still again, then one new build.
        Assert.Equal(LayerUse.Direct, gate.Decide(2, 100, true));
        // The wait counts from the change at frame 100, so the last direct frame is 100 + Settle -
        // 1.
        Assert.Equal(LayerUse.Direct, gate.Decide(2, 100 + Settle - 1, true));
        Assert.Equal(LayerUse.Build, gate.Decide(2, 100 + Settle, true));
        Assert.Equal(LayerUse.Show, gate.Decide(2, 100 + Settle + 1, true));
    }

    [Fact]
    public void An_animated_interface_is_never_kept()
    {
        var gate = new LayerGate();
        // The key differs on every frame, so the wait starts over each time.
        for (int f = 0; f < 5 * Settle; f++) Assert.Equal(LayerUse.Direct, gate.Decide((ulong)f, f, true));
    }

    [Fact]
    public void Over_a_bare_clear_it_is_drawn_directly_and_the_kept_picture_stays_good()
    {
        var gate = new LayerGate();
        Assert.Equal(LayerUse.Direct, gate.Decide(7, 0, true));
        Assert.Equal(LayerUse.Build, gate.Decide(7, Settle, true));
        // The direct frame in between must not cost a rebuild: the next answer is Show, not Build.
        Assert.Equal(LayerUse.Direct, gate.Decide(7, Settle + 1, underneathDrawn: false));
        Assert.Equal(LayerUse.Show, gate.Decide(7, Settle + 2, true));
    }
}

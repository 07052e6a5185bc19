/*
 * Measures the animations by stepping a game in frames of 0.01 s and noting when a callback runs
 * or a value first moves. Tests build small node trees under the scene's screen canvas, attach the
 * animation component and fill its lists by hand, and only then switch the root on, since enabling
 * puts the parts in their starting state. Expected times are compared within Slack, because a
 * change is seen only at a frame boundary. Callbacks are counted or timed to show that each comes
 * once and at the right step.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.UI;

/// <summary>Timings of the shutter, fades, title and wobble, on the manual clock.</summary>
public class TransitionAnimationTests
{
    /// <summary>
    /// Measured times are multiples of this step, so a larger one would blur the 0.1 s gaps checked
    /// below.
    /// </summary>
    private const float Frame = 0.01f;
    // Frame-boundary slack: a tween shows from the frame after it is made.
    private const float Slack = 3 * Frame;

    /// <summary>Steps in small frames and returns the time at which <paramref name="done"/> first held.</summary>
    private static float TimeUntil(TestGame game, Func<bool> done, float max = 5f)
    {
        // Gives 0 if the condition already holds. If it never does, the loop ends near max and
        // that value is returned, so the caller's range check fails instead of the test hanging.
        float t = 0;
        while (!done() && t < max) { game.Tick(Frame); t += Frame; }
        return t;
    }

    private static Transform Holder(TestGame game) => game.Scene.ScreenCanvas.transform;

    [Theory]
    [InlineData("close", true, 0.3f)]
    [InlineData("open", true, 0.5f)]
    public void AnimatedShutterCallsBackOnceWhenItsLowerPanelArrives(string op, bool animated, float expected)
    {
        using var game = new TestGame();
        var root = UIKit.Root("s", Holder(game));
        var shutter = UIKit.Shutter(root);
        root.SetActive(true);
        // Snaps the panels to the opposite end first, so that the animated move has its full way
        // to go.
        if (op == "close") shutter.OpenShutter(false, null); else shutter.CloseShutter(false, null);
        int calls = 0;
        if (op == "close") shutter.CloseShutter(animated, () => calls++); else shutter.OpenShutter(animated, () => calls++);
        float at = TimeUntil(game, () => calls > 0);
        Assert.InRange(at, expected - Slack, expected + Slack);
        // Runs well past the end, so a second callback from the other panel would be counted.
        game.Run(1f);
        Assert.Equal(1, calls);
        var (u, l) = (shutter.upperShutter!.anchoredPosition, shutter.lowerShutter!.anchoredPosition);
        if (op == "close") Assert.Equal((Vector2.Zero, Vector2.Zero), (u, l));
        else Assert.Equal((new Vector2(0, shutter.upperY), new Vector2(0, shutter.lowerY)), (u, l));
    }

    [Theory]
    [InlineData("close")]
    [InlineData("open")]
    public void SnappingTheShutterNeverCallsBack(string op)
    {
        using var game = new TestGame();
        var root = UIKit.Root("s", Holder(game));
        var shutter = UIKit.Shutter(root);
        root.SetActive(true);
        // Neither resting place has an X of 30, so the final check can only pass if the snap
        // really moved the panel.
        shutter.upperShutter!.anchoredPosition = new Vector2(30, 500);
        int calls = 0;
        if (op == "close") shutter.CloseShutter(false, () => calls++); else shutter.OpenShutter(false, () => calls++);
        game.Run(1f);
        Assert.Equal(0, calls);
        Assert.Equal(op == "close" ? Vector2.Zero : new Vector2(0, shutter.upperY), shutter.upperShutter.anchoredPosition);
    }

    /// <summary>
    /// Builds an item with one image and one text, both registered for fading; the tests read these
    /// two to see how far it has come.
    /// </summary>
    private static ItemAnim Item(Transform parent, string name)
    {
        var go = UIKit.Node(name, parent);
        var item = go.AddComponent<ItemAnim>();
        item.toFadeImage.Add(go.AddComponent<Image>());
        item.toFadeText.Add(UIKit.Label("t", go.transform, name, 40));
        return item;
    }

    [Fact]
    public void APopupRevealsItsItemsOneAfterAnotherAndReportsWhenItsLastTextIsIn()
    {
        using var game = new TestGame();
        var root = UIKit.Root("popup", Holder(game));
        var anim = root.AddComponent<ScreenAnim>();
        anim.toFadeImage.Add(root.AddComponent<Image>());
        anim.toFadeText.Add(UIKit.Label("a", root.transform, "a", 40));
        anim.toFadeText.Add(UIKit.Label("b", root.transform, "b", 40));
        var items = Enumerable.Range(0, 3).Select(i => Item(root.transform, "item" + i)).ToList();
        items.ForEach(anim.AddToItemAnimList);
        root.SetActive(true);
        Assert.All(anim.toFadeText, t => Assert.Equal(0f, t.color.a));

        float? done = null;
        var started = new float?[3];
        float t = 0;
        // The lambda reads the loop's own t when it runs, and ??= keeps the first time if it is
        // called again.
        anim.DoVisibleAnim(() => done ??= t);
        while (t < 1f)
        {
            game.Tick(Frame);
            t += Frame;
            for (int i = 0; i < 3; i++)
                if (started[i] == null && items[i].toFadeImage[0].color.a > 0) started[i] = t;
        }
        // Each item starts 0.1 s after the previous (its tween shows from the frame after it was made).
        for (int i = 0; i < 3; i++) Assert.InRange(started[i]!.Value, 0.1f * (i + 1) - Slack, 0.1f * (i + 1) + Slack);
        // The items start at 0.1, 0.2 and 0.3 s, so the report comes about 0.2 s after the last
        // one starts.
        Assert.InRange(done!.Value, 0.5f - Slack, 0.5f + Slack);
        Assert.All(anim.toFadeText, x => Assert.Equal(1f, x.color.a));

        bool gone = false;
        anim.DoInvisibleAnim(() => gone = true);
        // Leaving has no stagger to wait for: the whole popup is out in 0.2 s, against 0.5 s for
        // coming in.
        float outAt = TimeUntil(game, () => gone);
        Assert.InRange(outAt, 0.2f - Slack, 0.2f + Slack);
        Assert.All(items, i => Assert.Equal(0f, i.toFadeText[0].color.a));
    }

    [Fact]
    public void ReEnablingAnItemMakesItInvisibleAgain()
    {
        using var game = new TestGame();
        var root = UIKit.Root("r", Holder(game));
        var item = Item(root.transform, "i");
        root.SetActive(true);
        item.DoVisibleAnim(null);
        game.Run(0.6f);
        Assert.Equal(1f, item.toFadeImage[0].color.a);
        // Only the parent is switched, which shows that the item resets when it is enabled through
        // its parent and not just directly.
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(0f, item.toFadeImage[0].color.a);
        Assert.Equal(0f, item.toFadeText[0].color.a);
    }

    [Fact]
    public void TheMainMenuEntranceStepsThroughLettersBackgroundAndItems()
    {
        using var game = new TestGame();
        var root = UIKit.Root("menu", Holder(game));
        var title = UIKit.Node("title", root.transform).AddComponent<TitleAnimations>();
        title.letters = Enumerable.Range(0, 5).Select(i => UIKit.Node("L" + i, title.transform)).ToArray();
        var anim = root.AddComponent<MainScreenAnim>();
        anim.titleAnim = title;
        anim.backgroundToScale = UIKit.Node("bg", root.transform).AddComponent<Image>();
        for (int i = 0; i < 4; i++) anim.itemAnimList.Add(Item(root.transform, "item" + i));
        root.SetActive(true);
        Assert.All(title.letters, l => Assert.Equal(0f, l.transform.localScale.X));
        Assert.Equal(0f, anim.backgroundToScale.transform.localScale.X);

        float? titleDone = null, menuDone = null;
        var letterStart = new float?[5];
        float t = 0;
        var originalTitle = title;
        // Has to come before the wrapping below, because this call is what gives the title its
        // finishCallBack.
        anim.DoVisibleAnim(() => menuDone ??= t);
        // Watch the title's own report by wrapping the callback the menu handed it.
        var menuStep = title.finishCallBack!;
        // The menu's own step must still be called from the wrapper, or the entrance would stop
        // after the title.
        title.finishCallBack = () => { titleDone ??= t; menuStep(); };
        while (t < 2.5f)
        {
            game.Tick(Frame);
            t += Frame;
            for (int i = 0; i < 5; i++)
                if (letterStart[i] == null && title.letters[i].transform.localScale.X > 0) letterStart[i] = t;
        }
        // The five letters start at 0, 0.1, 0.2, 0.3 and 0.4 s. The title reports at 0.6 s and the
        // menu 0.9 s later, at about 1.5 s, which leaves room within the 2.5 s loop.
        for (int i = 0; i < 5; i++) Assert.InRange(letterStart[i]!.Value, 0.1f * i - Slack, 0.1f * i + Slack);
        Assert.InRange(titleDone!.Value, 0.6f - Slack, 0.6f + Slack);
        Assert.InRange(menuDone!.Value - titleDone.Value, 0.9f - Slack, 0.9f + Slack);
        Assert.Equal(1f, anim.backgroundToScale.transform.localScale.X, 3);

        // Leaving: the callback comes in the same step, before any letter has shrunk.
        bool left = false;
        anim.DoInvisibleAnim(() => left = true);
        Assert.True(left);
        Assert.All(title.letters, l => Assert.Equal(1f, l.transform.localScale.X, 3));
        game.Run(0.3f);
        Assert.All(title.letters, l => Assert.Equal(0f, l.transform.localScale.X, 3));
        Assert.Same(originalTitle, anim.titleAnim);
    }

    /// <summary>
    /// The flag picks the end the swing starts from: -2 degrees when opposite is set, 2 when it is
    /// not.
    /// </summary>
    [Theory]
    [InlineData(true, -2f, 2f)]
    [InlineData(false, 2f, -2f)]
    public void TheWobbleRestartsFromItsStartingAngleWhenReEnabled(bool opposite, float from, float to)
    {
        using var game = new TestGame();
        var root = UIKit.Root("r", Holder(game));
        var go = UIKit.Node("wobbler", root.transform);
        var wobble = go.AddComponent<ButtonRotate>();
        wobble.opposite = opposite;
        root.SetActive(true);
        Assert.Equal(from, go.transform.localEulerZ);
        game.Tick(Frame);
        // One swing takes 0.2 s, so the angle is now near the far end, and another 0.2 s brings it
        // back.
        game.Run(0.2f);
        Assert.InRange(go.transform.localEulerZ, to - 0.5f, to + 0.5f);
        Assert.True(MathF.Abs(go.transform.localEulerZ - to) < MathF.Abs(go.transform.localEulerZ - from));
        game.Run(0.2f);
        Assert.InRange(go.transform.localEulerZ, from - 0.5f, from + 0.5f);
        // Leaves the angle part-way through a swing, so that finding it at the starting angle
        // after re-enabling shows a real restart.
        game.Run(0.07f);
        Assert.InRange(go.transform.localEulerZ, -2f, 2f);
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(from, go.transform.localEulerZ);
        // Half of a 0.2 s swing between -2 and 2 puts the angle near 0. A swing resumed from where
        // it was would be elsewhere.
        game.Run(0.1f);
        // Half-way through its first swing again, whatever it was doing before.
        Assert.InRange(go.transform.localEulerZ, -0.5f, 0.5f);
    }

    [Fact]
    public void TheArrowBobsToTwentyAndBackWithoutEnd()
    {
        using var game = new TestGame();
        var root = UIKit.Root("r", Holder(game));
        var go = UIKit.Node("arrow", root.transform);
        var arrow = go.AddComponent<ArrowAnim>();
        // Given before the root is switched on, as the animation needs its target when it starts.
        arrow.rectTransform = go.rectTransform;
        root.SetActive(true);
        game.Tick(Frame);
        // Half a second up and half a second down make one bob; the extra frame allows for the
        // tween showing a frame late.
        game.Run(0.5f + Frame);
        Assert.InRange(go.rectTransform.anchoredPosition.Y, 19f, 20f);
        game.Run(0.5f);
        Assert.InRange(go.rectTransform.anchoredPosition.Y, 0f, 2f);
        game.Run(10f);
        Assert.InRange(go.rectTransform.anchoredPosition.Y, 0f, 20f);
        // The range above would also hold for an arrow that had stopped, so the tween itself has
        // to be still running after ten more bobs.
        Assert.True(game.World.Tweens.IsTweening(go.rectTransform));
    }
}

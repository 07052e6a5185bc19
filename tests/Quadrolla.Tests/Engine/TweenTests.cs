/*
 * Drives tweens with hand-picked frame lengths and checks their values, their completion callbacks
 * and the number still alive. A test creates an EngineWorld, starts tweens on a transform, a UI
 * component or a plain Box, then advances time with Tick for one frame or World.Run for a span.
 * Nothing moves between ticks, so the expected values follow from the ease and the summed frame
 * time. Frame lengths such as 0.125 are exact in binary, which is what allows several comparisons
 * without a tolerance.
 */
namespace Quadrolla.Tests.Engine;

public class TweenTests
{
    private sealed class Box { public float Value; }

    // A 0.5 s claim-style tween made during a frame completes exactly 0.5 s of frames later,
    // whether it was made in Update or between frames, and with or without a delay.
    [Theory]
    [InlineData(0.5f, 0f, 1f / 60, true, 30)]
    [InlineData(0.5f, 0f, 1f / 60, false, 30)]
    [InlineData(0.5f, 0.25f, 1f / 60, true, 45)]
    [InlineData(0.2f, 0f, 0.05f, false, 4)]
    [InlineData(1f, 0.5f, 0.125f, true, 12)]
    public void CompletionComesAfterDelayPlusDuration(float duration, float delay, float dt, bool fromUpdate, int frames)
    {
        using var w = new EngineWorld();
        var host = new GameObject("h").AddComponent<Host>();
        w.Tick(dt);
        // A negative value means not yet: made keeps Update from creating a second tween, and done
        // ends the loop below.
        long made = -1, done = -1;
        void Make()
        {
            made = w.FrameCount;
            host.transform.TweenLocalPosition(new Vector3(10, 0, 0), duration).SetDelay(delay).SetEase(Ease.Linear)
                .OnComplete(() => done = w.FrameCount);
        }
        if (fromUpdate) host.OnUpdate = () => { if (made < 0) Make(); };
        else Make();
        // The cap of 500 frames ends the loop if the callback never comes; done is then still -1
        // and the frame count below cannot match.
        for (int i = 0; i < 500 && done < 0; i++) w.Tick(dt);
        // The count is (delay + duration) / dt, so 0.25 + 0.5 seconds at 60 frames per second
        // gives 45. The frame in which the tween was made does not count, even when it was made in
        // Update.
        Assert.Equal(frames, done - made);
        Assert.Equal(new Vector3(10, 0, 0), host.transform.localPosition);
    }

    [Fact]
    public void TheStartValueIsTakenWhenTheTweenStarts()
    {
        using var w = new EngineWorld();
        var t = new GameObject("t").transform;
        t.TweenLocalPosition(new Vector3(8, 0, 0), 1f).SetEase(Ease.Linear);
        t.localPosition = new Vector3(4, 0, 0); // moved before the tween's first frame
        w.Tick(0.25f);
        // The start is read as 4, not 0, so a quarter of the way to 8 is 4 + 4 * 0.25 = 5. A start
        // captured at creation would give 2.
        Assert.Equal(5f, t.localPosition.X, 5);
        w.Tick(0.25f);
        Assert.Equal(6f, t.localPosition.X, 5);
    }

    // Loops are evaluated from the total time: after a thousand cycles the value is still exactly
    // on the grid of a clean 0.125 s frame.
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 0f })]
    [InlineData(LoopType.Yoyo, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f })]
    public void EndlessLoopsRepeatWithoutDrift(LoopType type, float[] cycle)
    {
        using var w = new EngineWorld();
        var box = new Box();
        bool completed = false;
        TweenExtensions.TweenValue(box, 0, 1, 0.5f, v => box.Value = v).SetEase(Ease.Linear).SetLoops(-1, type)
            .OnComplete(() => completed = true);
        // Eight ticks make one second: two Restart cycles of 0.5 s, or one Yoyo trip there and
        // back. Both end at 0, so the same table fits round 0 and round 999. Only these two are
        // compared, since drift would have piled up by the last.
        for (int round = 0; round < 1000; round++)
            for (int i = 0; i < cycle.Length; i++)
            {
                w.Tick(0.125f);
                if (round is 0 or 999) Assert.Equal(cycle[i], box.Value);
            }
        Assert.False(completed);
        // A loop count of -1 keeps the tween registered however long it runs, and its completion
        // callback stays silent.
        Assert.Equal(1, w.World.Tweens.Count);
    }

    [Fact]
    public void LongLoopsAtAnUnevenFrameRateFollowTheClock()
    {
        using var w = new EngineWorld();
        var box = new Box();
        const float d = 0.7f;
        TweenExtensions.TweenValue(box, 0, 1, d, v => box.Value = v).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        double elapsed = 0;
        for (int i = 0; i < 36_000; i++) // ten minutes at 60 fps
        {
            w.Tick(EngineWorld.Frame);
            // The clock is summed in double from the same frame length the world receives, so the
            // two can be compared after 36,000 additions. The expected value is the fraction of
            // the current 0.7 s cycle, as the ease is linear from 0 to 1.
            elapsed += EngineWorld.Frame;
        }
        double expected = elapsed / d - Math.Floor(elapsed / d);
        Assert.Equal(expected, box.Value, 3);
    }

    [Theory]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    [InlineData(LoopType.Restart, 3, 1f)]
    public void FiniteLoopsEndOnTheRightSideAndCompleteOnce(LoopType type, int loops, float end)
    {
        using var w = new EngineWorld();
        var box = new Box();
        int completions = 0;
        TweenExtensions.TweenValue(box, 0, 1, 0.25f, v => box.Value = v).SetLoops(loops, type).OnComplete(() => completions++);
        // Stops one 0.125 s step before the end; two loops take 0.5 s, so this runs 0.375 s. The
        // long run after it would expose a second callback.
        w.World.Run(0.25f * loops - 0.125f, 0.125f);
        Assert.Equal(0, completions);
        w.World.Run(1f, 0.125f);
        Assert.Equal(1, completions);
        // An even number of Yoyo loops ends back at the start value, an odd number at the target,
        // and Restart at the target.
        Assert.Equal(end, box.Value);
    }

    public enum Stop { Kill, Complete, CompleteEndless }

    [Theory]
    [InlineData(Stop.Kill, 2.5f, 0)]
    [InlineData(Stop.Complete, 10f, 1)]
    [InlineData(Stop.CompleteEndless, 2.5f, 0)]
    public void KillingIsNotCompleting(Stop how, float valueAfter, int callbacks)
    {
        using var w = new EngineWorld();
        var t = new GameObject("t").transform;
        var other = new GameObject("other").transform;
        int done = 0;
        var tween = t.TweenLocalPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        // An endless tween has no end to jump to, so asking it to complete leaves the value at 2.5
        // and calls nothing, just like a kill.
        if (how == Stop.CompleteEndless) tween.SetLoops(-1);
        other.TweenScale(2f, 1f);
        w.Tick(0.25f);
        Assert.Equal(2.5f, t.localPosition.X, 4);

        // Returns how many tweens it stopped. Only those of this target count, so the scale tween
        // on the other object must not raise it to 2.
        int stopped = t.KillTweens(complete: how != Stop.Kill);
        w.World.Run(2f, 0.25f);

        Assert.Equal(1, stopped);
        Assert.Equal(valueAfter, t.localPosition.X, 4);
        Assert.Equal(callbacks, done);
        Assert.False(w.World.Tweens.IsTweening(t));
        Assert.Equal(2f, other.localScale.X, 4); // the other target's tween went on
    }

    [Fact]
    public void ATweenOfADestroyedTargetDiesQuietly()
    {
        using var w = new EngineWorld();
        var go = GameObject.CreateUI("img");
        var image = go.AddComponent<Image>();
        int done = 0;
        image.TweenAlpha(0f, 0.5f).OnComplete(() => done++);
        go.transform.TweenScale(0f, 0.5f).OnComplete(() => done++);
        // Lets both tweens get under way before the target goes, so that they die in mid-course
        // and not before their first frame.
        w.Ticks(10);
        go.Destroy();
        w.World.Run(1f);
        Assert.Equal(0, done);
        Assert.Equal(0, w.World.Tweens.Count);
        // A tween that still wrote to the destroyed object, or reported its loss, would leave an
        // entry here.
        Assert.Empty(w.Log.Entries);
    }

    [Fact]
    public void EveryTweenKindMovesItsOwnProperty()
    {
        using var w = new EngineWorld();
        var go = new GameObject("s");
        var sprite = go.AddComponent<SpriteRenderer>();
        var line = go.AddComponent<LineRenderer>();
        var ui = GameObject.CreateUI("ui");
        var text = ui.AddComponent<Text>();
        var group = ui.AddComponent<CanvasGroup>();
        var red = new Color(1, 0, 0, 1);

        // The tweens run together on shared objects, so one that wrote to a wrong property would
        // disturb another's end value.
        go.transform.TweenPosition(new Vector3(1, 2, 3), 0.5f);
        go.transform.TweenScale(new Vector3(2, 3, 1), 0.5f);
        go.transform.TweenRotationZ(90f, 0.5f);
        ui.rectTransform.TweenAnchoredPosition(new Vector2(40, -20), 0.5f);
        sprite.TweenColor(red, 0.5f);
        line.TweenAlpha(0.25f, 0.5f);
        text.TweenAlpha(0f, 0.5f);
        group.TweenAlpha(0.5f, 0.5f);
        w.World.Run(0.5f);

        Assert.Equal(new Vector3(1, 2, 3), go.transform.position);
        Assert.Equal(new Vector3(2, 3, 1), go.transform.localScale);
        Assert.Equal(90f, go.transform.localEulerZ);
        Assert.Equal(new Vector2(40, -20), ui.rectTransform.anchoredPosition);
        Assert.Equal(red, sprite.color);
        Assert.Equal(0.25f, line.startColor.a);
        Assert.Equal(0.25f, line.endColor.a);
        Assert.Equal(0f, text.color.a);
        // The alpha tween must leave red, green and blue at the text's white.
        Assert.Equal(new Color(1, 1, 1, 0), text.color);
        Assert.Equal(0.5f, group.alpha);
        Assert.Equal(0, w.World.Tweens.Count);
    }

    [Fact]
    public void TheDefaultEaseIsOutQuadAndOutBackOvershoots()
    {
        using var w = new EngineWorld();
        var plain = new Box();
        var back = new Box();
        float peak = 0;
        TweenExtensions.TweenValue(plain, 0, 1, 1f, v => plain.Value = v);
        TweenExtensions.TweenValue(back, 0, 1, 1f, v => { back.Value = v; peak = MathF.Max(peak, v); }).SetEase(Ease.OutBack);
        w.Tick(0.5f);
        // OutQuad is 1 - (1 - t)^2, which at half time is 1 - 0.25 = 0.75; a linear default would
        // give 0.5.
        Assert.Equal(0.75f, plain.Value, 5);
        // The overshoot peaks near 0.58 s, after the long first tick, where the curve is still
        // just below 1.09. Steps of 0.01 s are needed to sample the top, about 1.1; one more tick
        // of 0.5 s would jump over it.
        w.World.Run(0.5f, 0.01f);
        Assert.Equal(1f, back.Value);
        Assert.InRange(peak, 1.09f, 1.1001f);
    }
}

/*
 * Pins down, frame by frame, when delayed calls and coroutines run, when they stop, and how the
 * time scale stretches them together with tweens. Each test builds its own EngineWorld, attaches a
 * Host behaviour and moves time on only by ticking, so the expected frame numbers are exact.
 * Within a frame, Update comes before the scheduler pass, which is why work asked for in Update
 * can still run in that frame.
 */
using System.Collections;

namespace Quadrolla.Tests.Engine;

public class SchedulerTests
{
    // A delay counts from the frame it was asked in; it fires on the first frame whose clock has
    // reached the due time.
    [Theory]
    [InlineData(0.5f, 1f / 60, true, 30)]
    [InlineData(0.5f, 1f / 60, false, 30)]
    [InlineData(1.0f, 1f / 60, true, 60)]
    [InlineData(0.5f, 0.1f, true, 5)]
    [InlineData(0.25f, 0.125f, false, 2)]
    [InlineData(0.3f, 0.25f, true, 2)]   // due between frames: the first frame after it
    [InlineData(0f, 1f / 60, true, 0)]   // asked in Update: the same frame's scheduler pass
    [InlineData(0f, 1f / 60, false, 1)]  // asked between frames: the next frame
    public void DelayedCallFiresOnTheFrameItsDueTimeIsReached(float delay, float dt, bool fromUpdate, int framesLater)
    {
        using var w = new EngineWorld();
        var host = new GameObject("h").AddComponent<Host>();
        // One frame passes first, so both ways of asking start from a world that is already
        // running.
        w.Tick(dt);
        long askedIn = -1, firedIn = -1;
        void Ask() { askedIn = w.FrameCount; host.Invoke("Fire", delay, () => firedIn = w.FrameCount); }
        // Update runs each frame, so the check on askedIn makes the request happen only once.
        if (fromUpdate) host.OnUpdate = () => { if (askedIn < 0) Ask(); };
        else Ask();
        // The limit keeps a call that never fires from looping forever; firedIn then stays -1 and
        // the difference below comes out negative, which fails. For a delay of 0.3 at 0.25 a
        // frame, the clock is at 0.25 after one frame and 0.5 after two, so the call fires two
        // frames later.
        for (int i = 0; i < 200 && firedIn < 0; i++) w.Tick(dt);
        // Between frames the request belongs to the frame that just ended.
        Assert.Equal(framesLater, firedIn - askedIn);
    }

    [Fact]
    public void CancellingByNameStopsOnlyThatName()
    {
        using var w = new EngineWorld();
        var host = new GameObject("h").AddComponent<Host>();
        var other = new GameObject("o").AddComponent<Host>();
        var fired = new List<string>();
        host.Invoke("Move", 0.5f, () => fired.Add("Move#1"));
        host.Invoke("Move", 0.6f, () => fired.Add("Move#2"));
        host.Invoke("Release", 0.5f, () => fired.Add("Release"));
        other.Invoke("Move", 0.5f, () => fired.Add("other.Move"));

        Assert.True(host.IsInvoking("Move"));
        host.CancelInvoke("Move");
        Assert.False(host.IsInvoking("Move"));
        Assert.True(host.IsInvoking("Release"));
        Assert.True(other.IsInvoking("Move"));
        w.World.Run(1f);
        // Both calls are due at 0.5, and they fire in the order they were asked for.
        Assert.Equal(new[] { "Release", "other.Move" }, fired);
        Assert.False(host.IsInvoking("Release"));

        host.Invoke("A", 0.1f, () => fired.Add("A"));
        host.Invoke("B", 0.1f, () => fired.Add("B"));
        host.CancelInvoke();
        w.World.Run(0.5f);
        // Still the two entries from before: CancelInvoke without a name dropped both A and B.
        Assert.Equal(2, fired.Count);
        Assert.Equal(0, w.World.Scheduler.PendingCalls);

        // The handle cancels just its own call, and tells whether it is still to come.
        var first = host.Invoke("Same", 0.1f, () => fired.Add("Same#1"));
        var second = host.Invoke("Same", 0.1f, () => fired.Add("Same#2"));
        first.Cancel();
        Assert.False(first.IsPending);
        Assert.True(second.IsPending);
        w.World.Run(0.5f);
        Assert.Equal("Same#2", fired[^1]);
        Assert.Equal(3, fired.Count);
        Assert.False(second.IsPending);
    }

    [Fact]
    public void ACallCancelledByAnEarlierCallOfTheSameFrameDoesNotFire()
    {
        using var w = new EngineWorld();
        var host = new GameObject("h").AddComponent<Host>();
        var fired = new List<string>();
        // First and Second are due on the same frame, so the cancel arrives while the scheduler is
        // already working through that frame's calls. Again has no delay, yet it must not join the
        // pass that is running.
        host.Invoke("First", 0.5f, () => { fired.Add("First"); host.CancelInvoke("Second"); host.Invoke("Again", 0f, () => fired.Add("Again@" + w.FrameCount)); });
        host.Invoke("Second", 0.5f, () => fired.Add("Second"));
        w.World.Run(0.5f);
        long frame = w.FrameCount;
        Assert.Equal(new[] { "First" }, fired);
        w.Tick();
        // Work queued while the scheduler runs waits for the next frame.
        Assert.Equal(new[] { "First", $"Again@{frame + 1}" }, fired);
    }

    public enum Loss { Disable, Deactivate, DeactivateParent, Destroy }

    [Theory]
    [InlineData(Loss.Disable)]
    [InlineData(Loss.Deactivate)]
    [InlineData(Loss.DeactivateParent)]
    [InlineData(Loss.Destroy)]
    public void LosingTheOwnerStopsItsCallsAndRoutinesForGood(Loss loss)
    {
        using var w = new EngineWorld();
        var parent = new GameObject("p");
        var host = new GameObject("h").AddComponent<Host>();
        host.transform.SetParent(parent.transform, false);
        int calls = 0, steps = 0;
        host.Invoke("Later", 0.5f, () => calls++);
        var routine = host.StartCoroutine(Forever(() => steps++));
        // Three frames are about 0.05 s, so Later is still pending when the owner is lost, while
        // the routine has already taken steps.
        w.Ticks(3);
        int stepsBefore = steps;
        switch (loss)
        {
            case Loss.Disable: host.enabled = false; break;
            case Loss.Deactivate: host.gameObject.SetActive(false); break;
            case Loss.DeactivateParent: parent.SetActive(false); break;
            case Loss.Destroy: host.gameObject.Destroy(); break;
        }
        // Only about 0.3 s have gone by when the owner comes back, so the 0.5 s call has not yet
        // come due. The full second after that passes its due time, and a call that was merely
        // paused would show up in the count.
        w.World.Run(0.25f);
        if (loss != Loss.Destroy)
        {
            // Coming back does not revive them.
            host.enabled = true;
            host.gameObject.SetActive(true);
            parent.SetActive(true);
        }
        w.World.Run(1f);
        Assert.Equal(0, calls);
        Assert.Equal(stepsBefore, steps);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, w.World.Scheduler.RunningRoutines);
    }

    private static IEnumerator Forever(Action step)
    {
        // The step comes before the yield, so it runs once when the routine starts and then once
        // per frame.
        while (true) { step(); yield return null; }
    }

    [Fact]
    public void RoutinesWaitFramesSecondsConditionsAndNestedRoutines()
    {
        using var w = new EngineWorld();
        var host = new GameObject("h").AddComponent<Host>();
        // Uses up frame 1, so the routine below starts in the Update of frame 2.
        w.Tick();
        var seen = new List<string>();
        bool gate = false;
        IEnumerator Inner()
        {
            seen.Add($"inner@{w.FrameCount}");
            yield return null;
            seen.Add($"inner-end@{w.FrameCount}");
        }
        IEnumerator Child()
        {
            yield return new WaitForSeconds(0.25f);
            seen.Add($"child-end@{w.FrameCount}");
        }
        IEnumerator Body()
        {
            seen.Add($"start@{w.FrameCount}");
            yield return null;
            seen.Add($"next@{w.FrameCount}");
            yield return new WaitForSeconds(0.5f);
            seen.Add($"waited@{w.FrameCount}");
            // An enumerator yielded directly runs as part of this routine: it begins on the frame
            // that reaches it (33), and the parent goes on in the same frame that it ends (34).
            yield return Inner();
            seen.Add($"after-inner@{w.FrameCount}");
            yield return new WaitUntil(() => gate);
            seen.Add($"gate@{w.FrameCount}");
            // A child started as a routine of its own costs one frame more: it ends on frame 55
            // and the parent goes on at 56.
            yield return host.StartCoroutine(Child());
            seen.Add($"after-child@{w.FrameCount}");
        }

        Routine? r = null;
        // The body runs up to its first yield inside StartCoroutine, and ??= keeps later frames
        // from starting it again.
        host.OnUpdate = () => r ??= host.StartCoroutine(Body());
        w.Tick();                       // frame 2: runs at once to its first yield
        Assert.Equal(new[] { "start@2" }, seen);
        w.Tick();                       // frame 3: a plain yield is exactly one frame
        w.World.Run(0.5f);              // 30 frames later
        w.Tick();
        Assert.Equal(new[] { "start@2", "next@3", "waited@33", "inner@33", "inner-end@34", "after-inner@34" }, seen);
        w.Ticks(5);                     // frames 35-39, the gate is shut
        Assert.Equal(6, seen.Count);
        gate = true;
        w.Tick();                       // frame 40
        Assert.Equal("gate@40", seen[6]);
        w.World.Run(0.25f);             // child waits 15 frames, the parent resumes the frame after it ends
        w.Tick();
        Assert.Equal(new[] { "child-end@55", "after-child@56" }, seen.Skip(7));
        Assert.False(r!.IsRunning);
    }

    [Fact]
    public void StoppingARoutineEndsItBeforeItsNextStep()
    {
        using var w = new EngineWorld();
        var host = new GameObject("h").AddComponent<Host>();
        int a = 0, b = 0;
        var ra = host.StartCoroutine(Forever(() => a++));
        var rb = host.StartCoroutine(Forever(() => b++));
        w.Ticks(2);
        // One step at the start and one for each of the two frames makes three.
        Assert.Equal((3, 3), (a, b));
        host.StopCoroutine(ra);
        w.Ticks(2);
        Assert.Equal((3, 5), (a, b));
        Assert.False(ra.IsRunning);
        host.StopAllCoroutines();
        w.Ticks(2);
        Assert.Equal((3, 5), (a, b));
        Assert.False(rb.IsRunning);
    }

    [Fact]
    public void ARoutineCannotStartOnAnInactiveOwner()
    {
        using var w = new EngineWorld();
        var host = new GameObject("h").AddComponent<Host>();
        host.gameObject.SetActive(false);
        int steps = 0;
        // The refused start still returns a Routine, one that is not running, so callers get no
        // null and no exception; the refusal shows in the log.
        var r = host.StartCoroutine(Forever(() => steps++));
        w.Ticks(3);
        Assert.False(r.IsRunning);
        Assert.Equal(0, steps);
        Assert.True(w.Log.Contains("routine not started"));
    }
}

public class TimeScaleTests
{
    /// <summary>
    /// Game time is frames x 1/60 x scale: 30 frames at 1 and 60 frames at 0.5 both give 0.5 s,
    /// while 1000 frames at 0 give none.
    /// </summary>
    [Theory]
    [InlineData(1f, 30, 0.5)]
    [InlineData(0.5f, 60, 0.5)]
    [InlineData(0f, 1000, 0)]
    public void TheTimeScaleSlowsTheClockDelaysAndTweensAlike(float scale, int frames, double gameSeconds)
    {
        using var w = new EngineWorld();
        var host = new GameObject("h").AddComponent<Host>();
        w.World.Time.timeScale = scale;
        double start = w.World.Time.time;
        bool fired = false, tweened = false;
        host.Invoke("Half", 0.5f, () => fired = true);
        host.transform.TweenScale(2f, 0.5f).OnComplete(() => tweened = true);
        w.Ticks(frames);
        Assert.Equal(gameSeconds, w.World.Time.time - start, 4);
        Assert.Equal(scale * EngineWorld.Frame, w.World.Time.deltaTime, 6);
        // The call and the tween both last 0.5 game seconds, so they must be done by the last
        // frame, or never when the clock stands still.
        Assert.Equal(scale > 0, fired);
        Assert.Equal(scale > 0, tweened);
    }
}

/*
 * Checks coroutines that hop to a worker thread with Stage.ToWorker and back with Stage.ToMain
 * while the test thread ticks the world. Events hold a worker at a known point, so the test can
 * tick frames, stop the routine or inspect the scheduler before letting it go on. The first class
 * covers the hops, interruption and a throwing worker; the second covers what a worker may request
 * from the engine and how BusyTime is counted. Main stages resume only inside a tick, so a test
 * must keep ticking until the routine ends.
 */
using System.Collections;

namespace Quadrolla.Tests.Engine;

public class WorkerStageTests
{
    /// <summary>
    /// Upper bound for waits on another thread, so a routine that never arrives fails the test and
    /// does not hang it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// One step of the routine: the thread it ran on, the frame count it saw and a name for the
    /// place.
    /// </summary>
    private sealed record Trace(int Thread, long Frame, string Where);

    [Fact]
    public void WorkerStagesRunOffTheMainThreadWhileFramesGoOn()
    {
        using var w = new EngineWorld();
        var host = new GameObject("h").AddComponent<Host>();
        var trace = new List<Trace>();
        // Two events form a handshake: onWorker tells the test that the worker stage has begun,
        // and release keeps that stage blocked until the test has ticked its frames.
        using var release = new ManualResetEventSlim();
        using var onWorker = new ManualResetEventSlim();
        long FrameNow() => w.World.Time.frameCount; // read from the worker only for the record

        IEnumerator Search()
        {
            trace.Add(new(Environment.CurrentManagedThreadId, FrameNow(), "main-before"));
            yield return Stage.ToWorker;
            // Locked because the test thread reads the list while this stage is out. The steps on
            // the main thread need no lock, as no worker stage is running then.
            lock (trace) trace.Add(new(Environment.CurrentManagedThreadId, FrameNow(), "worker"));
            onWorker.Set();
            Assert.True(release.Wait(Patience));
            yield return new WaitForSeconds(0.01f); // real time on a worker
            lock (trace) trace.Add(new(Environment.CurrentManagedThreadId, FrameNow(), "worker-after-wait"));
            yield return Stage.ToMain;
            trace.Add(new(Environment.CurrentManagedThreadId, FrameNow(), "main-after"));
            yield return null;
            trace.Add(new(Environment.CurrentManagedThreadId, FrameNow(), "main-next-frame"));
        }

        int main = Environment.CurrentManagedThreadId;
        var r = host.StartCoroutine(Search());
        // No frame has been ticked yet, so StartCoroutine itself must run the first step and send
        // the routine to its worker.
        Assert.True(onWorker.Wait(Patience));
        long frameAtHop = w.FrameCount;
        w.Ticks(20);
        // The frame loop kept ticking and the routine is still out on its worker.
        Assert.Equal(frameAtHop + 20, w.FrameCount);
        Assert.True(r.OnWorker);
        Assert.Equal(1, w.World.Scheduler.WorkersRunning);
        // Only main-before and worker are in the list, as the stage is still blocked on release.
        lock (trace) Assert.Equal(2, trace.Count);

        release.Set();
        Assert.True(w.World.RunUntil(() => !r.IsRunning, 10f));

        Assert.Equal(new[] { "main-before", "worker", "worker-after-wait", "main-after", "main-next-frame" }, trace.Select(t => t.Where));
        Assert.Equal(main, trace[0].Thread);
        Assert.NotEqual(main, trace[1].Thread);
        Assert.NotEqual(main, trace[2].Thread);
        Assert.Equal(main, trace[3].Thread);
        Assert.Equal(main, trace[4].Thread);
        // The release came after the twenty ticks, so the return to the main thread can only fall
        // in a later frame. The plain yield after it then costs exactly one frame more.
        Assert.True(trace[3].Frame > frameAtHop + 20);
        Assert.Equal(trace[3].Frame + 1, trace[4].Frame);
        Assert.Equal(0, w.World.Scheduler.WorkersRunning);
        Assert.False(w.Log.HasErrors);
    }

    /// <summary>
    /// The ways a routine can be ended from outside while its worker stage is busy.
    /// </summary>
    public enum Interrupt { StopRoutine, StopAll, DisableOwner, DestroyOwner }

    [Theory]
    [InlineData(Interrupt.StopRoutine)]
    [InlineData(Interrupt.StopAll)]
    [InlineData(Interrupt.DisableOwner)]
    [InlineData(Interrupt.DestroyOwner)]
    public void AStoppedRoutineNeverComesBackToTheMainThread(Interrupt how)
    {
        using var w = new EngineWorld();
        var host = new GameObject("h").AddComponent<Host>();
        using var release = new ManualResetEventSlim();
        using var started = new ManualResetEventSlim();
        bool workerGoesOn = false, mainStage = false;

        IEnumerator Body()
        {
            yield return Stage.ToWorker;
            started.Set();
            release.Wait(Patience);
            yield return null;           // a stop is seen at the next yield
            workerGoesOn = true;
            yield return Stage.ToMain;
            mainStage = true;
        }

        var r = host.StartCoroutine(Body());
        // The interruption must hit a stage already on its worker, not one that has yet to start.
        Assert.True(started.Wait(Patience));
        switch (how)
        {
            case Interrupt.StopRoutine: host.StopCoroutine(r); break;
            case Interrupt.StopAll: host.StopAllCoroutines(); break;
            case Interrupt.DisableOwner: host.enabled = false; break;
            case Interrupt.DestroyOwner: host.gameObject.Destroy(); break;
        }
        // Set only after the interruption, so the routine is already stopped when it reaches its
        // next yield.
        release.Set();
        // The blocked stage counts as a running worker until it gets to that yield, so this waits
        // for it to leave. The extra ticks then give a wrongly queued main stage the chance to
        // show itself.
        Assert.True(w.World.RunUntil(() => w.World.Scheduler.WorkersRunning == 0, 10f));
        w.Ticks(3);
        Assert.False(r.IsRunning);
        Assert.False(workerGoesOn);
        Assert.False(mainStage);
    }

    [Fact]
    public void AWorkerStageThatThrowsIsLoggedAndTheGameGoesOn()
    {
        using var w = new EngineWorld();
        var host = new GameObject("h").AddComponent<Host>();
        IEnumerator Body()
        {
            yield return Stage.ToWorker;
            throw new InvalidOperationException("search blew up");
        }
        var r = host.StartCoroutine(Body());
        // The exception ends the routine, so IsRunning turns false although the body never came
        // back to the main thread.
        Assert.True(w.World.RunUntil(() => !r.IsRunning, 10f));
        Assert.True(w.Log.Contains("search blew up"));
        Assert.True(w.Log.HasErrors);
        Assert.Equal(0, w.World.Scheduler.WorkersRunning);
        // Ticking on must not throw: the failure stays with the routine.
        w.Ticks(2);
    }
}

public class WorkerRequestTests
{
    [Fact]
    public void AWorkerStageMayAskForADelayedCallButNotForRoutinesOrTweens()
    {
        using var w = new EngineWorld();
        var host = new GameObject("h").AddComponent<Host>();
        long firedIn = -1;
        Routine? inner = null;
        Tween? tween = null;
        System.Collections.IEnumerator Body()
        {
            yield return Stage.ToWorker;
            host.Invoke("Draw", 0.5f, () => firedIn = w.FrameCount);
            // From a worker this still returns an object, not null, but the routine is refused
            // with a logged error; the tween on the next line is treated alike.
            inner = host.StartCoroutine(Empty());
            tween = host.transform.TweenScale(2f, 0.1f);
            yield return Stage.ToMain;
        }
        var r = host.StartCoroutine(Body());
        Assert.True(w.World.RunUntil(() => !r.IsRunning, 10f));
        long back = w.FrameCount;
        // One second outlasts both the 0.5 s call and the 0.1 s tween, so a tween that had been
        // accepted would have changed the scale by now.
        w.World.Run(1f);
        // Half a second is 30 frames at 60 per second, with one frame of leeway. The call must
        // fire after the routine's return.
        Assert.InRange(firedIn, back + 1, back + 31);
        Assert.False(inner!.IsRunning);
        Assert.False(tween!.IsActive);
        Assert.Equal(1f, host.transform.localScale.X);
        // One error for the routine and one for the tween; the delayed call adds none.
        Assert.Equal(2, w.Log.ErrorCount);
    }

    private static System.Collections.IEnumerator Empty() { yield break; }

    [Fact]
    public void ARoutinesBusyTimeCountsItsStepsOnBothThreadsAndNotTheWaitsBetween()
    {
        using var w = new EngineWorld();
        var host = new GameObject("h").AddComponent<Host>();
        static void Work(TimeSpan at)
        {
            // Spins and does not sleep, so the thread is truly busy for at least the given time.
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (watch.Elapsed < at) Thread.SpinWait(100);
        }
        var pause = TimeSpan.FromSeconds(1);
        TimeSpan seenInStep = default;
        Routine? self = null;
        bool waiting = false, released = false;

        IEnumerator Search()
        {
            Work(TimeSpan.FromMilliseconds(15));
            yield return Stage.ToWorker;
            Work(TimeSpan.FromMilliseconds(15));
            yield return Stage.ToMain;
            waiting = true;
            yield return new WaitUntil(() => released);   // a whole second passes here
            Work(TimeSpan.FromMilliseconds(15));
            // The first step runs inside StartCoroutine, before self is assigned. Reading it is
            // possible only here, after the wait.
            seenInStep = self!.BusyTime;                  // the step in progress counts already
        }

        self = host.StartCoroutine(Search());
        Assert.True(w.World.RunUntil(() => waiting, 10f));
        // Real time passes while the routine sits in its WaitUntil, and the ticks after it poll
        // the condition while it is still false.
        Thread.Sleep(pause);
        w.Ticks(3);
        released = true;
        Assert.True(w.World.RunUntil(() => !self.IsRunning, 10f));
        // Three steps of 15 ms make 45, one of them on the worker, so leaving out either thread
        // would fall short. Staying under the one second pause shows that the wait was not
        // counted.
        Assert.True(seenInStep >= TimeSpan.FromMilliseconds(45), $"{seenInStep}");
        Assert.True(self.BusyTime >= seenInStep);
        Assert.True(self.BusyTime < pause, $"{self.BusyTime} includes the pause");
    }
}

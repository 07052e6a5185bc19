/*
 * Checks World.NextDue, an absolute game time: the current time when a frame is wanted now, a
 * later time for a timed wait, and positive infinity when nothing waits. The theory adds one kind
 * of pending work to an otherwise quiet world and compares the distance to the clock. Further
 * tests cover inactive objects, a routine on a worker thread, a failed background save, and
 * passing time with SkipTime instead of frames. The small behaviours differ in whether they have
 * an Update and how they answer NeedsFrames. A newly added behaviour wants a frame for its start,
 * so the tests tick before they measure anything else.
 */
using System.Collections;

namespace Quadrolla.Tests.Engine;

/// <summary>When the world next needs a frame, so a host can sleep through quiet spells.</summary>
public class NextDueTests
{
    /// <summary>
    /// Each value picks one set-up in the switch below. Nothing has no case there, so the world is
    /// left with just the quiet host.
    /// </summary>
    public enum Pending
    {
        Nothing, Tween, RoutineEveryFrame, RoutineWaitingSeconds, RoutineWaitingCondition, DelayedCalls,
        CancelledCall, CountingBehaviour, InputOnlyBehaviour, AnimatingBehaviour, Resting, DisabledCounter,
    }

    /// <summary>Counts time in its Update and says nothing about frames: the safe default holds.</summary>
    private sealed class Counter : Behaviour
    {
        public float Seconds;
        protected override void Update() => Seconds += Time.DeltaTime;
    }

    /// <summary>Reacts to a key only.</summary>
    private sealed class KeyWatcher : Behaviour
    {
        public int Presses;
        /// <summary>
        /// Takes back the request for frames that an Update of its own would otherwise bring, so
        /// the expected wait is infinite.
        /// </summary>
        protected override bool NeedsFrames => false;
        protected override void Update() { if (world.Input.GetKeyDown(Key.Space)) Presses++; }
    }

    /// <summary>Animates only while it has somewhere to go.</summary>
    private sealed class Mover : Behaviour
    {
        public float Left;
        /// <summary>
        /// The answer follows the state: with Left at 1 the world is due now, with Left at 0 it
        /// rests. One class therefore serves both AnimatingBehaviour and Resting.
        /// </summary>
        protected override bool NeedsFrames => Left > 0;
        protected override void Update() => Left = MathF.Max(0, Left - Time.DeltaTime);
    }

    private static IEnumerator EveryFrame() { while (true) yield return null; }
    private static IEnumerator Seconds(float s) { yield return new WaitForSeconds(s); }
    private static IEnumerator Until(Func<bool> c) { yield return new WaitUntil(c); }

    // Game seconds from now to the next needed frame; +infinity when none is.
    [Theory]
    [InlineData(Pending.Nothing, double.PositiveInfinity)]
    [InlineData(Pending.Tween, 0)]
    [InlineData(Pending.RoutineEveryFrame, 0)]
    [InlineData(Pending.RoutineWaitingSeconds, 2)]
    [InlineData(Pending.RoutineWaitingCondition, 0)]
    [InlineData(Pending.DelayedCalls, 1.5)]
    [InlineData(Pending.CancelledCall, double.PositiveInfinity)]
    [InlineData(Pending.CountingBehaviour, 0)]
    [InlineData(Pending.InputOnlyBehaviour, double.PositiveInfinity)]
    [InlineData(Pending.AnimatingBehaviour, 0)]
    [InlineData(Pending.Resting, double.PositiveInfinity)]
    [InlineData(Pending.DisabledCounter, double.PositiveInfinity)]
    public void NextDueTellsWhatTheWorldWaitsFor(Pending pending, double dueIn)
    {
        using var w = new EngineWorld();
        var go = new GameObject("g");
        var host = go.AddComponent<Quiet>();
        // Lets the host get its start over with first; otherwise that start would make the world
        // due now in every case.
        w.Ticks(2);
        switch (pending)
        {
            case Pending.Tween: go.transform.TweenScale(2f, 0.5f); break;
            case Pending.RoutineEveryFrame: host.StartCoroutine(EveryFrame()); break;
            case Pending.RoutineWaitingSeconds: host.StartCoroutine(Seconds(2f)); break;
            // The condition never holds, yet the world is due now: a condition can only be noticed
            // by asking it again in a frame.
            case Pending.RoutineWaitingCondition: host.StartCoroutine(Until(() => false)); break;
            // The later call is queued first on purpose. The answer must be the earliest time,
            // 1.5, and not that of the first call added.
            case Pending.DelayedCalls:
                host.Invoke("Later", 3f, () => { });
                host.Invoke("Sooner", 1.5f, () => { });
                break;
            // Cancelling has to withdraw the due time too, or the world would still report 1
            // second.
            case Pending.CancelledCall: host.Invoke("Never", 1f, () => { }).Cancel(); break;
            case Pending.CountingBehaviour: go.AddComponent<Counter>(); break;
            case Pending.InputOnlyBehaviour: go.AddComponent<KeyWatcher>(); break;
            case Pending.AnimatingBehaviour: go.AddComponent<Mover>().Left = 1; break;
            case Pending.Resting: go.AddComponent<Mover>(); break;
            // Disabled right after being added, it still gets the one starting frame checked below
            // and then asks for nothing.
            case Pending.DisabledCounter: go.AddComponent<Counter>().enabled = false; break;
        }
        // A new behaviour is started by the next frame whatever it waits for.
        if (pending is Pending.CountingBehaviour or Pending.InputOnlyBehaviour or Pending.AnimatingBehaviour or Pending.Resting
            or Pending.DisabledCounter)
        {
            // Due now means exactly the current game time, so no tolerance is needed. The tick
            // then uses up the starting frame and leaves the behaviour's own need to be measured.
            Assert.Equal(w.World.Time.time, w.World.NextDue());
            w.Tick();
        }
        // Subtracting the clock turns the absolute time into a wait. Infinity minus a finite time
        // stays infinity, so one assertion serves both kinds of case; four decimals absorb
        // rounding.
        Assert.Equal(dueIn, w.World.NextDue() - w.World.Time.time, 4);
    }

    // Host is an engine test behaviour with an Update of its own; on its own it still asks for frames.
    [Fact]
    public void ABehaviourWithAnUpdateOfItsOwnNeedsFramesUnlessItSaysOtherwise()
    {
        using var w = new EngineWorld();
        var host = new GameObject("h").AddComponent<Host>();
        w.Tick();
        Assert.Equal(w.World.Time.time, w.World.NextDue());
        // No tick lies between the switch and the question, so the answer has to follow the
        // object's activity at once, in both directions.
        host.gameObject.SetActive(false);
        Assert.Equal(double.PositiveInfinity, w.World.NextDue());
        host.gameObject.SetActive(true);
        Assert.Equal(w.World.Time.time, w.World.NextDue());
    }

    [Fact]
    public void AWorkerStageNeedsFramesUntilItsRoutineIsBackAndWaiting()
    {
        using var w = new EngineWorld();
        var host = new GameObject("h").AddComponent<Quiet>();
        // Holds the routine on the worker until the main thread has made its checks, so they do
        // not depend on thread timing.
        using var release = new ManualResetEventSlim();
        IEnumerator Search()
        {
            yield return Stage.ToWorker;
            // The time limit keeps the worker from waiting for ever should the test stop before it
            // sets the event.
            release.Wait(TimeSpan.FromSeconds(10));
            yield return Stage.ToMain;
            yield return new WaitForSeconds(5f);
        }
        var r = host.StartCoroutine(Search());
        w.Tick();
        Assert.True(r.OnWorker);
        // Nothing is timed while the worker runs, but its routine comes back to the main thread in
        // a frame, so frames must go on.
        Assert.Equal(w.World.Time.time, w.World.NextDue());
        release.Set();
        // Two things must have happened: no worker is running any more, and the routine itself has
        // moved back to the main thread.
        Assert.True(w.World.RunUntil(() => w.World.Scheduler.WorkersRunning == 0 && !r.OnWorker, 10f));
        w.Tick();
        // Frames run between the start of the 5 second wait and this line may already have used up
        // a little of it, hence the range.
        Assert.InRange(w.World.NextDue() - w.World.Time.time, 4.9, 5.0);
    }

    // The host's quiet spell: no frames while nothing is due, the clock caught up, then one normal step.
    [Theory]
    [InlineData(2.0, true)]
    [InlineData(1.9, false)]
    public void ADelayedCallFiresOnTimeAcrossAQuietSpell(double spell, bool fired)
    {
        using var w = new EngineWorld();
        var host = new GameObject("h").AddComponent<Quiet>();
        w.Tick();
        bool done = false;
        host.Invoke("Later", 2f, () => done = true);
        Assert.Equal(2, w.World.NextDue() - w.World.Time.time, 4);
        long frames = w.FrameCount;
        // The tick that follows adds one Frame, so the two together make exactly the spell. With
        // 2.0 the call's time is reached; with 1.9 it is 0.1 seconds short and must not fire.
        w.World.SkipTime(spell - EngineWorld.Frame);
        w.Tick();
        Assert.Equal(fired, done);
        Assert.Equal(frames + 1, w.FrameCount);
        // The step the frame sees is a normal one. The skipped seconds move the clock but are not
        // passed on as one huge deltaTime, and they add nothing to the frame count.
        Assert.Equal(EngineWorld.Frame, w.World.Time.deltaTime);
    }

    [Fact]
    public void ABackgroundSaveThatFailedWhileTheWorldRestsAsksForTheFrameThatTellsIt()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quadrolla-due", Guid.NewGuid().ToString("N"));
        string file = Path.Combine(dir, "preferences.json");
        // A folder that is not empty occupies the temporary file's name, so the background write
        // fails.
        Directory.CreateDirectory(Path.Combine(file + ".tmp", "in the way"));
        var log = new Log();
        var store = PreferenceStore.Open(file, log, saving: PreferenceStore.Saving.InBackground);
        // Built directly so that it can be given this store, which is why the test ticks it and
        // shuts it down itself.
        var world = new World(new WorldOptions { Seed = 7, Log = log, Preferences = store });
        try
        {
            int told = 0;
            store.SaveFailed += _ => told++;
            world.Tick(EngineWorld.Frame);
            Assert.Equal(double.PositiveInfinity, world.NextDue());

            store.Save();
            // True means that the write is over, not that it worked.
            Assert.True(store.Flush(TimeSpan.FromSeconds(30)));
            // The undelivered failure alone makes the resting world due now. The next tick raises
            // SaveFailed once, and after that the world rests again.
            Assert.Equal(world.Time.time, world.NextDue());
            world.Tick(EngineWorld.Frame);
            Assert.Equal(1, told);
            Assert.Equal(double.PositiveInfinity, world.NextDue());
        }
        finally
        {
            Directory.Delete(file + ".tmp", recursive: true);
            world.Shutdown();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void TimeIsSkippedAtTheGameSpeedAndNeverInsideAFrame()
    {
        using var w = new EngineWorld();
        var host = new GameObject("h").AddComponent<Host>();
        w.Tick();
        double before = w.World.Time.time;
        w.World.Time.timeScale = 0.5f;
        w.World.SkipTime(2);
        // SkipTime takes its seconds before scaling: 2 seconds at a timeScale of 0.5 move the game
        // clock by 1.
        Assert.Equal(before + 1, w.World.Time.time, 6);

        Exception? inFrame = null;
        // The exception is caught here and kept for the check after the tick, instead of escaping
        // from Update into the engine. Once one is kept, SkipTime is not tried again.
        host.OnUpdate = () => inFrame ??= Record.Exception(() => w.World.SkipTime(1));
        w.Tick();
        Assert.IsType<InvalidOperationException>(inFrame);
    }

    /// <summary>Only hosts delayed calls and routines; needs no frames of its own.</summary>
    private sealed class Quiet : Behaviour
    {
    }
}

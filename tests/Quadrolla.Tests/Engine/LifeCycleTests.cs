/*
 * Runs sequences of activate, enable, tick and destroy steps on small object trees and compares
 * the calls a Probe journals with an exact expected list. The theory reads its steps from strings
 * of the form "action => calls" and checks each step by itself. The other tests read journals
 * directly, two of them giving several labelled probes one shared list, so that the order across
 * objects shows as well. Each test makes its own EngineWorld before any object and disposes it at
 * the end.
 */
namespace Quadrolla.Tests.Engine;

public class LifeCycleTests
{
    // Each step acts on a parent object P and a child object C carrying the probe, then checks
    // exactly which calls the probe received during that step.
    //   add        put the probe on C (C under P)
    //   tick       one frame
    //   C-/C+      C.SetActive(false/true);  P-/P+  P.SetActive(false/true)
    //   e-/e+      probe.enabled = false/true
    //   kill       destroy C;  killP  destroy P
    public static TheoryData<string, string[]> Scripts => new()
    {
        { "plain run", new[] {
            "add => Awake OnEnable", "tick => Start Update LateUpdate", "tick => Update LateUpdate",
            "kill =>", "tick => OnDisable OnDestroy", "tick =>" } },
        { "toggle the object, only real transitions count", new[] {
            "add => Awake OnEnable", "C+ =>", "C- => OnDisable", "C- =>", "tick =>",
            "C+ => OnEnable", "tick => Start Update LateUpdate" } },
        { "toggle the behaviour", new[] {
            "add => Awake OnEnable", "e- => OnDisable", "e- =>", "tick =>", "e+ => OnEnable", "e+ =>",
            "tick => Start Update LateUpdate" } },
        { "added under an inactive parent: nothing until the parent turns on", new[] {
            "P- =>", "add =>", "tick =>", "P+ => Awake OnEnable", "tick => Start Update LateUpdate",
            "P- => OnDisable", "P+ => OnEnable", "tick => Update LateUpdate" } },
        { "an inactive child ignores its parent's toggles", new[] {
            "add => Awake OnEnable", "C- => OnDisable", "P- =>", "P+ =>", "C+ => OnEnable" } },
        { "a disabled behaviour ignores its object's toggles", new[] {
            "add => Awake OnEnable", "e- => OnDisable", "P- =>", "P+ =>", "tick =>", "e+ => OnEnable" } },
        { "enabling under an inactive parent waits for the parent", new[] {
            "add => Awake OnEnable", "e- => OnDisable", "P- =>", "e+ =>", "P+ => OnEnable" } },
        { "destroying the parent ends the child once", new[] {
            "add => Awake OnEnable", "tick => Start Update LateUpdate", "kill =>", "killP =>",
            "tick => OnDisable OnDestroy", "tick =>" } },
        { "destroyed while inactive: no disable, still destroyed", new[] {
            "add => Awake OnEnable", "C- => OnDisable", "kill =>", "tick => OnDestroy" } },
        { "never awoken: no destroy call", new[] {
            "P- =>", "add =>", "killP =>", "tick =>" } },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void CallsFollowTheLifeCycle(string name, string[] steps)
    {
        // The world comes first because the objects below are constructed without being handed
        // one.
        using var w = new EngineWorld();
        var p = new GameObject("P");
        var c = new GameObject("C");
        // C hangs under P from the start, so P- and P+ reach the probe through the hierarchy while
        // C's own active flag stays as it was.
        c.transform.SetParent(p.transform, false);
        Probe? probe = null;

        foreach (var step in steps)
        {
            // "C+ =>" splits into "C+ " and an empty text. Dropping empty entries turns that into
            // zero expected calls, so a step with nothing after the arrow asserts that nothing
            // ran.
            var parts = step.Split("=>");
            var action = parts[0].Trim();
            var expected = parts[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // The journal keeps growing over the whole script, so its length before the step marks
            // where this step's calls begin. For "add" there is no probe yet and the mark is 0,
            // which includes the calls made inside AddComponent.
            int before = probe is null ? 0 : probe.Journal.Count;
            switch (action)
            {
                case "add": probe = c.AddComponent<Probe>(); break;
                case "tick": w.Tick(); break;
                case "C-": c.SetActive(false); break;
                case "C+": c.SetActive(true); break;
                case "P-": p.SetActive(false); break;
                case "P+": p.SetActive(true); break;
                // A script must have run "add" before it may use e- or e+, since the probe does
                // not exist until then.
                case "e-": probe!.enabled = false; break;
                case "e+": probe!.enabled = true; break;
                case "kill": c.Destroy(); break;
                case "killP": p.Destroy(); break;
                default: throw new ArgumentException(action);
            }
            // "is null", not "== null": a destroyed probe compares equal to null on purpose.
            var seen = probe is null ? new List<string>() : probe.Journal.Skip(before).ToList();
            // Order and count both matter: a repeated OnDisable fails just as a missing one does.
            // The message names the script and the step because one script holds many steps.
            Assert.True(expected.SequenceEqual(seen), $"{name}: step '{action}' expected [{string.Join(' ', expected)}] got [{string.Join(' ', seen)}]");
        }
        Assert.False(w.Log.HasErrors);
    }

    /// <summary>
    /// Awake and OnEnable of the new probe run inside AddComponent, in the middle of the spawner's
    /// Update. Its Start waits for the next frame, where it runs ahead of every Update, including
    /// that of the older spawner.
    /// </summary>
    [Fact]
    public void ObjectsMadeDuringAFrameStartNextFrameBeforeTheirFirstUpdate()
    {
        using var w = new EngineWorld();
        var journal = new List<string>();
        var spawner = new GameObject("spawner").AddComponent(new Probe { Journal = journal, Label = "S" });
        // OnUpdate runs again in the second frame. Without this flag a second "M" would be made
        // there and its Awake and OnEnable would spoil the second expected list.
        bool spawned = false;
        spawner.OnUpdate = () =>
        {
            if (spawned) return;
            spawned = true;
            new GameObject("made").AddComponent(new Probe { Journal = journal, Label = "M" });
        };
        w.Tick();
        // M has no Update or LateUpdate here: an object made during a frame takes no part in the
        // rest of that frame.
        Assert.Equal(new[] { "S.Awake", "S.OnEnable", "S.Start", "S.Update", "M.Awake", "M.OnEnable", "S.LateUpdate" }, journal);
        journal.Clear();
        w.Tick();
        Assert.Equal(new[] { "M.Start", "S.Update", "M.Update", "S.LateUpdate", "M.LateUpdate" }, journal);
    }

    [Fact]
    public void ActivatingAParentWakesTheWholeSubtreeInOrder()
    {
        using var w = new EngineWorld();
        var journal = new List<string>();
        var root = new GameObject("root");
        // The root is switched off before anything hangs under it, so the probes added below stay
        // unawoken and the journal is still empty after the loop.
        root.SetActive(false);
        Transform parent = root.transform;
        foreach (var label in new[] { "A", "B", "C" })
        {
            var go = new GameObject(label);
            go.transform.SetParent(parent, false);
            go.AddComponent(new Probe { Journal = journal, Label = label });
            // Each object becomes the parent of the next, giving the chain root, A, B, C. After
            // the loop the variable holds C, the deepest one, which the checks below rely on.
            parent = go.transform;
        }
        Assert.Empty(journal);
        Assert.False(parent.gameObject.activeInHierarchy);
        // C's own flag was not touched. It is inactive in the hierarchy purely because root is
        // off, and it comes back without a SetActive call of its own.
        Assert.True(parent.gameObject.activeSelf);

        root.SetActive(true);
        // Each object gets Awake and OnEnable together before its child gets either; the calls are
        // not grouped by kind over the whole tree.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "C.Awake", "C.OnEnable" }, journal);
        Assert.True(parent.gameObject.activeInHierarchy);
        journal.Clear();
        root.SetActive(false);
        // Switching off also goes from the top down, not in the reverse of the waking order.
        Assert.Equal(new[] { "A.OnDisable", "B.OnDisable", "C.OnDisable" }, journal);
    }

    /// <summary>
    /// A change of parent counts as a change of activity even though x itself is not switched.
    /// Moving back to the top level brings a second OnEnable but no second Awake.
    /// </summary>
    [Fact]
    public void ReparentingUnderAnInactiveObjectDisables()
    {
        using var w = new EngineWorld();
        var off = new GameObject("off");
        off.SetActive(false);
        var probe = new GameObject("x").AddComponent<Probe>();
        probe.transform.SetParent(off.transform, true);
        probe.transform.SetParent(null, true);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable" }, probe.Journal);
    }
}

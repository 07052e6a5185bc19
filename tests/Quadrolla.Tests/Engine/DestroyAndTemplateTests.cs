/*
 * Follows objects through destruction and builds trees from named templates. Destroy works in two
 * steps: the object counts as none at once, while OnDisable and OnDestroy run at the end of the
 * frame, so tests destroy, tick and then read the journal its probes filled. Comparing with ==
 * null asks whether an engine object is alive, not whether the reference is empty, so checks on
 * the reference itself use ReferenceEquals or a cast to object.
 */
namespace Quadrolla.Tests.Engine;

public class DestroyAndTemplateTests
{
    [Fact]
    public void DestroyedObjectsAreNoneAtOnceAndEndAtTheEndOfTheFrame()
    {
        using var w = new EngineWorld();
        var journal = new List<string>();
        // Created before the victim, so its Update comes first and can destroy the victim before
        // the victim's own turn.
        var first = new GameObject("first").AddComponent(new Probe { Journal = journal, Label = "F" });
        var victimGo = new GameObject("victim");
        var victim = victimGo.AddComponent(new Probe { Journal = journal, Label = "V" });
        var child = new GameObject("child");
        child.transform.SetParent(victimGo.transform, false);
        w.Tick();
        // Drops the start-up entries, leaving only the frame in which the destruction happens.
        journal.Clear();

        bool seenNoneAtOnce = false;
        first.OnUpdate = () =>
        {
            if (w.FrameCount != 2) return;
            victimGo.Destroy();
            // Gone for every check straight away, callbacks still to come.
            bool noComponent = victimGo.GetComponent<Probe>() == null;
            bool inactive = !victimGo.activeInHierarchy && !victim.isActiveAndEnabled;
            seenNoneAtOnce = victimGo == null && victim == null && child == null && noComponent && inactive
                             && !journal.Contains("V.OnDestroy");
        };
        w.Tick();

        Assert.True(seenNoneAtOnce);
        // The victim's Update and LateUpdate of that frame are skipped; its end comes last.
        Assert.Equal(new[] { "F.Update", "F.LateUpdate", "V.OnDisable", "V.OnDestroy" }, journal);
        // Compared by reference, because the destroyed object already equals null.
        Assert.DoesNotContain(w.World.Roots, r => ReferenceEquals(r, victimGo));
    }

    [Fact]
    public void DestructionCallbacksMayDestroyMoreInTheSameFrame()
    {
        using var w = new EngineWorld();
        var journal = new List<string>();
        var second = new GameObject("second").AddComponent(new Probe { Journal = journal, Label = "B" });
        var chain = new GameObject("first").AddComponent(new ChainDestroy { Next = second.gameObject, Journal = journal });
        w.Tick();
        journal.Clear();
        chain.gameObject.Destroy();
        w.Tick();
        // B is still alive during the frame's updates and dies only when A's OnDestroy runs, yet
        // its own callbacks follow in the same frame rather than the next.
        Assert.Equal(new[] { "B.Update", "B.LateUpdate", "A.OnDestroy", "B.OnDisable", "B.OnDestroy" }, journal);
        Assert.Empty(w.World.Roots);
    }

    /// <summary>
    /// Destroys another object from its own OnDestroy. It journals nothing else, so A has no
    /// OnDisable entry in the expected list.
    /// </summary>
    private sealed class ChainDestroy : Behaviour
    {
        public GameObject? Next;
        public List<string> Journal = new();
        protected override void OnDestroy() { Journal.Add("A.OnDestroy"); Next?.Destroy(); }
    }

    /// <summary>
    /// Adds a component to its own object while that object is being destroyed, and keeps the
    /// reference for the test.
    /// </summary>
    private sealed class AddsOnDestroy : Behaviour
    {
        public Probe? Added;
        protected override void OnDestroy() => Added = gameObject.AddComponent<Probe>();
    }

    [Fact]
    public void AComponentAddedToADyingObjectIsGoneWithIt()
    {
        using var w = new EngineWorld();
        var a = new GameObject("a").AddComponent<AddsOnDestroy>();
        w.Tick();
        a.gameObject.Destroy();
        w.Tick();
        // The cast checks the plain reference: a component was returned, but the engine already
        // counts it as gone.
        Assert.NotNull((object?)a.Added);
        Assert.True(a.Added == null);
        // The late component gets no callbacks, neither in this frame nor in the two that follow.
        Assert.Empty(a.Added!.Journal);
        w.Ticks(2);
        Assert.Empty(a.Added.Journal);
        Assert.False(w.Log.HasErrors);
    }

    [Fact]
    public void EngineObjectDestroyTakesObjectsAndComponents()
    {
        using var w = new EngineWorld();
        var a = new GameObject("a");
        var b = new GameObject("b").AddComponent<Probe>();
        EngineObject.Destroy(a);
        // Destroying a component takes its whole game object along: b's object is none right away
        // and the root list is empty after the tick. Passing null does nothing.
        EngineObject.Destroy(b);
        EngineObject.Destroy(null);
        Assert.True(a == null);
        Assert.True(b.gameObject == null);
        w.Tick();
        Assert.Empty(w.World.Roots);
        Assert.Equal("OnDestroy", b.Journal[^1]);
    }

    [Fact]
    public void TemplatesBuildFreshTreesByName()
    {
        using var w = new EngineWorld();
        var parent = new GameObject("parent").transform;
        // Counts the builder's runs. The titles "card 1" and "card 2" show that it runs again for
        // each Instantiate instead of copying an earlier tree.
        int built = 0;
        w.World.Templates.Register("UI/CARD", p =>
        {
            built++;
            var root = GameObject.CreateUI("CARD", p);
            GameObject.CreateUI("Title", root.transform).AddComponent<Text>().text = $"card {built}";
            return root;
        });

        var one = w.World.Templates.Instantiate("UI/CARD", parent)!;
        var two = w.World.Templates.Instantiate("UI/CARD", parent)!;

        Assert.NotSame(one, two);
        Assert.Same(parent, one.transform.parent);
        Assert.Equal(2, parent.childCount);
        Assert.Equal("card 1", one.FindChild("Title")!.GetComponent<Text>()!.text);
        Assert.Equal("card 2", two.FindChild("Title")!.GetComponent<Text>()!.text);
        Assert.True(w.World.Templates.Has("UI/CARD"));
        Assert.False(w.Log.HasErrors);
    }

    [Theory]
    [InlineData("UI/MISSING", false, "no template named UI/MISSING")]
    [InlineData("UI/BROKEN", true, "template UI/BROKEN threw")]
    public void ABadTemplateIsLoggedAndYieldsNone(string name, bool isError, string logged)
    {
        using var w = new EngineWorld();
        // Registered in both cases but reached only by its own name. Both failures return null;
        // the missing name is logged below error level, the throwing builder as an error.
        w.World.Templates.Register("UI/BROKEN", _ => throw new InvalidOperationException("layout bug"));
        Assert.Null(w.World.Templates.Instantiate(name));
        Assert.True(w.Log.Contains(logged));
        Assert.Equal(isError, w.Log.HasErrors);
    }
}

/*
 * Builds a whole TestGame and checks that a behaviour added to it gets its life-cycle calls in
 * order, with no errors logged.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.Engine;

public class SmokeTests
{
    private sealed class Counter : Behaviour
    {
        public readonly List<string> Calls = new();
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() { Calls.Add("Start"); Invoke("Late", 0.5f, () => Calls.Add("Late")); }
        /// <summary>
        /// Recorded only the first time, so the expected list does not depend on how many frames
        /// run.
        /// </summary>
        protected override void Update() { if (!Calls.Contains("Update")) Calls.Add("Update"); }
    }

    [Fact]
    public void SceneBuildsAndBehavioursRunTheirLifeCycle()
    {
        using var game = new TestGame();
        var c = new GameObject("c").AddComponent<Counter>();
        game.Tick();
        game.Run(0.5f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "Late" }, c.Calls);
        Assert.False(game.Log.HasErrors);
    }
}

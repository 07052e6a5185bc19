using System.Diagnostics;
using Quadrolla;

// The headless tick of an 11-dot pass-and-play board on a manual clock, in four scenes: idle, a
// line being dragged, a claim animation and a zoomed board being panned. Each scene gets a fresh
// game, 5 warm-up frames and then 600 timed frames (25 for the claim, which lasts half a second).
// Figures only; the unit suite checks that the same frames allocate nothing.
const float Frame = 1f / 60f;
const int Dots = 11;
int seed = args.Length > 1 && args[0] == "--seed" ? int.Parse(args[1]) : 1234;
bool failed = false;

foreach (var scene in Enum.GetValues<Scene>())
{
    // A fresh data folder, as a first start has: the turn's save goes to a real file.
    var dataDir = Path.Combine(Path.GetTempPath(), "quadrolla-bench-tick", Guid.NewGuid().ToString("N"));
    Directory.CreateDirectory(dataDir);
    var log = new Log { Enabled = false };
    var world = new World(new WorldOptions
    {
        Seed = seed,
        Log = log,
        Preferences = PreferenceStore.Open(Path.Combine(dataDir, "preferences.json"), log),
        Platform = new Platform { DataPath = dataDir },
    });
    var game = GameScene.Build(world);
    world.Tick(Frame);
    PlayerData.TUTORIAL = false;
    GameController.MODE = GameController.GAME_MODE.PASS_N_PLAY;
    GameController._instance!.SetGrid(Dots);
    world.Run(2f, Frame);

    var everyFrame = Prepare(world, game, scene);
    for (int i = 0; i < 5; i++) { everyFrame(); world.Tick(Frame); }
    int frames = scene == Scene.ClaimAnimation ? 25 : 600;
    var watch = Stopwatch.StartNew();
    for (int i = 0; i < frames; i++) { everyFrame(); world.Tick(Frame); }
    watch.Stop();
    Console.WriteLine($"{scene}: {watch.Elapsed.TotalMilliseconds * 1000 / frames:F1} us per frame over {frames} frames");
    if (log.HasErrors)
    {
        Console.Error.WriteLine($"{scene}: the game logged an error; the figure above is not one of normal play");
        failed = true;
    }
    world.Shutdown();
    Directory.Delete(dataDir, recursive: true);
}
return failed ? 1 : 0;

static Vector2 OnScreen(GameScene game, Vector3 world)
{
    var p = game.Camera.WorldToScreenPoint(world);
    return new Vector2(p.X, p.Y);
}

static Action Prepare(World world, GameScene game, Scene scene)
{
    var input = world.Input;
    var layout = Layout._instance;
    switch (scene)
    {
        case Scene.DrawingALine:
        {
            var dot = OnScreen(game, layout.dotScripts[5, 5].transform.position);
            input.SetPointer(dot, true);
            world.Tick(Frame);
            if (!world.FindObjectOfType<PlayerControl>()!.touchOnDot) throw new InvalidOperationException("the press missed the dot");
            int k = 0;
            return () => input.SetPointer(dot + new Vector2(20 + (k++ % 40), 10), true);
        }
        case Scene.ClaimAnimation:
        {
            // Top, left and right of box (0, 0) as earlier lines, then its bottom played.
            foreach (int id in new[] { 0, 1, 3 }) MovePath.Apply(GameController._instance!, layout.lines[id]);
            BoardUtil.MarkOldLines();
            MovePath.Play(layout.lines[21]);
            if (!GameController._instance!.boxFillingAnimationGoing) throw new InvalidOperationException("no claim animation");
            return () => { };
        }
        case Scene.ZoomedAndPanning:
        {
            var at = OnScreen(game, layout.boxScripts[4, 4].transform.position);
            input.SetPointer(at, false);
            input.AddWheel(1);
            world.Tick(Frame);
            input.SetPointer(at, true);
            world.Tick(Frame);
            int k = 0;
            return () => input.SetPointer(at + new Vector2(k++ % 2 == 0 ? 3 : -3, 0), true);
        }
        default:
            return () => { };
    }
}

enum Scene { IdleBoard, DrawingALine, ClaimAnimation, ZoomedAndPanning }

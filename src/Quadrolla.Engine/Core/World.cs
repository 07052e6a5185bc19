namespace Quadrolla.Engine;

/// <summary>
/// The running scene and its services. One frame is one <see cref="Tick"/>:
/// input → pending Starts → interface events → Update → keyboard focus → scheduler → tweens → LateUpdate
/// → end-of-frame destruction. The host draws after Tick. Time moves through Tick, and through
/// <see cref="SkipTime"/> over spells in which <see cref="NextDue"/> asked for no frame.
/// </summary>
public sealed class World
{
    private static World? _current;
    public static World Current => _current ?? throw new InvalidOperationException("no world is running");
    public static bool HasCurrent => _current != null;

    private readonly List<GameObject> _roots = new();
    internal readonly List<CircleCollider2D> Colliders = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _joining = new();
    // The behaviours asked whether they need frames (FrameHooks), and whether any awaits its Start.
    private readonly List<Behaviour> _framed = new();
    private bool _startsPending;
    private readonly List<GameObject> _destroyQueue = new();
    private bool _inFrame;
    private bool _hasDeadBehaviours;

    public Log Log { get; }
    public Time Time { get; } = new();
    public InputState Input { get; } = new();
    public Gestures Gestures { get; }
    public ScreenInfo Screen { get; } = new();
    public Scheduler Scheduler { get; }
    public TweenRunner Tweens { get; } = new();
    public Rng Random { get; }
    public Templates Templates { get; } = new();
    public Resources Resources { get; }
    public AudioChannel Audio { get; }
    public PreferenceStore Preferences { get; private set; }
    public Platform Platform { get; }
    public EventSystem EventSystem { get; }
    public ButtonFocus ButtonFocus { get; }
    public Camera? MainCamera { get; set; }
    public int MainThreadId { get; }

    public IReadOnlyList<GameObject> Roots => _roots;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        _current = this;
        MainThreadId = Environment.CurrentManagedThreadId;
        Log = options.Log ?? new Log();
        Scheduler = new Scheduler(this);
        Gestures = new Gestures(this);
        EventSystem = new EventSystem(this);
        ButtonFocus = new ButtonFocus(this);
        Random = new Rng(options.Seed, MainThreadId, Log);
        Resources = new Resources(options.AssetsPath ?? Resources.FindAssets(), Log);
        Audio = new AudioChannel(options.AudioOutput ?? new RecordingAudioOutput());
        Preferences = options.Preferences ?? PreferenceStore.InMemory(Log);
        Platform = options.Platform ?? new Platform();
        Screen.SetSize(options.ScreenWidth, options.ScreenHeight);
    }

    /// <summary>Makes this world the one that scene code talks to (tests that juggle two).</summary>
    public void MakeCurrent() => _current = this;

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    /// <summary>
    /// A fold of everything the host would draw now: when it equals the last drawn frame's, the
    /// picture is the same and need not be drawn again.
    /// </summary>
    public ulong DrawnStateVersion() => DrawnState.Of(this);

    /// <summary>
    /// The same fold for the interface alone (window size and every canvas tree): it holds while
    /// only the board moves under the interface, so the host may keep the interface's picture.
    /// </summary>
    public ulong InterfaceStateVersion() => DrawnState.OfInterface(this);

    /// <summary>
    /// World time at which the next frame is needed if no input or window change comes first:
    /// now (<see cref="Time"/>.time) while anything moves, starts, or waits on frames (a tween, a
    /// pending Start, a behaviour that <see cref="Behaviour.NeedsFrames"/>, a routine stepping or
    /// on a worker); else the earliest delayed call or timed routine wait; +infinity when the
    /// world is quiet until something happens. The host sleeps through such spells.
    /// </summary>
    public double NextDue() => NextDue(out _);

    /// <summary><see cref="NextDue()"/>, and what asks for the frame when it is now (tests' messages).</summary>
    internal double NextDue(out object? cause)
    {
        double now = Time.time;
        cause = this;
        if (_joining.Count > 0 || _hasDeadBehaviours || _startsPending) return now;
        cause = Tweens;
        if (Tweens.Count > 0) return now;
        // A background save that failed is told in the next frame.
        cause = Preferences;
        if (Preferences.HasSaveFailures) return now;
        for (int i = 0; i < _framed.Count; i++)
        {
            var b = _framed[i];
            cause = b;
            if (b.isLive && !b.IsDestroyed && WantsFrames(b)) return now;
        }
        cause = Scheduler;
        return Scheduler.NextDue(now);
    }

    // A faulty answer counts as "yes": a busy loop is better than a frozen animation.
    private static bool WantsFrames(Behaviour b)
    {
        try { return b.WantsFrames(); }
        catch (Exception) { return true; }
    }

    /// <summary>
    /// Moves the clock on by <paramref name="seconds"/> of real time without a frame: the host's
    /// quiet spells, so delayed calls still fire on time while the next frame keeps a normal step.
    /// </summary>
    public void SkipTime(double seconds)
    {
        if (_inFrame) throw new InvalidOperationException("time is skipped between frames only");
        Time.Skip(seconds);
    }

    // ---- the frame --------------------------------------------------------------

    public void Tick(float deltaTime)
    {
        _current = this;
        _inFrame = true;
        Time.Advance(deltaTime);
        Gestures.Process();
        JoinNewBehaviours();

        _startsPending = false;
        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (b.isLive && !b.started && !b.IsDestroyed) b.RunStart();
        }

        EventSystem.Process();

        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (b.isLive && b.started && !b.IsDestroyed) b.RunUpdate();
        }

        ButtonFocus.Process();

        Preferences.DeliverSaveFailures();
        Scheduler.Run();
        Tweens.Run(Time.deltaTime, Time.frameCount, Log);

        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (b.isLive && b.started && !b.IsDestroyed) b.RunLateUpdate();
        }

        FlushDestroyed();
        Input.EndFrame();
        _inFrame = false;
    }

    /// <summary>Steps frames of <paramref name="frameTime"/> until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float frameTime = 1f / 60f)
    {
        float left = seconds;
        while (left > 1e-6f)
        {
            float dt = MathF.Min(frameTime, left);
            Tick(dt);
            left -= dt;
        }
    }

    /// <summary>
    /// Ticks until <paramref name="condition"/> holds. Frame time spent while a worker stage runs
    /// does not count toward <paramref name="maxSeconds"/> (workers run in real time); real time
    /// is capped at <paramref name="maxSeconds"/> too. False when it gave up.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f, float frameTime = 1f / 60f)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        double simulated = 0;
        while (!condition())
        {
            if (simulated > maxSeconds || wall.Elapsed.TotalSeconds > maxSeconds) return false;
            bool waiting = Scheduler.WorkersRunning > 0;
            if (waiting) Thread.Sleep(1);
            Tick(frameTime);
            if (!waiting) simulated += frameTime;
        }
        return true;
    }

    // ---- registration -----------------------------------------------------------

    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    internal void Register(Behaviour b)
    {
        if (b.registered) return;
        b.registered = true;
        b.frameHooks = FrameHooks.Overridden(b.GetType());
        if (b.frameHooks) _framed.Add(b);
        if (_inFrame) _joining.Add(b); else _behaviours.Add(b);
    }

    // A behaviour became live without having started: the next frame starts it.
    internal void StartPending() => _startsPending = true;

    private void JoinNewBehaviours()
    {
        if (_joining.Count == 0) return;
        _behaviours.AddRange(_joining);
        _joining.Clear();
    }

    // Destroyed between frames (tests, the host): handled at the end of the next frame.
    internal void QueueDestroy(GameObject go)
    {
        _destroyQueue.Add(go);
        _hasDeadBehaviours = true;
    }

    private void FlushDestroyed()
    {
        if (!_hasDeadBehaviours) return;
        _hasDeadBehaviours = false;
        // Destruction callbacks may destroy more; keep going until the queue is empty.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var go in batch)
            {
                go.FinishDestroy();
                var parent = go.transform.parent;
                if (parent != null) parent.ChildList.Remove(go.transform);
                else _roots.Remove(go);
            }
        }
        _behaviours.RemoveAll(b => b.IsDestroyed);
        _joining.RemoveAll(b => b.IsDestroyed);
        _framed.RemoveAll(b => b.IsDestroyed);
        Tweens.DropDead();
    }

    /// <summary>
    /// Destroys every object with its callbacks now, so class-level event subscriptions of this
    /// world's components are removed (the next world, or test, starts clean).
    /// </summary>
    public void Shutdown()
    {
        _current = this;
        foreach (var go in _roots.ToArray()) go.Destroy();
        _hasDeadBehaviours = true;
        FlushDestroyed();
        Scheduler.StopAll();
        Tweens.KillAll();
        Preferences.Save();
        // Nothing saved is lost on a clean quit: the writer finishes first.
        Preferences.Close();
        ShutDown?.Invoke();
    }

    /// <summary>Raised at the end of <see cref="Shutdown"/>, once every object is gone.</summary>
    public event Action? ShutDown;

    public void ReplacePreferences(PreferenceStore store) => Preferences = store;

    /// <summary>Finds the first live behaviour of a type in the scene (tests and wiring).</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var b in _behaviours) if (b is T t && !b.IsDestroyed) return t;
        foreach (var b in _joining) if (b is T t && !b.IsDestroyed) return t;
        return null;
    }
}

public sealed class WorldOptions
{
    public int? Seed { get; init; }
    public string? AssetsPath { get; init; }
    public Log? Log { get; init; }
    public IAudioOutput? AudioOutput { get; init; }
    public PreferenceStore? Preferences { get; init; }
    public Platform? Platform { get; init; }
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
}

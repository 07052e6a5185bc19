using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quadrolla.Desktop;

/// <summary>
/// The window and its loop: read input → resize → Tick → clear → world → canvases → present, the
/// tick only when something is due or new (<see cref="IdlePolicy"/>), the drawing only when the picture changed.
/// Closing the window, Platform.Quit(), SIGTERM, SIGINT or SIGHUP all end the loop the same clean way.
/// </summary>
internal sealed class GameHost : IDisposable
{
    private readonly HostOptions _options;
    private readonly string _dataDir;
    private readonly Log _log = new(Console.Error);
    private readonly List<PosixSignalRegistration> _signals = new();
    /// <summary>
    /// Set by the signal handler, which runs on another thread, and read by the loop on every pass;
    /// volatile makes the write visible there.
    /// </summary>
    private volatile bool _stopRequested;
    private bool _windowOpen, _audioOpen;
    private RaylibAudioOutput? _audio;
    private TextureCache? _textures;
    private TextPainter? _text;
    private ShapePainter? _shapes;
    private WorldPainter? _worldPainter;
    private readonly IHostProbe? _probe;

    public GameHost(HostOptions options, string dataDir) : this(options, dataDir, null) { }

    /// <summary>The data folder's lock, checked before each save (see <see cref="DataFolderLock.Check"/>).</summary>
    public DataFolderLock? FolderLock { get; init; }

    internal GameHost(HostOptions options, string dataDir, IHostProbe? probe)
    {
        _options = options;
        _dataDir = dataDir;
        _probe = probe;
    }

    public int Run()
    {
        // A closed terminal (SIGHUP) too: the write still on the writer thread must reach the disk.
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            _signals.Add(PosixSignalRegistration.Create(signal, ctx => { ctx.Cancel = true; _stopRequested = true; }));

        var warmUp = CodeWarmUp.Start(typeof(World).Assembly, typeof(GameScene).Assembly, typeof(GameHost).Assembly);
        if (_options.Timing)
            warmUp?.ContinueWith(t => Console.Error.WriteLine($"[timing] stage code-compiled {SinceStart():F0} ({t.Result} methods)"),
                TaskContinuationOptions.OnlyOnRanToCompletion);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The fonts' glyphs are rasterised while the window opens; only their upload waits for it.
        var assets = Resources.FindAssets();
        var fontPath = Path.Combine(assets, "fonts", "game.ttf");
        var fontRasters = TextPainter.Rasterise(fontPath);
        // No multisampling: shapes are smoothed by ShapePainter, far cheaper on a software renderer.
        // Always run: minimised, raylib would wait for window events inside its own calls, and
        // neither a signal nor a second start asking for the window would be seen.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        RendererThreads.Apply(_options.Width, _options.Height);
        Mark("before-window");
        Raylib.InitWindow(_options.Width, _options.Height, "Quadrolla");
        DisplayCheck.Release();
        Mark("window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 1;
        }
        _windowOpen = true;
        Raylib.SetWindowMinSize(HostOptions.MinWidth, HostOptions.MinHeight);
        Raylib.SetWindowMaxSize(HostOptions.MaxWidth, HostOptions.MaxHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        // The loop paces itself (FramePacer); raylib's wait would spin.
        Raylib.SetTargetFPS(0);

        // Show the background at once: the software renderer compiles its shaders on the first
        // real frame, which takes a few hundred milliseconds more.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Theme.Current.Background.ToRaylib());
        Raylib.EndDrawing();
        _log.Info($"window shown {SinceStart():F0} ms after start");

        var preferences = PreferenceStore.Open(Path.Combine(_dataDir, "preferences.json"), _log, saving: PreferenceStore.Saving.InBackground);
        if (FolderLock is { } folderLock) preferences.WriteGuard = folderLock.Check;
        var audioOutput = new DeferredAudioOutput();
        var platform = new RaylibPlatform { DataPath = _dataDir, ServerAddress = _options.Server };
        var world = new World(new WorldOptions
        {
            Seed = _options.Seed,
            AssetsPath = assets,
            Log = _log,
            AudioOutput = audioOutput,
            Preferences = preferences,
            Platform = platform,
            ScreenWidth = Raylib.GetScreenWidth(),
            ScreenHeight = Raylib.GetScreenHeight(),
        });

        Mark("world");
        _textures = new TextureCache(_log);
        _text = new TextPainter(fontRasters.Result);
        if (!_text.IsValid) _log.Warning($"could not load the font {fontPath}; texts are not drawn");
        else if (_text.Damaged) _log.Warning($"the font {fontPath} is damaged; texts are drawn in a plain font");
        _shapes = new ShapePainter();
        var worldPainter = _worldPainter = new WorldPainter(_textures, _shapes);
        using var canvasPainter = new CanvasPainter(_textures, _text, _shapes);
        var input = new RaylibInput();
        var timing = _options.Timing ? new FrameTiming() : null;
        var uiReport = _options.UiReport != null ? new UiReportWriter(_options.UiReport, _dataDir, _log) : null;

        Mark("font");
        GameScene.Build(world);
        Mark("scene");
        _probe?.SceneReady(world);

        using var showRequests = new ShowRequestWatch(_dataDir);
        if (!showRequests.Watching) _log.Info("cannot watch the data folder; a second start's request is looked for four times a second");
        using var expose = new ExposeWatch();
        if (!expose.Watching) _log.Info("cannot watch the window for exposure; a covered window may stay blank until something changes");
        var pacer = new FramePacer();
        var idle = new IdlePolicy(FramePacer.Period);
        ulong drawnVersion = 0, tickedVersion = 0;
        long frame = 0;
        var quitGuard = new QuitGuard(world);
        while (_probe?.Finished != true)
        {
            // Closing the window, the game's own quit, or a signal: the guard may ask first.
            bool closeClicked = Raylib.WindowShouldClose();
            if (_stopRequested || platform.QuitRequested || closeClicked)
            {
                if (quitGuard.MayQuit(canAsk: !_stopRequested)) break;
                platform.CancelQuit();
            }
            timing?.BeginFrame();
            _probe?.FrameStart(world, frame);
            bool resized = Raylib.IsWindowResized() || world.Screen.width != Raylib.GetScreenWidth() || world.Screen.height != Raylib.GetScreenHeight();
            if (resized && WindowLimits.Outside(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), out int fitW, out int fitH))
                Raylib.SetWindowSize(fitW, fitH);
            bool shown = ShowIfAsked(showRequests);
            bool exposed = expose.Exposed() || shown;
            // Nothing due and nothing new: the loop only polls and sleeps (see IdlePolicy).
            bool woken = frame == 0 | input.Stirred() | resized | exposed | _probe?.WantsTick(world, frame) == true;
            bool tick = idle.Decide(pacer.Step(), woken, world.NextDue() - world.Time.time, world.Time.timeScale,
                out double skipped, out float step);
            bool draw = false;
            if (tick)
            {
                input.Read(world);
                _probe?.BeforeTick(world, frame);
                if (resized) world.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

                world.SkipTime(skipped);
                world.Tick(frame == 0 ? 1f / 60f : step);
                _probe?.AfterTick(world, frame);
                if (frame == 0) Mark("first-tick");
                uiReport?.Update(world, Raylib.GetTime());

                // The same picture is not drawn again: it is presented as soon as anything drawn
                // changes or the window needs its picture back.
                ulong version = world.DrawnStateVersion();
                idle.Ticked(version != tickedVersion);
                tickedVersion = version;
                draw = (frame == 0 || version != drawnVersion || resized || exposed) && !Raylib.IsWindowMinimized();
                if (draw)
                {
                    drawnVersion = version;
                    Raylib.BeginDrawing();
                    var bg = (world.MainCamera?.backgroundColor ?? Theme.Current.Background).ToRaylib();
                    worldPainter.Draw(world, bg);
                    canvasPainter.Draw(world, worldPainter.LastDrawnCount == 0 ? bg : null, worldPainter.ViewMoving);
                }
            }
            else if (uiReport != null && uiReport.Owed(Raylib.GetTime())) uiReport.Update(world, Raylib.GetTime());
            timing?.EndWork();
            _probe?.WorkDone(world, frame, draw);
            if (draw)
            {
                if (frame == 0) Mark("first-draw");
                // What EndDrawing does, with our own wait between presenting and polling.
                Rlgl.DrawRenderBatchActive();
                Raylib.SwapScreenBuffer();
            }
            if (frame == 0)
            {
                double ms = SinceStart();
                _log.Info($"first frame presented {ms:F0} ms after start");
                if (timing != null) Console.Error.WriteLine($"[timing] first-frame-ms {ms:F1}");
                OpenAudio(audioOutput);
                Mark("audio");
            }
            timing?.EndFrame(frame, tick, draw);
            pacer.Wait();
            Raylib.PollInputEvents();
            frame++;
        }

        _log.Info("quitting");
        world.Shutdown();
        if (world.Preferences.HasUnsavedChanges)
        {
            Console.Error.WriteLine($"Quadrolla: quit with moves that could not be saved ({world.Preferences.LastFailure})");
            return 1;
        }
        return 0;
    }

    // A second start on this folder asks for the window (ShowRequest).
    private bool ShowIfAsked(ShowRequestWatch requests)
    {
        if (!requests.Take(Raylib.GetTime())) return false;
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
        _log.Info("another start on this data folder asked for the window; brought it to the front");
        return true;
    }

    private void OpenAudio(DeferredAudioOutput output)
    {
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        _audioOpen = Raylib.IsAudioDeviceReady();
        // _audio is set only with a working device, so otherwise Dispose has no output or device
        // to close. The deferred output is opened either way.
        if (_audioOpen) output.Open(_audio = new RaylibAudioOutput(_log));
        else
        {
            _log.Info("no audio device; running silently");
            output.Open(new SilentAudioOutput());
        }
    }

    /// <summary>
    /// Taken from the operating system, so the figures include the runtime's own start, before this
    /// code ran.
    /// </summary>
    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime;

    private static double SinceStart() => (DateTime.Now - ProcessStart).TotalMilliseconds;

    // Start-up stages, with --timing.
    private void Mark(string stage)
    {
        if (_options.Timing) Console.Error.WriteLine($"[timing] stage {stage} {SinceStart():F0}");
    }

    public void Dispose()
    {
        // Order matters: textures and painters go while the window's GL context exists, and the
        // audio output before its device. The null checks cover a Run that returned early, and
        // clearing the flags keeps a second call from closing the device or window again.
        foreach (var s in _signals) s.Dispose();
        _signals.Clear();
        _text?.Dispose();
        _worldPainter?.Dispose();
        _shapes?.Dispose();
        _textures?.Dispose();
        _audio?.Dispose();
        if (_audioOpen) Raylib.CloseAudioDevice();
        if (_windowOpen) Raylib.CloseWindow();
        _audioOpen = _windowOpen = false;
    }
}

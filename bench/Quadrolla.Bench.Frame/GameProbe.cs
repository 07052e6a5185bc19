using System.Diagnostics;
using Quadrolla.Desktop;

namespace Quadrolla.Bench.Frame;

/// <summary>
/// Puts the real game into one state and measures it: the idle login screen, an idle 11-dot
/// board, a claim animation every 0.6 s, or a zoom step in or out every 5 frames.
/// </summary>
internal sealed class GameProbe : IHostProbe
{
    private readonly string _scenario;
    private readonly double _warmUp, _seconds;
    private readonly Measure _measure = new();
    private readonly Stopwatch _wall = new();
    private readonly Stopwatch _work = new();
    private double _boardAt = -1;
    private int _nextBox;
    private double _nextClaim;

    public GameProbe(string scenario, double warmUp, double seconds)
    {
        _scenario = scenario;
        _warmUp = warmUp;
        _seconds = seconds;
    }

    public bool Finished { get; private set; }

    public void SceneReady(World world)
    {
        _wall.Start();
    }

    public void FrameStart(World world, long frame) => _work.Restart();

    // The idle scenarios script nothing once the board is up, so the loop may rest as it would.
    public bool WantsTick(World world, long frame)
    {
        if (frame == 1 && _scenario != "login") return true;
        if (_boardAt < 0) return false;
        double t = _wall.Elapsed.TotalSeconds - _boardAt;
        if (t > 1.5 && DialogManager.DIALOG_ON) return true;
        return _scenario switch
        {
            "claim" => t > Board.ReadyAfter && t >= _nextClaim,
            "pictures" => t > Board.ReadyAfter && (_nextBox == 0 || (t > Board.ReadyAfter + 3 && _nextClaim == 0)),
            "zoom" => t > Board.ReadyAfter,
            _ => false,
        };
    }

    public void BeforeTick(World world, long frame)
    {
        double t = _wall.Elapsed.TotalSeconds;
        // The first frame shows the login screen; the board opens over it on the next.
        if (frame == 1 && _scenario != "login")
        {
            Board.Open(world, Robot.ROBOT_TYPE.Hard);
            _boardAt = t;
        }
        if (_boardAt >= 0) Board.DismissDialog(t - _boardAt);
        if (_boardAt >= 0) t -= _boardAt;
        var input = world.Input;
        switch (_scenario)
        {
            case "claim" when t > Board.ReadyAfter && t >= _nextClaim:
                _nextClaim = t + 0.6;
                Board.ClaimNext(ref _nextBox);
                break;
            // Still pictures to compare builds by: six claimed boxes, then zoomed in one step.
            case "pictures" when t > Board.ReadyAfter && _nextBox == 0:
                for (int i = 0; i < 6; i++) Board.ClaimNext(ref _nextBox);
                break;
            case "pictures" when t > Board.ReadyAfter + 3 && _nextClaim == 0:
                _nextClaim = 1;
                input.SetPointer(new Vector2(world.Screen.width / 2f, world.Screen.height / 2f), false);
                input.AddWheel(1);
                break;
            case "zoom" when t > Board.ReadyAfter:
                input.SetPointer(new Vector2(world.Screen.width / 2f, world.Screen.height / 2f), false);
                // A step in or out every 5 frames: the camera is still easing toward the last one.
                if (frame % 5 == 0) input.AddWheel(frame / 5 % 2 == 0 ? 1 : -1);
                break;
        }
    }

    public void AfterTick(World world, long frame) => _measure.Ticked();

    public void WorkDone(World world, long frame, bool drawn)
    {
        _work.Stop();
        double t = _wall.Elapsed.TotalSeconds - Math.Max(0, _boardAt);
        double start = (_boardAt >= 0 ? Board.ReadyAfter : 0) + _warmUp;
        if (!_measure.Running && t >= start && !Finished) _measure.Start();
        _measure.Frame(drawn, _work.Elapsed.TotalMilliseconds);
        if (_measure.Running && t >= start + _seconds)
        {
            Console.WriteLine(_measure.Stop(_scenario));
            Finished = true;
        }
    }
}

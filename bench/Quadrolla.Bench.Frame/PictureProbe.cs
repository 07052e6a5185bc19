using System.Diagnostics;
using Quadrolla.Desktop;
using Quadrolla.Engine;
using Raylib_cs;

namespace Quadrolla.Bench.Frame;

/// <summary>
/// Pictures to compare two builds by, into DIR: the login screen ("login"); an 11-dot board with
/// six claimed boxes and some drawn lines, fitted ("fitted", from the kept layer); zoomed in two
/// steps and panned ("zoomed"); and that view while it keeps changing, drawn directly ("moving":
/// the zoom alternates between two sizes each frame, the picture is read back from a frame at
/// the first). A still screen is not drawn again, so for the others the probe writes NAME.ready
/// and waits, the picture unchanged, until someone has taken it from the window and made NAME.done.
/// </summary>
internal sealed class PictureProbe : IHostProbe
{
    // Lines drawn silently: a spread over the board that closes no box.
    private static readonly int[] Lines = { 0, 3, 7, 12, 19, 26, 33, 41, 58, 64, 77, 90, 101, 118, 133, 150, 171, 199, 210 };

    private readonly string _dir;
    private readonly Stopwatch _wall = new();
    private double _boardAt = -1;
    private int _step;
    private string? _shot;
    private float _size;
    private int _nextBox;
    private int _movingFrames;

    public PictureProbe(string dir)
    {
        _dir = dir;
        Directory.CreateDirectory(dir);
    }

    public bool Finished { get; private set; }

    public void SceneReady(World world) => _wall.Start();

    public void FrameStart(World world, long frame) { }

    // The states are scripted frame by frame, and a held picture is looked for every frame.
    public bool WantsTick(World world, long frame) => true;

    // True while a still picture is waiting to be taken.
    private bool Holding(string name)
    {
        string ready = Path.Combine(_dir, name + ".ready"), done = Path.Combine(_dir, name + ".done");
        if (File.Exists(done)) return false;
        if (!File.Exists(ready)) FileReplacement.Write(ready, [], DataFolder.Choose(null));
        return true;
    }

    public void BeforeTick(World world, long frame)
    {
        double now = _wall.Elapsed.TotalSeconds;
        if (_step == 0 && now > 2 && !Holding("login")) _step++;
        if (_step == 1)
        {
            Board.Open(world, Robot.ROBOT_TYPE.Hard);
            _boardAt = now;
            _step++;
        }
        if (_boardAt < 0) return;
        double t = now - _boardAt;
        Board.DismissDialog(t);
        var input = world.Input;
        input.SetPointer(new Vector2(world.Screen.width / 2f, world.Screen.height / 2f), false);
        switch (_step)
        {
            case 2 when t > Board.ReadyAfter:
                for (int i = 0; i < 6; i++) Board.ClaimNext(ref _nextBox);
                var layout = Layout._instance;
                foreach (int id in Lines)
                    if (id < layout.lines.Count && !layout.lines[id].isComplete) MovePath.Apply(GameController._instance!, layout.lines[id]);
                _step++;
                break;
            case 3 when t > Board.ReadyAfter + 2 && !Holding("fitted"):
                _step++;
                break;
            case 4 when t > Board.ReadyAfter + 2.5:
            case 5 when t > Board.ReadyAfter + 2.8:
                input.AddWheel(1);
                _step++;
                break;
            case 7 when t > Board.ReadyAfter + 6 && !Holding("zoomed"):
                _step++;
                break;
        }
    }

    public void AfterTick(World world, long frame)
    {
        if (_boardAt < 0) return;
        double t = _wall.Elapsed.TotalSeconds - _boardAt;
        var camera = world.MainCamera!;
        if (_step == 6 && t > Board.ReadyAfter + 4)
        {
            camera.transform.position += new Vector3(0.6f, -0.9f, 0);
            _step++;
        }
        if (_step == 8)
        {
            _size = camera.orthographicSize;
            _step++;
        }
        if (_step >= 9)
        {
            camera.orthographicSize = frame % 2 == 0 ? _size : _size * 1.02f;
            if (_step == 9 && frame % 2 == 0 && ++_movingFrames > 30)
            {
                _shot = "moving";
                _step++;
            }
        }
    }

    public void WorkDone(World world, long frame, bool drawn)
    {
        if (_shot == null || !drawn) return;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        // raylib writes through whatever holds the name; it writes a fresh name, renamed over the picture.
        var picture = Path.Combine(_dir, _shot + ".png");
        var fresh = FileReplacement.FreshTemp(picture) + ".png"; // raylib picks the format by the ending
        Raylib.ExportImage(image, fresh);
        FileReplacement.MoveOver(fresh, picture, DataFolder.Choose(null));
        Raylib.UnloadImage(image);
        _shot = null;
        Finished = true;
    }
}

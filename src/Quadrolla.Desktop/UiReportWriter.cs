using System.Text;
using System.Text.Json;

namespace Quadrolla.Desktop;

/// <summary>
/// Keeps the --ui-report file up to date: the buttons a player can reach, each with its window
/// rectangle in pixels (origin top-left, y down, as x11 tools use them), and the texts drawn
/// (<see cref="UiTexts"/>), so a test can read a message, a score or a banner. Rewritten, by a rename,
/// only when something changed, and at most every 50 ms while things move, so the state after
/// the motion ends is on disk within 50 ms and a frame. Beside the buttons: the palette in use
/// and the layout figures tests measure by (<see cref="InterfaceFacts"/>).
/// </summary>
internal sealed class UiReportWriter
{
    private const double MinInterval = 0.05;

    private readonly string _path;
    private readonly string _dataDir;
    private readonly Log _log;
    private readonly List<UiElement> _elements = new();
    private readonly List<UiText> _texts = new();
    private string _written = "";
    private double _lastWrite = double.NegativeInfinity;
    private bool _failed;
    private bool _owed;

    public UiReportWriter(string path, string dataDir, Log log)
    {
        _path = Path.GetFullPath(path);
        _dataDir = dataDir;
        _log = log;
    }

    /// <summary>
    /// True when a look was put off by the 50 ms spacing and its time has come: a loop that does
    /// not tick still calls <see cref="Update"/> then, so the last change reaches the file.
    /// </summary>
    public bool Owed(double now) => _owed && !_failed && now - _lastWrite >= MinInterval;

    public void Update(World world, double now)
    {
        if (_failed) return;
        if (now - _lastWrite < MinInterval)
        {
            _owed = true;
            return;
        }
        _owed = false;
        UiElements.Collect(world, _elements);
        UiTexts.Collect(world, _texts);
        var json = Render(world.Screen, _elements, _texts);
        if (json == _written) return;
        try
        {
            FileReplacement.Write(_path, Encoding.UTF8.GetBytes(json), keepOutOf: _dataDir);
            _written = json;
            _lastWrite = now;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A test aid must not stop the game; say it once and stop trying.
            _failed = true;
            _log.Warning($"could not write the interface report {_path}: {e.Message}");
        }
    }

    /// <summary>The report's text for these elements in a window of this size.</summary>
    public static string Render(ScreenInfo screen, IReadOnlyList<UiElement> elements, IReadOnlyList<UiText>? texts = null)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("width", screen.width);
            w.WriteNumber("height", screen.height);
            w.WriteStartArray("elements");
            foreach (var e in elements)
            {
                w.WriteStartObject();
                w.WriteString("name", e.Name);
                w.WriteString("path", e.Path);
                w.WriteString("label", e.Label);
                WriteRect(w, WindowRect(screen, e.Rect));
                w.WriteBoolean("interactable", e.Interactable);
                w.WriteNumber("alpha", Math.Round(e.Alpha, 2));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("texts");
            foreach (var t in texts ?? [])
            {
                w.WriteStartObject();
                w.WriteString("name", t.Name);
                w.WriteString("path", t.Path);
                w.WriteString("text", t.Words);
                WriteRect(w, WindowRect(screen, t.Rect));
                w.WriteNumber("alpha", Math.Round(t.Alpha, 2));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("palette");
            foreach (var (name, value) in InterfaceFacts.Palette(Theme.Current)) w.WriteString(name, value);
            w.WriteEndObject();
            w.WriteStartObject("layout");
            foreach (var (name, value) in InterfaceFacts.Layout()) w.WriteNumber(name, value);
            w.WriteNumber("scale", Math.Round(screen.CanvasScale, 6));
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteRect(Utf8JsonWriter w, (int X, int Y, int Width, int Height) r)
    {
        w.WriteNumber("x", r.X);
        w.WriteNumber("y", r.Y);
        w.WriteNumber("width", r.Width);
        w.WriteNumber("height", r.Height);
    }

    /// <summary>A canvas rectangle (origin bottom-left, y up) as whole window pixels (origin top-left, y down).</summary>
    public static (int X, int Y, int Width, int Height) WindowRect(ScreenInfo screen, Rect r)
    {
        float scale = screen.CanvasScale;
        int x0 = (int)MathF.Round(r.x * scale), x1 = (int)MathF.Round(r.xMax * scale);
        int top = (int)MathF.Round(screen.height - r.yMax * scale);
        int bottom = (int)MathF.Round(screen.height - r.y * scale);
        return (x0, top, x1 - x0, bottom - top);
    }
}

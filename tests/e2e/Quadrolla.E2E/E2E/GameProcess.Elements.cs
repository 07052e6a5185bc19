using System.Diagnostics;
using System.Text.Json;

namespace Quadrolla.E2E;

/// <summary>
/// Interface elements by name: every game the harness starts keeps its --ui-report file up to
/// date, and these read it, wait for a button to settle, and press it at its centre.
/// </summary>
public sealed partial class GameProcess
{
    /// <summary>How long a button's rectangle must stay put before it counts as settled.</summary>
    private const double SettleSeconds = 0.4;

    public string UiReportPath { get; }

    /// <summary>The buttons the game reports now (none before its first report).</summary>
    public IReadOnlyList<UiElement> Elements()
    {
        string text;
        try { text = File.ReadAllText(UiReportPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
        try
        {
            using var doc = JsonDocument.Parse(text);
            var list = new List<UiElement>();
            foreach (var e in doc.RootElement.GetProperty("elements").EnumerateArray())
                list.Add(new UiElement(e.GetProperty("name").GetString() ?? "", e.GetProperty("path").GetString() ?? "",
                    e.GetProperty("label").GetString() ?? "", e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32(),
                    e.GetProperty("width").GetInt32(), e.GetProperty("height").GetInt32(),
                    e.GetProperty("interactable").GetBoolean(), e.GetProperty("alpha").GetDouble()));
            return list;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new Xunit.Sdk.XunitException($"the interface report {UiReportPath} is not what the harness reads: {e.Message}\n{text}");
        }
    }

    /// <summary>The element now on screen with this name (and label), ready or not; null when there is none.</summary>
    public UiElement? Element(string name, string? label = null) => Elements().FirstOrDefault(e => e.Is(name, label));

    /// <summary>
    /// Waits until a button with this name (and label) is on screen, drawn, taking presses, and
    /// has kept its rectangle and opacity for 0.4 s (its entrance is over); fails with what is on
    /// screen instead.
    /// </summary>
    public UiElement WaitForElement(string name, string? label = null, double seconds = 15)
    {
        var sw = Stopwatch.StartNew();
        UiElement? last = null;
        double since = 0;
        while (true)
        {
            var now = Elements().FirstOrDefault(e => e.Is(name, label) && e.Ready);
            if (now == null) last = null;
            else if (last == null || now != last) { last = now; since = sw.Elapsed.TotalSeconds; }
            else if (sw.Elapsed.TotalSeconds - since >= SettleSeconds) return now;
            if (sw.Elapsed.TotalSeconds > seconds || HasExited) break;
            Thread.Sleep(50);
        }
        Screenshot($"no-{name}");
        var shown = Elements();
        throw new Xunit.Sdk.XunitException(
            $"no settled button {name}{(label != null ? $" \"{label}\"" : "")} within {seconds} s (exited: {HasExited}); on screen:\n  "
            + (shown.Count == 0 ? "nothing" : string.Join("\n  ", shown)));
    }

    /// <summary>Waits until no button with this name (and label) is on screen; false on timeout.</summary>
    public bool WaitForNoElement(string name, string? label = null, double seconds = 15)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            if (!Elements().Any(e => e.Is(name, label))) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>Waits for the button (see <see cref="WaitForElement"/>) and clicks its centre.</summary>
    public UiElement Press(string name, string? label = null, double seconds = 15)
    {
        var e = WaitForElement(name, label, seconds);
        Click(e.Centre.X, e.Centre.Y);
        HarnessLog.Write($"game {Name}: pressed {e}");
        return e;
    }
}

using System.Diagnostics;
using System.Text.Json;

namespace Quadrolla.E2E;

/// <summary>The texts of the interface report: what a player reads on screen now.</summary>
public sealed partial class GameProcess
{
    /// <summary>The texts the game reports drawn now (none before its first report).</summary>
    public IReadOnlyList<UiText> Texts()
    {
        string text;
        try { text = File.ReadAllText(UiReportPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
        try
        {
            using var doc = JsonDocument.Parse(text);
            var list = new List<UiText>();
            foreach (var e in doc.RootElement.GetProperty("texts").EnumerateArray())
                list.Add(new UiText(e.GetProperty("name").GetString() ?? "", e.GetProperty("path").GetString() ?? "",
                    e.GetProperty("text").GetString() ?? "", e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32(),
                    e.GetProperty("width").GetInt32(), e.GetProperty("height").GetInt32(), e.GetProperty("alpha").GetDouble()));
            return list;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new Xunit.Sdk.XunitException($"the interface report {UiReportPath} is not what the harness reads: {e.Message}\n{text}");
        }
    }

    /// <summary>The words of the first text with this name (or path end) drawn now; null when there is none.</summary>
    public string? TextOf(string name) => Texts().FirstOrDefault(t => t.Is(name))?.Words;

    /// <summary>
    /// Waits until a text with this name (or path end) whose words satisfy <paramref name="match"/> is drawn,
    /// and returns it; fails with the texts on screen instead, and a screenshot NAME-NN-no-TEXT.
    /// </summary>
    public UiText WaitForText(string name, Func<string, bool> match, double seconds = 30, string? what = null)
    {
        var sw = Stopwatch.StartNew();
        while (true)
        {
            if (Texts().FirstOrDefault(t => t.Is(name) && match(t.Words)) is { } found) return found;
            if (sw.Elapsed.TotalSeconds > seconds || HasExited) break;
            Thread.Sleep(50);
        }
        Screenshot($"no-{name}");
        var shown = Texts();
        throw new Xunit.Sdk.XunitException(
            $"no text {name}{(what != null ? $" ({what})" : "")} within {seconds} s (exited: {HasExited}); on screen:\n  "
            + (shown.Count == 0 ? "nothing" : string.Join("\n  ", shown)));
    }

    /// <summary>Waits until no text with this name (or path end) is drawn; false on timeout.</summary>
    public bool WaitForNoText(string name, double seconds = 30)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            if (!Texts().Any(t => t.Is(name))) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>Types text as a keyboard would, one character every 80 ms.</summary>
    public void Type(string text)
    {
        X.XDo("type", "--delay", "80", text);
        Pause(0.1);
    }
}

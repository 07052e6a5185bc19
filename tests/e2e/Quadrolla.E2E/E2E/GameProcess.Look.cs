using System.Diagnostics;
using System.Text.Json;

namespace Quadrolla.E2E;

/// <summary>
/// The look as the game reports it beside its buttons (see --ui-report): the palette in use by
/// role ("accent", "seat0", ...) and the layout figures tests measure by ("buttonWidth",
/// "gameHeaderBottom", ... in canvas units; "scale" from canvas units to window pixels).
/// </summary>
public sealed partial class GameProcess
{
    /// <summary>The colour of a role of the palette in use now.</summary>
    public Rgb Colour(string role) => Rgb.Hex(Fact("palette", role, e => e.GetString()!));

    /// <summary>The key of the palette in use now ("classic", "dark", ...).</summary>
    public string PaletteName => Fact("palette", "name", e => e.GetString()!);

    /// <summary>A layout figure of the report.</summary>
    public double Layout(string name) => Fact("layout", name, e => e.GetDouble());

    /// <summary>A layout figure in canvas units, as whole window pixels of the current window.</summary>
    public int LayoutPixels(string name) => (int)Math.Ceiling(Layout(name) * Layout("scale"));

    /// <summary>The first window row of the board: below the game screen's header and its shadow.</summary>
    public int BoardTop => LayoutPixels("gameHeaderBottom") + 8;

    private T Fact<T>(string group, string name, Func<JsonElement, T> read)
    {
        var sw = Stopwatch.StartNew();
        string text = "";
        while (sw.Elapsed.TotalSeconds < 15 && !HasExited)
        {
            try
            {
                text = File.ReadAllText(UiReportPath);
                using var doc = JsonDocument.Parse(text);
                if (doc.RootElement.TryGetProperty(group, out var g))
                    return g.TryGetProperty(name, out var v) ? read(v)
                        : throw new Xunit.Sdk.XunitException($"the interface report has no {group}.{name}:\n{text}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { }
            Thread.Sleep(50);
        }
        throw new Xunit.Sdk.XunitException($"no {group} in the interface report {UiReportPath} (exited: {HasExited}):\n{text}");
    }
}

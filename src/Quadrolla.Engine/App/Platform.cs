using System.Diagnostics;

namespace Quadrolla.Engine;

/// <summary>
/// What the game asks of the desktop: quitting, opening a web address, the clipboard.
/// The base class only records the requests (headless runs and tests); the host overrides.
/// </summary>
public class Platform
{
    private readonly List<string> _opened = new();
    public IReadOnlyList<string> OpenedUrls => _opened;
    public bool QuitRequested { get; private set; }
    public string? Clipboard { get; protected set; }
    public string DataPath { get; init; } = Path.Combine(Path.GetTempPath(), "quadrolla-headless");

    public void Quit() => QuitRequested = true;

    public void OpenURL(string url)
    {
        _opened.Add(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
        {
            World.Current.Log.Warning($"refused to open a non-web address: {url}");
            return;
        }
        Open(uri.AbsoluteUri);
    }

    protected virtual void Open(string url) { }

    public virtual void SetClipboard(string text) => Clipboard = text;
}

/// <summary>Hands web addresses to the desktop's opener as a single argument, never through a shell.</summary>
public class DesktopPlatform : Platform
{
    protected override void Open(string url)
    {
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            using var _ = Process.Start(psi);
        }
        catch (Exception e)
        {
            World.Current.Log.Warning($"could not open {url}: {e.Message}");
        }
    }
}

using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quadrolla.Engine;

/// <summary>
/// What the game asks of the desktop: quitting, opening a web address, the clipboard.
/// The base class only records the requests (headless runs and tests); the host overrides.
/// </summary>
public class Platform
{
    private readonly List<string> _opened = new();
    private readonly ConcurrentQueue<(string url, string reason)> _notOpened = new();
    public IReadOnlyList<string> OpenedUrls => _opened;
    public bool QuitRequested { get; private set; }
    public string? Clipboard { get; protected set; }
    public string DataPath { get; init; } = Path.Combine(Path.GetTempPath(), "quadrolla-headless");
    /// <summary>The online server chosen on the command line, if any.</summary>
    public string? ServerAddress { get; init; }
    public string Title { get; private set; } = "Quadrolla";

    public void Quit() => QuitRequested = true;

    /// <summary>Takes back a quit the host did not carry out (something must be asked first).</summary>
    public void CancelQuit() => QuitRequested = false;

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

    /// <summary>The opener could not open <paramref name="url"/>; safe from any thread.</summary>
    protected void ReportNotOpened(string url, string reason) => _notOpened.Enqueue((url, reason));

    /// <summary>True while a failed opening waits for <see cref="TryTakeNotOpened"/>.</summary>
    public bool HasNotOpened => !_notOpened.IsEmpty;

    /// <summary>The next web address that could not be opened, for the game to tell the player.</summary>
    public bool TryTakeNotOpened(out string url, out string reason)
    {
        if (_notOpened.TryDequeue(out var item))
        {
            (url, reason) = item;
            return true;
        }
        url = reason = "";
        return false;
    }

    public virtual void SetClipboard(string text) => Clipboard = text;

    /// <summary>The window's title.</summary>
    public virtual void SetTitle(string title) => Title = title;
}

/// <summary>
/// Hands web addresses to the desktop's opener as a single argument, never through a shell.
/// A missing opener, or one that ends with a failure, is reported back.
/// </summary>
public class DesktopPlatform : Platform
{
    /// <summary>How long an opener may run before it counts as having handed the address on.</summary>
    public static readonly TimeSpan OpenerPatience = TimeSpan.FromSeconds(30);

    public string Opener { get; init; } =
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    protected override void Open(string url)
    {
        Process? process;
        try
        {
            var psi = new ProcessStartInfo(Opener) { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            process = Process.Start(psi);
        }
        catch (Exception e)
        {
            ReportNotOpened(url, $"{Opener} could not be started: {e.Message}");
            return;
        }
        if (process == null)
        {
            ReportNotOpened(url, $"{Opener} could not be started");
            return;
        }
        _ = WatchAsync(process, url);
    }

    // xdg-open and its kind end quickly, with a failure code when no browser took the address.
    private async Task WatchAsync(Process process, string url)
    {
        using (process)
        {
            using var patience = new CancellationTokenSource(OpenerPatience);
            try { await process.WaitForExitAsync(patience.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
            // Windows' explorer answers 1 even when it has opened the address.
            if (process.ExitCode != 0 && !OperatingSystem.IsWindows())
                ReportNotOpened(url, $"{Opener} ended with code {process.ExitCode}");
        }
    }
}

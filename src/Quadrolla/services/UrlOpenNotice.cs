namespace Quadrolla;

/// <summary>
/// When a web address could not be opened (no opener on the machine, or it failed), tells the
/// player in a toast and puts the address on the clipboard, so it can be pasted into a browser.
/// </summary>
public class UrlOpenNotice : Behaviour
{
    public const string MESSAGE = "The web page could not be opened. Its address is copied to the clipboard.";

    // The opener reports from its own thread; a frame is needed only to pass that on.
    protected override bool NeedsFrames => world.Platform.HasNotOpened;

    protected override void Update()
    {
        while (world.Platform.TryTakeNotOpened(out var url, out var reason))
        {
            world.Log.Warning($"could not open {url}: {reason}");
            world.Platform.SetClipboard(url);
            Toast.Show(MESSAGE);
        }
    }
}

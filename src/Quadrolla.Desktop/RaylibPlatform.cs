using Raylib_cs;

namespace Quadrolla.Desktop;

/// <summary>The desktop platform with the clipboard and title of the window system.</summary>
internal sealed class RaylibPlatform : DesktopPlatform
{
    public override void SetClipboard(string text)
    {
        base.SetClipboard(text);
        Raylib.SetClipboardText(text ?? "");
    }

    public override void SetTitle(string title)
    {
        if (title == Title) return;
        base.SetTitle(title);
        Raylib.SetWindowTitle(title);
    }
}

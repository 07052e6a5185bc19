/*
 * Builds a modal card that shows an address and copies it to the clipboard on request. Build
 * creates the whole tree, fills the panel's fields and wires both buttons. While enabled, the
 * panel is registered with the UI controller, whose back action arrives at CloseByBack and ends in
 * the same path as the Close button. Closing releases the reference NativeShare holds and destroys
 * the object, so a panel is built anew for each showing.
 */
namespace Quadrolla;

/// <summary>The desktop's share sheet: the message, the address, and a button that copies it.</summary>
public class SharePanel : Behaviour, IBackPanel
{
    public string title = "";
    public string subject = "";
    public string text = "";
    public string url = "";
    public Text? urlText;
    public Text? copyLabel;
    public Button? copyButton;
    public Button? closeButton;
    public bool copied;

    public static SharePanel Build(Transform? parent, string chooserTitle, string title, string subject, string url)
    {
        var root = UIKit.Root("SharePanel", parent);
        UIKit.Backdrop("Background", root.transform, UIKit.Dim);
        var panel = root.AddComponent<SharePanel>();
        panel.title = title;
        panel.subject = subject;
        // Both fields receive the address, but CopyLink reads only url.
        panel.text = url;
        panel.url = url;

        var card = UIKit.PopupCard("Card", root.transform, UIKit.Center, Vector2.Zero, new Vector2(900, 980));
        var t = card.transform;
        UIKit.Icon("Icon", t, "icon_share", 120, UIKit.Top, new Vector2(0, -110), UIKit.Accent);
        UIKit.PlacedLabel("Title", t, chooserTitle, UIKit.HeadingSize, UIKit.Top, new Vector2(0, -235), new Vector2(800, 90));
        UIKit.PlacedLabel("Subject", t, subject, UIKit.BodySize, UIKit.Top, new Vector2(0, -370), new Vector2(780, 140));

        var field = UIKit.Card("Address", t, UIKit.Center, new Vector2(0, -10), new Vector2(780, 120), UIKit.PanelDark, 24);
        field.shadow = 0;
        field.raycastTarget = false;
        panel.urlText = UIKit.Label("Text", field.transform, url, UIKit.SmallSize, UIKit.TextDim);
        panel.urlText.rectTransform!.Stretch(30, 10, 30, 10);

        panel.copyButton = UIKit.TextButton("CopyButton", t, "Copy link", "icon_share", true, UIKit.Bottom,
            new Vector2(0, 330), new Vector2(620, 140), panel.CopyLink);
        // The lookup may give null; CopyLink then still copies and only the caption stays as it
        // was.
        panel.copyLabel = panel.copyButton.gameObject.FindChild("Label")?.GetComponent<Text>();
        panel.closeButton = UIKit.TextButton("CloseButton", t, "Close", null, false, UIKit.Bottom,
            new Vector2(0, 140), new Vector2(620, 130), panel.ClickOnClose);

        root.transform.SetAsLastSibling();
        root.SetActive(true);
        return panel;
    }

    /// <summary>
    /// With no UI controller present the registration is skipped, and the panel can still be closed
    /// by its button.
    /// </summary>
    protected override void OnEnable() => UIController._instance?.AddBackPanel(this);

    protected override void OnDisable() => UIController._instance?.RemoveBackPanel(this);

    public void CloseByBack() => ClickOnClose();

    public void CopyLink()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        world.Platform.SetClipboard(url);
        copied = true;
        if (copyLabel != null) copyLabel.text = "Link copied";
    }

    public void ClickOnClose()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        Close();
    }

    /// <summary>
    /// Closes without the tap sound, which ClickOnClose adds for the player's own action.
    /// </summary>
    public void Close()
    {
        // Cleared only if it still points here, so closing an older panel does not drop the
        // reference to a newer one.
        if (NativeShare.instance != null && NativeShare.instance.sheet == this) NativeShare.instance.sheet = null;
        gameObject.Destroy();
    }
}

/*
 * Builds the options popup and the hint popup as object trees and wires their buttons to the popup
 * components on the roots. Option takes its card from UIKit.PopupFrame and stacks its settings in
 * rows, while BuyHint assembles card and dim itself and registers the parts to be faded with a
 * ScreenAnim. The options' "Get Hints" button leads from the first popup to the second.
 */
namespace Quadrolla;

/// <summary>Layouts of the popups: options and hint purchase.</summary>
public static class PopupTemplates
{
    public static GameObject Option(Transform? parent)
    {
        var root = UIKit.Root("OPTION", parent);
        var popup = root.AddComponent<OptionPopup>();
        // Seven rows: lower than a screen's buttons, so the card keeps clear of the window's edges,
        // and wider, so the longest caption keeps the common label size on one line.
        var row = UIKit.OptionRow;
        const float step = UIKit.OptionStep;
        var t = UIKit.PopupFrame(root, popup, "Options", new Vector2(860, 1340), titleWidth: 600).Card;
        // A running height: each "y -= step" lowers it and passes on the new value, so the order
        // of the calls is the order on screen. The fifth row, for instance, lies at 390 - 4 x
        // step; taking out a row moves up all those after it.
        float y = 390;
        SoundToggle.CreateWide(t, UIKit.Center, new Vector2(0, y), row);
        OptionSwitches.BestHintButton(t, UIKit.Center, new Vector2(0, y -= step), row);
        OptionSwitches.ThemeButton(t, UIKit.Center, new Vector2(0, y -= step), row);
        OptionSwitches.LinesButton(t, UIKit.Center, new Vector2(0, y -= step), row);
        OptionSwitches.TipsButton(t, UIKit.Center, new Vector2(0, y -= step), row);
        var buy = UIKit.TextButton("BuyHintButton", t, "Get Hints", "icon_hint", true, UIKit.Center,
            new Vector2(0, y -= step), row, popup.CLickOnBuyHint);
        buy.GetComponent<Image>()!.color = UIKit.Hint;
        var share = root.AddComponent<Share>();
        // Lowered on its own line because two buttons share this last row. At -185 and +185 with a
        // width of 350 they stand 20 apart.
        y -= step;
        UIKit.TextButton("ShareButton", t, "Share", "icon_share", false, UIKit.Center, new Vector2(-185, y),
            new Vector2(350, 120), share.DoShare);
        UIKit.TextButton("RateButton", t, "Rate", "icon_star", false, UIKit.Center, new Vector2(185, y),
            new Vector2(350, 120), share.DoReview);
        var note = UIKit.PlacedLabel("Note", t, "Hints are free in this edition.", UIKit.SmallSize, UIKit.Bottom,
            new Vector2(0, 75), new Vector2(760, 80), UIKit.TextDim);
        // Needs the finished note as an argument, so it has to follow it.
        SignOutButton.Create(t, note.gameObject);
        return root;
    }

    public static GameObject BuyHint(Transform? parent)
    {
        var root = UIKit.Root("BUY_HINT", parent);
        var popup = root.AddComponent<BuyHint>();
        var anim = root.AddComponent<ScreenAnim>();
        popup.sAnim = anim;
        var dim = UIKit.Backdrop("Dim", root.transform, UIKit.Dim);
        // The contents are placed by hand in a height of 920. From the top, the icon takes 65 to
        // 215, the title 240 to 340, the body 380 to 540, the button 580 to 730 and the note 780
        // to 880, so a taller part needs its neighbours moved.
        var main = UIKit.Card("Main", root.transform, UIKit.Center, Vector2.Zero, new Vector2(880, 920));
        // The dim stays as it is: fading it "in" would take it to full black.
        _ = dim;
        anim.toFadeImage.Add(main);
        var icon = UIKit.Icon("HintIcon", main.transform, "icon_hint", 150, UIKit.Top, new Vector2(0, -140), UIKit.Hint);
        anim.toFadeImage.Add(icon);
        var close = UIKit.CloseButton("CloseButton", main.transform, popup.ClosePopup);
        // The close button consists of two images, its own and the icon child's, and both must be
        // listed to fade together.
        anim.toFadeImage.Add(close.GetComponent<Image>()!);
        anim.toFadeImage.Add(close.gameObject.FindChild("Icon")!.GetComponent<Image>()!);

        // The packs are on the store's hint tab; this popup leads there.
        var body = UIKit.PlacedLabel("Body", main.transform, "Hint packs are in the store.", UIKit.BodySize, UIKit.Center,
            new Vector2(0, 0), new Vector2(720, 160));
        anim.toFadeText.Add(body);
        var open = UIKit.TextButton("OpenStoreButton", main.transform, "Open Store", "icon_bag", true, UIKit.Center,
            new Vector2(0, -195), new Vector2(600, 150), popup.OpenStore);
        // The store button fades as a group of its own through itemAnimList, so its parts are kept
        // out of the popup's own fade lists; in both, two fades would work on the same colours.
        var item = open.gameObject.AddComponent<ItemAnim>();
        item.toFadeImage.Add(open.GetComponent<Image>()!);
        item.toFadeImage.Add(open.gameObject.FindChild("Icon")!.GetComponent<Image>()!);
        item.toFadeText.Add(open.gameObject.FindChild("Label")!.GetComponent<Text>()!);
        anim.itemAnimList.Add(item);
        var title = UIKit.PlacedLabel("Title", main.transform, "Hints", UIKit.HeadingSize, UIKit.Top, new Vector2(0, -290), new Vector2(600, 100));
        var note = UIKit.PlacedLabel("Note", main.transform, "Hints are free in this edition.", UIKit.SmallSize, UIKit.Bottom,
            new Vector2(0, 90), new Vector2(760, 100), UIKit.TextDim);
        anim.toFadeText.Add(title);
        anim.toFadeText.Add(note);
        return root;
    }
}

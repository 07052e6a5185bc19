/*
 * Builds the sign-in screen's objects in code, wires the three buttons to LoginScreen's handlers
 * and hands it the two texts and the shutter it works with.
 */
namespace Quadrolla;

/// <summary>Layout of UI/LOGIN_SCREEN.</summary>
public static class LoginScreenTemplate
{
    public static GameObject Build(Transform? parent)
    {
        var root = UIKit.Root("LOGIN_SCREEN", parent);
        var screen = root.AddComponent<LoginScreen>();
        UIKit.Backdrop("Background", root.transform, UIKit.Background);

        UIKit.Logo(root.transform, new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(900, 270));
        UIKit.PlacedLabel("Tagline", root.transform, "Join the dots. Close the boxes.", UIKit.BodySize,
            new Vector2(0.5f, 0.72f), new Vector2(0, -220), new Vector2(960, 90), UIKit.TextDim);

        var col = new Vector2(0.5f, 0.38f);
        // One button plus one gap, so the three buttons at +step, 0 and -step round the same
        // anchor stand exactly one gap apart.
        float step = UIKit.ButtonHeight + UIKit.Gap;
        UIKit.TextButton("OfflinePlayButton", root.transform, "Play Offline", "icon_play", true, col,
            new Vector2(0, step), null, screen.ClickOnOfflinePlay);
        var signIn = UIKit.TextButton("SignInButton", root.transform, "Sign In", "icon_people", false, col,
            Vector2.Zero, null, screen.ClickOnGoogle);
        // LoginScreen rewrites this caption as the account changes. The child is found by name, so
        // "Label" must match what UIKit.TextButton creates.
        screen.signInLabel = signIn.gameObject.FindChild("Label")!.GetComponent<Text>();
        UIKit.TextButton("MenuButton", root.transform, "Main Menu", "icon_menu", false, col,
            new Vector2(0, -step), null, screen.ClickOnMenu);
        screen.footnote = UIKit.PlacedLabel("Footnote", root.transform, "Not signed in", UIKit.SmallSize, UIKit.Bottom,
            new Vector2(0, 90), new Vector2(800, 60), UIKit.TextDim);

        // Built last so that it lies over everything the shutter has to cover.
        screen.shutterAnim = UIKit.Shutter(root);
        return root;
    }
}

/*
 * Swaps a sign-out button and a note according to whether the session has an account. While
 * enabled it listens to OnlineSession.Changed and Show sets both objects again. A click asks for
 * confirmation first, and only a yes signs out.
 */
namespace Quadrolla;

/// <summary>Options' Sign Out: shown in place of the note while an account is signed in on this computer.</summary>
public class SignOutButton : Behaviour
{
    public GameObject? button;
    public GameObject? note;

    protected override bool NeedsFrames => false;

    protected override void OnEnable()
    {
        OnlineSession.Changed += Show;
        Show();
    }

    /// <summary>
    /// The event is static, so a handler left on it would keep this component referenced and still
    /// called.
    /// </summary>
    protected override void OnDisable() => OnlineSession.Changed -= Show;

    private void Show()
    {
        bool signedIn = OnlineSession._instance?.HasAccount == true;
        button?.SetActive(signedIn);
        note?.SetActive(!signedIn);
    }

    public void ClickOnSignOut()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        var session = OnlineSession._instance;
        if (session == null) return;
        // Read before signing out, so the toast can still name the account.
        var name = session.DisplayName;
        // The token is the account's only key, so signing out gives the account up for good.
        DialogManager.SetDoubleButtonDialog(
            $"Sign out of {name}? Its running games are resigned, this computer forgets the account, and it cannot be signed in again.", yes =>
            {
                // The session is looked up again because the account may have gone while the
                // dialog was open.
                if (!yes || OnlineSession._instance is not { HasAccount: true } still) return;
                Toast.Show(still.SignOut()
                    ? $"Signed out of {name}; sign in again with a new name."
                    : $"Signed out of {name} here; the server is told when it next answers.");
            }, "Sign Out", "Cancel");
    }

    public static void Create(Transform card, GameObject note)
    {
        var s = card.gameObject.AddComponent<SignOutButton>();
        s.note = note;
        s.button = UIKit.TextButton("SignOutButton", card, "Sign Out", "icon_people", false, UIKit.Bottom,
            new Vector2(0, 80), new Vector2(720, 110), s.ClickOnSignOut).gameObject;
        // Runs once both fields are set; Show skips whichever is still null.
        s.Show();
    }
}

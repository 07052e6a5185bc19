namespace Quadrolla;

/// <summary>Marks a control with nothing behind it offline; a press tells the player in a toast.</summary>
public class UnavailableControl : Behaviour
{
    public string note = UIKit.OnlineOnly;

    public void Tell()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        Toast.Show(note);
    }
}

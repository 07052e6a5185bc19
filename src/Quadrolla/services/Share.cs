namespace Quadrolla;

/// <summary>Actions for a share button and a rate-the-game button.</summary>
public class Share : Behaviour
{
    public void DoShare() => NativeShare.DoShare(Constants.FB_SHARE);

    public void DoReview()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        world.Platform.OpenURL(Constants.ANDROID_LINK);
    }
}

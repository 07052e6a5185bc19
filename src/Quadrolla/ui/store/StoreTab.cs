/*
 * A press raises a static event shared by the tab buttons and StoreScreen. Each enabled button
 * compares the raised tab with its own, so pressing one also turns the others white. Other classes
 * cannot invoke the private delegate and go through Raise.
 */
namespace Quadrolla;

/// <summary>One tab button of the store: coloured while its tab is the one shown.</summary>
public class StoreTab : Behaviour
{
    private static Action<StoreScreen.Store>? _onClickStoreTab;

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        _onClickStoreTab = null;
    }

    public static event Action<StoreScreen.Store>? OnClickStoreTab
    {
        add => _onClickStoreTab += value;
        remove => _onClickStoreTab -= value;
    }

    public static bool HasSubscribers => _onClickStoreTab != null;

    public static void Raise(StoreScreen.Store tab) => _onClickStoreTab?.Invoke(tab);

    public StoreScreen.Store tab;
    public Image? buttonImage;
    public Color tappedColor = UIKit.Accent;

    protected override void OnEnable() => OnClickStoreTab += OnTab;

    protected override void OnDisable() => OnClickStoreTab -= OnTab;

    public void OnTab(StoreScreen.Store pressedTab)
    {
        if (buttonImage != null) buttonImage.color = pressedTab == tab ? tappedColor : Color.white;
    }

    public void OnClick()
    {
        // An enabled tab is itself a subscriber, so this stops a press, before its sound, only
        // when nothing at all is listening.
        if (!HasSubscribers) return;
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        Raise(tab);
    }
}

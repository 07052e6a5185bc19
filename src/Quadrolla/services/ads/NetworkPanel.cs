namespace Quadrolla;

/// <summary>
/// A panel the house network shows over the game. It closes once: the network is told, so it can
/// show what comes next, and then whoever asked for the panel.
/// </summary>
public abstract class NetworkPanel : Behaviour
{
    private AdNetwork? _network;
    private Action? _onClose;

    protected bool Closed { get; private set; }

    protected void ShownBy(AdNetwork network, Action onClose)
    {
        _network = network;
        _onClose = onClose;
    }

    public void Close()
    {
        if (Closed) return;
        Closed = true;
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        _network?.PanelClosed(gameObject);
        _onClose?.Invoke();
    }
}

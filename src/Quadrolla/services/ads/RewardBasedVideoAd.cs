/*
 * Keeps the state of the rewarded video and turns what its panel does into events. LoadAd asks the
 * network, and a successful report allows one Show, which builds a RewardedVideoPanel. Events
 * raised by showing go through the network's queue, so listeners get them in order: opening,
 * started, the reward if it was earned, then closed.
 */
namespace Quadrolla;

/// <summary>
/// The network's one rewarded video: load it for a unit, show it, and it rewards when its
/// countdown runs out.
/// </summary>
public sealed class RewardBasedVideoAd
{
    private readonly AdNetwork _network;
    private bool _loaded;
    private int _loadSerial;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdStarted;
    public event EventHandler<Reward>? OnAdRewarded;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public bool IsTestAd { get; private set; }
    public bool IsShowing { get; private set; }

    internal RewardBasedVideoAd(AdNetwork network) => _network = network;

    public void LoadAd(AdRequest request, string unitId)
    {
        // A newer request supersedes one still in flight.
        int serial = ++_loadSerial;
        // An overtaken request reports neither success nor failure.
        _network.Load("rewarded", unitId, request, () => serial == _loadSerial,
            test =>
            {
                _loaded = true;
                IsTestAd = test;
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
            },
            message =>
            {
                // Also drops a video loaded earlier and not yet shown.
                _loaded = false;
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs { Message = message });
            });
    }

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        // A video loaded while another is showing waits until that one closes.
        if (!_loaded || IsShowing) return;
        _loaded = false;
        IsShowing = true;
        _network.Post(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
        _network.Post(() => OnAdStarted?.Invoke(this, EventArgs.Empty));
        // Fixed when the video opens, so a later change of settings does not alter what it pays.
        var reward = new Reward { Type = _network.config.rewardType, Amount = _network.config.rewardAmount };
        RewardedVideoPanel.Build(_network, _network.config.rewardedSeconds, IsTestAd,
            onRewarded: () => _network.Post(() => OnAdRewarded?.Invoke(this, reward)),
            onLeave: () => _network.Post(() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty)),
            onClose: () =>
            {
                // Cleared at once, not through the queue, so a listener to OnAdClosed can already
                // show the next loaded video.
                IsShowing = false;
                _network.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
            });
    }
}

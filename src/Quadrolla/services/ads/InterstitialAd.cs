namespace Quadrolla;

/// <summary>A full-window advertisement for one unit; load it, then show it once.</summary>
public sealed class InterstitialAd
{
    private readonly AdNetwork _network;
    private bool _loading;

    public string UnitId { get; }
    public bool IsDestroyed { get; private set; }
    /// <summary>The advertisement came for a test device and carries the test mark.</summary>
    public bool IsTestAd { get; private set; }
    public int ShowCount { get; private set; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    private bool _loaded;

    public InterstitialAd(AdNetwork network, string unitId)
    {
        _network = network;
        UnitId = unitId;
    }

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed || _loading) return;
        _loading = true;
        _network.Load("interstitial", UnitId, request, () => !IsDestroyed,
            test =>
            {
                _loading = false;
                if (IsDestroyed) return;
                _loaded = true;
                IsTestAd = test;
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
            },
            message =>
            {
                _loading = false;
                if (IsDestroyed) return;
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs { Message = message });
            });
    }

    public bool IsLoaded() => _loaded && !IsDestroyed;

    /// <summary>
    /// Shows the house advertisement; it stays up until its close button even if this object is
    /// destroyed meanwhile, and its reports still come from this object.
    /// </summary>
    public void Show()
    {
        if (!IsLoaded()) return;
        _loaded = false;
        ShowCount++;
        _network.Post(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
        HouseAdPanel.Build(_network, this,
            onLeave: () => _network.Post(() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty)),
            onClose: () => _network.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty)));
    }

    public void Destroy()
    {
        IsDestroyed = true;
        _loaded = false;
    }
}

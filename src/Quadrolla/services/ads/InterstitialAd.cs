namespace Quadrolla;

/// <summary>The interstitial of one unit (the house network shows a strategy tip); load it, then show it once.</summary>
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
    // A tip never leaves the game, so this report is not raised; the manager still listens for it.
#pragma warning disable CS0067
    public event EventHandler<EventArgs>? OnAdLeavingApplication;
#pragma warning restore CS0067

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
    /// Shows what the house network has for this moment, a strategy tip; it stays up until its
    /// Close button even if this object is destroyed meanwhile, and its reports still come from
    /// this object. With no tip to show nothing opens.
    /// </summary>
    public void Show()
    {
        if (!IsLoaded()) return;
        var tip = TipPanel.Next(World.Current);
        if (tip == null) return;
        _loaded = false;
        ShowCount++;
        _network.Post(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
        TipPanel.Build(_network, tip, onClose: () => _network.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty)));
    }

    public void Destroy()
    {
        IsDestroyed = true;
        _loaded = false;
    }
}

namespace Quadrolla;

/// <summary>A strip advertisement for one unit. It reports like the others; nothing shows it yet.</summary>
public sealed class BannerView
{
    private readonly AdNetwork _network;

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsDestroyed { get; private set; }
    public bool IsLoaded { get; private set; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    // A banner of this network never opens a full view or sends the player away; the reports
    // exist so listeners are wired the same way as for the other kinds.
#pragma warning disable CS0067
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;
#pragma warning restore CS0067

    public BannerView(AdNetwork network, string unitId, AdSize size, AdPosition position)
    {
        _network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        _network.Load("banner", UnitId, request, () => !IsDestroyed,
            _ => { IsLoaded = true; OnAdLoaded?.Invoke(this, EventArgs.Empty); },
            message => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs { Message = message }));
    }

    public void Destroy()
    {
        IsDestroyed = true;
        IsLoaded = false;
    }
}

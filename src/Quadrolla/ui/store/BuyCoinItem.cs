namespace Quadrolla;

/// <summary>
/// An item of the coin panel. The watch-an-ad offer starts a rewarded video; its button is
/// usable exactly while a video is ready, so it stays off through the video it started.
/// </summary>
public class BuyCoinItem : Behaviour
{
    public const string WATCH_ADS = "Get {0} FREE Coins by watching Ads";

    public Text? heading;
    public bool isWatchAds;
    public Button? iapButton;

    protected override void OnEnable()
    {
        AdmobManager.OnReward += OnReward;
        AdmobManager.OnRewardedAdLoaded += OnRewardedAdLoaded;
    }

    protected override void OnDisable()
    {
        AdmobManager.OnReward -= OnReward;
        AdmobManager.OnRewardedAdLoaded -= OnRewardedAdLoaded;
    }

    protected override void Start()
    {
        if (!isWatchAds) return;
        if (heading != null) heading.text = string.Format(WATCH_ADS, Constants.REWARD_COINS);
        if (iapButton != null) iapButton.interactable = AdmobManager.CAN_SHOW_REWARDED;
    }

    public void OnClick()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        if (!isWatchAds) return;
        AdmobManager.ShowRewardAds();
        if (iapButton != null) iapButton.interactable = false;
    }

    public void OnRewardedAdLoaded()
    {
        if (isWatchAds && iapButton != null) iapButton.interactable = AdmobManager.CAN_SHOW_REWARDED;
    }

    public void OnReward() { }
}

using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.Services;

internal static class AdTestExtensions
{
    public static AdmobManager Ads(this TestGame game) => AdmobManager.Instance!;
    public static AdNetwork Network(this TestGame game) => AdNetwork.Instance!;

    public static float LoadTime(this TestGame game) => game.Network().config.loadDelay + 0.1f;

    /// <summary>Requests an interstitial and waits until it has loaded.</summary>
    public static void LoadInterstitial(this TestGame game)
    {
        game.Settle();
        AdmobManager.LoadAds();
        Assert.True(game.RunUntil(() => game.Ads().interstitial?.IsLoaded() == true, 10), "the interstitial never loaded");
    }

    /// <summary>
    /// Lets the first screen start: the login screen removes the advertisements when it starts,
    /// so anything requested before that is gone.
    /// </summary>
    public static void Settle(this TestGame game)
    {
        Assert.True(game.RunUntil(() => game.World.FindObjectOfType<LoginScreen>() != null, 2));
        game.Tick();
        game.Tick();
    }

    public static bool AdIsLoadingUp(this TestGame game) => UIController._instance!.adIsLoadingPanel!.activeSelf;

    public static TipPanel? Tip(this TestGame game) => game.World.FindObjectOfType<TipPanel>();

    public static RewardedVideoPanel? RewardedPanel(this TestGame game) => game.World.FindObjectOfType<RewardedVideoPanel>();

    public static int Logged(this TestGame game, string text) => game.Log.Entries.Count(e => e.Message == text);

    public static int Requests(this TestGame game, string kind) => game.Network().Requests.Count(r => r.Kind == kind);
}

/*
 * Plays through the store as a user would: opens the screen, presses tabs and items, and reads
 * back panels, texts and saved state. OpenStore brings up the screen and can replace its catalogue
 * texts; Items counts what the store built from them. The tab to open on travels through the
 * static StoreScreen.ACTIVE_TAB, so a test that cares about the tab sets it before opening the
 * store. The avatar test goes on into a robot game to see the choice on the board.
 */
using Quadrolla.Tests.Board;
using Quadrolla.Tests.Services;
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.UI;

/// <summary>The store through the real scene: catalogues, tabs, the watch-an-ad offer and choosing an avatar.</summary>
public class StoreTests
{
    /// <summary>Opens the store, with other catalogue texts when given (set before the screen starts).</summary>
    private static StoreScreen OpenStore(TestGame game, string? avatars = null, string? hints = null)
    {
        PlayerData.TUTORIAL = false;
        game.Ui().UpdateScreen(UIController.SCREEN.STORE_SCREEN);
        // UpdateScreen makes the new screen active at once, but it starts only when frames run.
        // The catalogue texts therefore have to be replaced here, before the wait below.
        var store = game.Ui().active_screen!.GetComponent<StoreScreen>()!;
        if (avatars != null) store.avatarList = avatars;
        if (hints != null) store.hintList = hints;
        game.WaitForScreen("STORE_SCREEN");
        return store;
    }

    /// <summary>
    /// Counts the components under a panel, hidden ones included, because only one tab's panel is
    /// active at a time and the others would otherwise count as empty.
    /// </summary>
    private static int Items<T>(Transform panel) where T : class
    {
        var list = new List<T>();
        panel.gameObject.GetComponentsInChildren(list, includeInactive: true);
        return list.Count;
    }

    /// <summary>
    /// Items follow the number of array entries, not their content: the empty object, the unknown
    /// key and the bare 7 each still make one, giving 5. Text that is not an array, or not JSON,
    /// gives none.
    /// </summary>
    [Theory]
    [InlineData("[{\"id\":1},{\"id\":2},{},{\"x\":\"y\"},7]", 5)]
    [InlineData("[]", 0)]
    [InlineData("{\"id\":1}", 0)]
    [InlineData("not json at all", 0)]
    public void EachCatalogueEntryMakesOneItemWhateverItHolds(string catalogue, int items)
    {
        using var game = new TestGame();
        StoreScreen.ACTIVE_TAB = StoreScreen.Store.BuyAvatar;
        var store = OpenStore(game, catalogue, catalogue);
        Assert.Equal(items, Items<AvatarItem>(store.avatarContentPanel!));
        Assert.Equal(items, Items<HintItem>(store.hintContentPanel!));
    }

    [Fact]
    public void TheShippedCataloguesListEveryAvatarPictureAndThreeHintPacks()
    {
        using var game = new TestGame();
        var store = OpenStore(game);
        var avatars = new List<AvatarItem>();
        store.avatarContentPanel!.gameObject.GetComponentsInChildren(avatars);
        Assert.Equal(12, avatars.Count);
        // An avatar's id is also the name of its picture, so an id without a matching sprite would
        // show an empty item.
        Assert.All(avatars, a => Assert.NotNull(game.World.Resources.LoadSprite(a.avatarId.ToString())));
        Assert.Contains(avatars, a => a.avatarId == Constants.DEFAULT_AVATAR_ID);
        Assert.Equal(3, Items<HintItem>(store.hintContentPanel!));
        Assert.False(game.Log.HasErrors);
    }

    [Fact]
    public void TheStoreOpensOnTheTabLastAskedForAndAlwaysOnTheAvatarsAfterLeaving()
    {
        using var game = new TestGame();
        StoreScreen.ACTIVE_TAB = StoreScreen.Store.BuyHint;
        var store = OpenStore(game);
        // The three flags stand for the avatar, hint and coin panels, in that order; exactly one
        // may be on.
        Assert.Equal((false, true, false), (store.buyAvatar!.activeSelf, store.buyHint!.activeSelf, store.buyCoin!.activeSelf));
        Assert.Equal(UIKit.Accent, game.FindButton("HintTab")!.GetComponent<Image>()!.color);
        Assert.Equal(Color.white, game.FindButton("AvatarTab")!.GetComponent<Image>()!.color);

        game.PressButton("CoinTab");
        Assert.Equal((false, false, true), (store.buyAvatar.activeSelf, store.buyHint.activeSelf, store.buyCoin.activeSelf));
        Assert.Equal(UIKit.Accent, game.FindButton("CoinTab")!.GetComponent<Image>()!.color);
        Assert.Equal(Color.white, game.FindButton("HintTab")!.GetComponent<Image>()!.color);

        game.Back();
        game.WaitForScreen("GAMELIST_SCREEN");
        Assert.Equal(StoreScreen.Store.BuyAvatar, StoreScreen.ACTIVE_TAB);
        game.PressButton("StoreButton");
        game.WaitForScreen("STORE_SCREEN");
        // Leaving replaced the earlier screen, so the reference has to be fetched again; the old
        // one no longer describes what is shown.
        store = game.Find<StoreScreen>();
        Assert.Equal((true, false, false), (store.buyAvatar!.activeSelf, store.buyHint!.activeSelf, store.buyCoin!.activeSelf));
    }

    [Fact]
    public void TheWatchAdButtonIsOffThroughTheVideoUntilTheNextOneHasLoaded()
    {
        using var game = new TestGame();
        game.Settle();
        StoreScreen.ACTIVE_TAB = StoreScreen.Store.BuyCoin;
        OpenStore(game);
        var watch = game.Find<BuyCoinItem>();
        Assert.Equal("Get 50 FREE Coins by watching Ads", watch.heading!.text);
        Assert.True(game.RunUntil(() => watch.iapButton!.interactable, 10), "no rewarded video became ready");
        // The save count and the coin text are noted before the video, so that the end of the test
        // can show that watching it changed neither.
        int saves = game.World.Preferences.SaveCount;
        var coins = game.Find<Coin>().coin!.text;

        game.Press(watch.iapButton!);
        Assert.False(watch.iapButton!.interactable);
        Assert.NotNull(game.RewardedPanel());
        // The video has to play until its button reads "Close"; only then is it pressed. Fifteen
        // seconds is the limit for the wait, not the expected length.
        Assert.True(game.RunUntil(() => game.RewardedPanel()?.buttonLabel?.text == "Close", 15));
        Assert.False(watch.iapButton.interactable);
        game.Press(game.RewardedPanel()!.closeButton!);
        game.Tick();
        Assert.Null(game.RewardedPanel());
        Assert.False(watch.iapButton.interactable); // the next video is still loading

        Assert.True(game.RunUntil(() => watch.iapButton.interactable, 10));
        Assert.Equal(coins, game.Find<Coin>().coin!.text);
        Assert.Equal(saves, game.World.Preferences.SaveCount);
    }

    [Fact]
    public void ChoosingAnAvatarMarksItAndTheNextRobotGameFillsThePlayersBoxesWithIt()
    {
        // The board is not started yet, so the avatar is chosen before any box of the game exists.
        using var g = new BoardGame(3, GameController.GAME_MODE.ROBOT, start: false);
        var store = OpenStore(g.Game);
        var items = new List<AvatarItem>();
        store.avatarContentPanel!.gameObject.GetComponentsInChildren(items);
        Assert.Single(items, i => i.chosenMark!.activeSelf);
        Assert.True(items.Single(i => i.chosenMark!.activeSelf).avatarId == Constants.DEFAULT_AVATAR_ID);

        var fox = items.Single(i => i.avatarId == 7);
        g.Game.Press(fox.button!);
        Assert.Equal(7, PlayerData.CURRENT_AVATAR);
        Assert.Equal([7], items.Where(i => i.chosenMark!.activeSelf).Select(i => i.avatarId));

        // 3 dots a side: the person closes the top-left box of
        //   .___.   .
        //   |   |
        //   .   .   .
        g.Gc.SetGrid(3);
        g.Settle();
        // Fills three of the box's four sides directly, leaving one open. The line picked next is
        // that last side, so the person's move is the one that closes the box and owns it.
        g.Put(g.Layout.lines.Where(l => Sides(g, l)).Select(l => l.lineID).Take(3).ToArray());
        var last = g.Layout.lines.First(l => Sides(g, l) && !l.isComplete);
        g.Road(last.lineID);
        // The box is examined once its filling animation is over, as its final picture is what
        // matters.
        g.Game.RunUntil(() => !g.Gc.boxFillingAnimationGoing, 5);
        var box = g.Box(0, 0);
        Assert.True(box.isOwnBox);
        Assert.Same(g.Game.World.Resources.LoadSprite("7"), box.spriteRenderer.sprite);
    }

    /// <summary>
    /// True for the four sides of the top-left box: both ends must be among its dots. A line that
    /// leaves one of its corners for a dot outside shares only one end and is rejected.
    /// </summary>
    private static bool Sides(BoardGame g, LineScript l) =>
        g.Box(0, 0).dotScripts.Contains(l.startDot) && g.Box(0, 0).dotScripts.Contains(l.endDot);

    [Fact]
    public void TheHintPurchasePopupLeadsToTheStoresHintTab()
    {
        using var game = new TestGame();
        game.Ui().UpdatePopup(UIController.POPUP.BUY_HINT);
        game.Run(1f);
        // The test does not set ACTIVE_TAB, so bringing up the hint tab is left to the button's
        // own handler.
        game.PressButton("OpenStoreButton");
        game.WaitForScreen("STORE_SCREEN");
        Assert.Null(game.PopupName());
        Assert.True(game.Find<StoreScreen>().buyHint!.activeSelf);
    }
}

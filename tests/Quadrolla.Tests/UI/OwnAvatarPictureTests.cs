using Quadrolla.Tests.Services;
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.UI;

/// <summary>The pictures that show the player's boxes outside a game carry the avatar chosen in the store.</summary>
public class OwnAvatarPictureTests
{
    // The stored choice, and the picture expected for it: one without a picture falls back to the default.
    public static TheoryData<int, string> Choices() => new()
    {
        { 3, "3" },
        { 11, "11" },
        { Constants.DEFAULT_AVATAR_ID, "18" },
        { 999, "18" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void ATipsBoardShowsTheChosenAvatarOnThePlayersBoxes(int chosen, string picture)
    {
        using var game = new TestGame();
        game.LoadInterstitial();
        PlayerData.CURRENT_AVATAR = chosen;
        // "All but two": two boxes of the player's, two to come.
        var tips = StrategyTip.Load(game.World);
        PlayerData.TIP_INDEX = tips.FindIndex(t => t.Board.Any(r => r.Contains('Y')));
        game.Ads().ShowInterstitial(true);
        Assert.True(game.RunUntil(() => game.Tip() != null, 3), "the tip never showed");

        var images = new List<Image>();
        game.Tip()!.gameObject.GetComponentsInChildren(images);
        var avatars = images.Where(i => i.name == "Avatar").Select(i => i.sprite?.Name).ToList();
        int own = game.Tip()!.tip!.Board.Sum(r => r.Count(ch => ch == 'Y'));
        Assert.True(own > 0);
        Assert.Equal(Enumerable.Repeat(picture, own), avatars.Where(a => a != "Computer"));
    }

    [Theory]
    [MemberData(nameof(Choices))]
    public void HowToPlaysClaimedBoxShowsTheChosenAvatarAndZoomsWithThePicture(int chosen, string picture)
    {
        using var game = new TestGame();
        PlayerData.CURRENT_AVATAR = chosen;
        game.Ui().UpdateScreen(UIController.SCREEN.INFO_SCREEN);
        game.WaitForScreen("INFO_SCREEN");
        var zoom = game.Find<PinchZoom>();
        var example = zoom.GetComponent<SpriteRenderer>()!;
        var avatarObject = zoom.gameObject.FindChild("ExampleAvatar");
        Assert.True(avatarObject != null, "the picture has no avatar of the player's");
        var avatar = avatarObject!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(picture, avatar.sprite?.Name);
        Assert.Equal(UIKit.OwnColor, avatar.color);
        Assert.Same(example.clipTo, avatar.clipTo);
        Assert.True(avatar.sortingOrder > example.sortingOrder, "the avatar is drawn under the picture");

        // Where the avatar sits on the picture, as fractions of the picture's drawn rectangle.
        (float x, float y, float w) OnPicture()
        {
            var p = example.bounds;
            var a = avatar.bounds;
            return ((a.center.X - p.x) / p.width, (a.center.Y - p.y) / p.height, a.width / p.width);
        }
        var whole = OnPicture();
        // Over the claimed box: the left column, the lower half of the picture.
        Assert.InRange(whole.x, 0.1f, 0.27f);
        Assert.InRange(whole.y, 0.25f, 0.4f);

        var area = game.World.Screen.CanvasToScreen(game.Ui().active_screen!.GetComponent<InfoScreen>()!.exampleArea!.drawnRect.center);
        for (int i = 0; i < 3; i++)
        {
            game.Input.SetPointer(area, false);
            game.Input.AddWheel(1);
            game.Run(0.3f);
        }
        Assert.True(example.bounds.width > 1.2f * example.LocalSize.X,
            "the wheel did not enlarge the picture");
        var zoomed = OnPicture();
        Assert.Equal(whole.x, zoomed.x, 3);
        Assert.Equal(whole.y, zoomed.y, 3);
        Assert.Equal(whole.w, zoomed.w, 3);
    }
}

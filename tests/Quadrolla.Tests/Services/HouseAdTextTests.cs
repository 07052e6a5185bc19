/*
 * Checks that the number word opening the house advertisement's text agrees with the captioned
 * buttons on the robot level screen, so a level added or removed without rewording the
 * advertisement fails here.
 */
using System.Text.RegularExpressions;
using Quadrolla.Tests.Support;
using Quadrolla.Tests.UI;

namespace Quadrolla.Tests.Services;

public class HouseAdTextTests
{
    /// <summary>
    /// Indexed by the count itself, so four buttons give "Four"; a ninth level would index past the
    /// end and fail with an exception.
    /// </summary>
    private static readonly string[] Counts = { "No", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight" };

    [Fact]
    public void TheAdvertisementCountsTheLevelsTheLevelScreenOffers()
    {
        using var game = new TestGame();
        PlayerData.TUTORIAL = false;
        game.Ui().UpdateScreen(UIController.SCREEN.ROBOT_SCREEN);
        game.Run(2.5f);
        var buttons = new List<Button>();
        game.Ui().active_screen!.GetComponentsInChildren(buttons);
        // The level buttons are the ones with a caption; back and menu are bare icons.
        var levels = buttons.Where(b => !string.IsNullOrEmpty(b.gameObject.FindChild("Label")?.GetComponent<Text>()?.text)).ToList();
        Assert.True(levels.Count >= 4, $"only {levels.Count} level buttons found");

        var count = Regex.Match(HouseAdPanel.Body, @"^(\w+) robot levels");
        Assert.True(count.Success, $"the advertisement no longer says how many levels: \"{HouseAdPanel.Body}\"");
        Assert.Equal(Counts[levels.Count], count.Groups[1].Value);
    }
}

/*
 * Opens the hub with a chosen tutorial flag and stored index, then checks which step of the guide
 * shows and what changes it. HubGame.OnHub does the setup, and StepShown turns the three step
 * objects into one name to compare. The flag and index live in PlayerData, so the tests also check
 * what is written back there.
 */
namespace Quadrolla.Tests.UI.Hub;

/// <summary>The first-run guide of the hub: the step it opens on, and what moves it on.</summary>
public class TutorialTests
{
    /// <summary>
    /// SingleOrDefault gives null when no step is active, as for index 7, and throws when two are,
    /// so a call also proves that steps never overlap.
    /// </summary>
    private static string? StepShown(TUTORIAL_POPUP t) =>
        new[] { t.step1, t.step2, t.step3 }.Where(s => s!.activeSelf).Select(s => s!.name).SingleOrDefault();

    [Theory]
    // stored index, step shown, buttons unfolded at once, tutorial flag after opening
    [InlineData(0, "Step1", false, true)]
    [InlineData(1, "Step2", true, true)]
    [InlineData(2, "Step3", false, false)]
    [InlineData(7, null, false, true)]
    public void TheGuideOpensOnTheStepOfTheStoredIndex(int index, string? step, bool unfolded, bool tutorialAfter)
    {
        using var game = HubGame.OnHub(tutorial: true, tutorialIndex: index);
        var guide = game.Find<TUTORIAL_POPUP>();
        Assert.Equal(step, StepShown(guide));
        Assert.Equal(unfolded, game.Create().isShowingButton);
        Assert.All(game.Shown(), shown => Assert.Equal(unfolded, shown));
        Assert.Equal(tutorialAfter, PlayerData.TUTORIAL);
        Assert.Equal(1, game.Plays("knock"));
        Assert.Equal(Vector3.One, guide.transform.localScale);
    }

    [Fact]
    public void ThePlusButtonMovesStepOneToStepTwoAndStoresIt()
    {
        using var game = HubGame.OnHub(tutorial: true, tutorialIndex: 0);
        var guide = game.Find<TUTORIAL_POPUP>();
        game.PressButton("CreateNewGameButton");
        Assert.Equal("Step2", StepShown(guide));
        Assert.Equal(1, PlayerData.TUTORIAL_INDEX);

        // A second press folds the buttons and leaves the guide where it is.
        game.Run(0.5f);
        game.PressButton("CreateNewGameButton");
        Assert.Equal("Step2", StepShown(guide));
        Assert.Equal(1, PlayerData.TUTORIAL_INDEX);
    }

    [Fact]
    public void StepThreeGoesAwayByItselfAfterTenSecondsAndTheCloseButtonEndsTheGuide()
    {
        using (var game = HubGame.OnHub(tutorial: true, tutorialIndex: 2))
        {
            // The two runs add up to STEP3_LIFETIME minus 0.4 s. The rest must already have passed
            // inside HubGame.OnHub, so changing how long that runs shifts this check.
            game.Run(TUTORIAL_POPUP.STEP3_LIFETIME - 1.5f);
            Assert.NotNull(game.World.FindObjectOfType<TUTORIAL_POPUP>());
            game.Run(1.1f);
            Assert.Null(game.World.FindObjectOfType<TUTORIAL_POPUP>());
        }
        using (var game = HubGame.OnHub(tutorial: true, tutorialIndex: 0))
        {
            game.PressButton("CloseTutorialButton");
            game.Tick();
            Assert.Null(game.World.FindObjectOfType<TUTORIAL_POPUP>());
            Assert.False(PlayerData.TUTORIAL);
            // Closing clears the flag but leaves the stored index where it was.
            Assert.Equal(0, PlayerData.TUTORIAL_INDEX);
        }
    }

    [Fact]
    public void AReturningPlayerSeesNoGuide()
    {
        using var game = HubGame.OnHub(tutorial: false);
        Assert.Null(game.World.FindObjectOfType<TUTORIAL_POPUP>());
    }
}

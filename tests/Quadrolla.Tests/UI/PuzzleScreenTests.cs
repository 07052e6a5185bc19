/*
 * Drives the puzzles popup through the test game and checks that its previous and next buttons
 * stop at the ends of a book. Both tests go through Open, which chooses the book, shows the popup
 * and waits for a current puzzle. One walks the lessons from first to last by keyboard and watches
 * where the focus goes; the other marks the whole puzzle book solved first, then looks at where
 * the popup starts.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.UI;

/// <summary>The puzzles popup's step buttons at the ends of its book, by pointer and by keyboard.</summary>
public class PuzzleScreenTests
{
    /// <summary>
    /// The static Book is set before the popup is shown, so that the popup comes up on that book. A
    /// popup without a puzzle after 5 seconds fails here, not later on a null Current.
    /// </summary>
    private static PuzzlePopup Open(TestGame game, string book)
    {
        PuzzlePopup.Book = book;
        game.Ui().UpdatePopup(UIController.POPUP.PUZZLES);
        Assert.True(game.RunUntil(() => game.World.FindObjectOfType<PuzzlePopup>()?.Current != null, 5), "no puzzle shown");
        game.Run(1f);
        return game.Find<PuzzlePopup>();
    }

    [Fact]
    public void TheArrowsTakeNoPressAtTheFirstAndTheLastPositionAndTheFocusMovesOffTheOneThatStops()
    {
        using var game = new TestGame();
        var popup = Open(game, PuzzlePopup.Lesson);
        var previous = popup.previousButton!;
        var next = popup.nextButton!;
        Assert.StartsWith("Lesson 1 of ", popup.titleText!.text);
        Assert.False(previous.interactable);
        Assert.True(next.interactable);
        game.Press(previous);
        Assert.StartsWith("Lesson 1 of ", popup.titleText.text);

        var focus = game.World.ButtonFocus;
        // The bound ends the loop if Tab never reaches the button; Assert.Same then reports the
        // failure.
        for (int i = 0; i < 10 && focus.Focused != next; i++) game.PressKey(Key.Tab);
        Assert.Same(next, focus.Focused);
        for (int i = 0; i < 20 && next.interactable; i++) game.PressKey(Key.Enter);
        Assert.False(next.interactable);
        Assert.True(previous.interactable);
        // The back-reference demands the same number twice: "Lesson 12 of 12" matches, "Lesson 11
        // of 12" does not.
        Assert.Matches(@"^Lesson (\d+) of \1$", popup.titleText.text);
        // The focus is still shown, on a live neighbour, and a further Enter presses that one.
        Assert.True(focus.Visible);
        Assert.NotNull(focus.Focused);
        Assert.True(focus.Focused!.IsInteractableInHierarchy);
        Assert.Equal("RestartButton", focus.Focused.name);

        game.Press(next);
        Assert.Matches(@"^Lesson (\d+) of \1$", popup.titleText.text);
        for (int i = 0; i < 20 && focus.Focused != previous; i++) game.PressKey(Key.Tab);
        Assert.Same(previous, focus.Focused);
        Assert.False(game.Log.HasErrors);
    }

    [Fact]
    public void PuzzlesOpenAtTheLastWhenAllAreSolvedWithOnlyTheWayBackLive()
    {
        using var game = new TestGame();
        var book = PuzzleBook.Parse(game.World.Resources.LoadText(PuzzlePopup.Puzzles));
        // Progress has to be stored before Open, since the starting puzzle depends on it.
        foreach (var p in book.Puzzles) PuzzleProgress.MarkSolved(p.Id);
        var popup = Open(game, PuzzlePopup.Puzzles);
        Assert.Equal(book.Puzzles[^1].Id, popup.Current!.Id);
        Assert.True(popup.previousButton!.interactable);
        Assert.False(popup.nextButton!.interactable);
        game.Press(popup.previousButton);
        Assert.Equal(book.Puzzles[^2].Id, popup.Current!.Id);
        Assert.True(popup.nextButton.interactable);
    }
}

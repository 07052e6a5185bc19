/*
 * Drives the game's static dialog and loading-overlay calls in a live headless game and checks
 * what the player would see and when. A test builds its own TestGame, opens something through
 * DialogManager or LoadingScreen, moves the manual clock, then reads the scene objects behind the
 * `_instance` fields. The game has to exist first, because those fields are read without a null
 * check. State is checked twice over: the static flags DIALOG_ON and LOADING_ON, and the panels'
 * own active state.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.UI;

public class DialogAndLoadingTests
{
    [Theory]
    // seconds after opening, expected background alpha (dimming runs 1.0 s .. 1.5 s, default ease)
    [InlineData(0.5f, 0f)]
    [InlineData(0.98f, 0f)]
    [InlineData(1.25f, 0.375f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(3f, 0.5f)]
    public void TheBackgroundDimsOneSecondAfterTheDialogOpens(float at, float alpha)
    {
        using var game = new TestGame();
        var dm = DialogManager._instance!;
        DialogManager.SetDoubleButtonDialog("Sure?", null);
        game.Run(at);
        // At 1.25 s half the fade time has passed, yet 0.375 is three quarters of the final 0.5: a
        // quadratic ease-out gives (1 - 0.5 * 0.5) * 0.5.
        Assert.InRange(dm.doubleButtonBackground!.color.a, alpha - 0.01f, alpha + 0.01f);
    }

    [Fact]
    public void TheDialogPopsInOverHalfASecondWithAnOvershoot()
    {
        using var game = new TestGame();
        var panel = DialogManager._instance!.singleButton!.transform;
        DialogManager.SetSingleButtonDialog("Hi", null);
        Assert.Equal(0f, panel.localScale.X);
        float max = 0;
        // The peak is sampled after every frame, since the overshoot is gone once the pop ends.
        // The loop runs a little past the half second, so the scale can then be checked as settled
        // at 1.
        for (float t = 0; t < 0.55f; t += TestGame.Frame) { game.Tick(); max = MathF.Max(max, panel.localScale.X); }
        Assert.True(max > 1.05f, $"no overshoot: {max}");
        Assert.Equal(1f, panel.localScale.X, 3);
    }

    [Theory]
    [InlineData(true, "YesButton", true)]
    [InlineData(true, "NoButton", false)]
    [InlineData(false, "OkButton", true)]
    public void AnsweringCallsTheLastCallbackThenHides(bool twoButtons, string button, bool expected)
    {
        using var game = new TestGame();
        var answers = new List<string>();
        void Open(string tag)
        {
            if (twoButtons) DialogManager.SetDoubleButtonDialog("Q " + tag, a => answers.Add(tag + a));
            else DialogManager.SetSingleButtonDialog("Q " + tag, a => answers.Add(tag + a));
        }
        // The second call replaces both the text and the callback of the first, so only
        // "secondTrue" or "secondFalse" may end up in the list.
        Open("first");
        Open("second");
        var dm = DialogManager._instance!;
        Assert.Equal("Q second", (twoButtons ? dm.doubleButtonText : dm.singleButtonText)!.text);
        Assert.True(DialogManager.DIALOG_ON);
        game.Run(0.6f);
        game.PressButton(button);
        Assert.Equal(new[] { "second" + expected }, answers);
        Assert.False(DialogManager.DIALOG_ON);
        Assert.False(dm.doubleButton!.activeSelf || dm.singleButton!.activeSelf);
        // One tap sound for the one press: opening the two dialogs plays none.
        Assert.Equal(1, game.Plays("button_tap"));
    }

    [Fact]
    public void ADialogWithoutCallbackJustHides()
    {
        using var game = new TestGame();
        DialogManager.SetSingleButtonDialog("Note", null);
        game.Run(0.6f);
        game.PressButton("OkButton");
        Assert.False(DialogManager.DIALOG_ON);
        Assert.False(DialogManager._instance!.singleButton!.activeSelf);
        Assert.False(game.Log.HasErrors);
    }

    [Fact]
    public void ADialogOpenedFromTheCallbackIsHiddenAgainAtOnce()
    {
        using var game = new TestGame();
        // The callback runs before the hide, so the hide also takes down the dialog that the
        // callback has just opened.
        DialogManager.SetDoubleButtonDialog("First", _ => DialogManager.SetSingleButtonDialog("Second", null));
        DialogManager.OnClickYes();
        Assert.False(DialogManager.DIALOG_ON);
        Assert.False(DialogManager._instance!.singleButton!.activeSelf);
    }

    [Fact]
    public void TheOverlayLettersChangeEveryHalfSecondAndRestartAtL()
    {
        using var game = new TestGame();
        var anim = LoadingScreen._instance!.moveLoader!;
        LoadingScreen.ShowMoveLoading();
        Assert.True(LoadingScreen.LOADING_ON);
        Assert.Equal("Getting Move", anim.title!.text);
        Assert.True(anim.background!.activeSelf);
        var seen = new List<string> { anim.loadingText!.text };
        var changedAt = new List<int>();
        // Sixteenth-second frames add up exactly: a change every eighth frame.
        for (int frame = 1; frame <= 72; frame++)
        {
            game.Tick(1f / 16);
            if (anim.loadingText.text != seen[^1]) { seen.Add(anim.loadingText.text); changedAt.Add(frame); }
        }
        // 4.5 s: nine changes after the first "L".
        Assert.Equal("LOADINGLOA", string.Concat(seen));
        // LOADING has seven letters, so the eighth one shown wraps to L; 72 frames of 1/16 s give
        // nine changes, at frames 8, 16 and so on to 72.
        Assert.Equal(Enumerable.Range(1, 9).Select(k => 8 * k), changedAt);

        // The run above stopped on "A", so finding "L" and a zero counter proves that showing the
        // overlay restarts it.
        LoadingScreen.RemoveLoading();
        game.Tick();
        LoadingScreen.ShowMoveLoading();
        Assert.Equal("L", anim.loadingText.text);
        Assert.Equal(0, anim.counter);
    }

    [Fact]
    public void ShowingTheOverlayTwiceKeepsTheFirstTitleAndOneRemoveHidesIt()
    {
        using var game = new TestGame();
        var anim = LoadingScreen._instance!.moveLoader!;
        LoadingScreen.ShowLoader("Thinking");
        LoadingScreen.ShowMoveLoading();
        Assert.Equal("Thinking", anim.title!.text);
        // Shows are not counted: two of them are undone by this single call.
        LoadingScreen.RemoveLoading();
        Assert.False(anim.gameObject.activeSelf);
        Assert.False(LoadingScreen.LOADING_ON);
        // Removing when nothing is shown is harmless.
        LoadingScreen.RemoveLoading();
        Assert.False(LoadingScreen.LOADING_ON);
    }
}

/*
 * Follows a game from its first status to its last claim, checking turns, scores, sounds, stored
 * state and the robot's timing. Road and Draw play lines through the running game, while Put, Own
 * and SetToMove arrange a position without playing up to it. A line that closes nothing passes the
 * turn and stores the game; a closing line starts claims of half a second each, and the same side
 * then moves again. Statuses and Scores record what was announced, so their last entries show the
 * latest state. The final class checks that saved preferences are erased at start when asked. Many
 * expectations depend on exact running times.
 */
using Quadrolla.Tests.UI;

namespace Quadrolla.Tests.Board;

public class TurnTests
{
    /// <summary>
    /// Constants are needed here because attribute arguments must be known at compile time.
    /// </summary>
    private const GameController.GAME_MODE Pnp = GameController.GAME_MODE.PASS_N_PLAY;
    private const GameController.GAME_MODE Bot = GameController.GAME_MODE.ROBOT;

    [Theory]
    [InlineData(Pnp, "Player 1's Turn")]
    [InlineData(Bot, "You start")]       // a robot game says who opens it
    public void A_new_game_starts_with_the_first_player_at_nil(GameController.GAME_MODE mode, string status)
    {
        using var g = new BoardGame(4, mode);
        // The flag beside the text is true while the first player is to move, and false for the
        // other side and for results.
        Assert.Equal((status, true), g.Statuses[^1]);
        Assert.Equal((0, 0), g.Scores[^1]);
        Assert.Equal(UIController.SCREEN.GAME_SCREEN.ToString(), g.Game.ScreenName());
        Assert.True(g.Gc.MyTurn);
        Assert.Equal(0, g.Gc.currentTurnIndex);
    }

    [Fact]
    public void A_line_that_claims_nothing_passes_the_turn_and_stores_the_game()
    {
        using var g = new BoardGame(3);
        g.Road(0);
        Assert.Equal(("Player 2's Turn", false), g.Statuses[^1]);
        Assert.Equal(1, g.Plays("line_complete"));
        Assert.False(g.Gc.MyTurn);
        Assert.Equal(1, g.Gc.currentTurnIndex);
        var stored = PlayerData.BOARD;
        // Each default passed to GetField differs from the expected value, so a field missing from
        // the stored game fails the test.
        Assert.False(stored.GetField("myTurn", true));
        Assert.Equal(1, stored.GetField("currentTurnIndex", 0));
        Assert.False(stored.GetField("isComplete", true));
        Assert.Equal("0,", stored.GetField("lines", ""));

        g.Road(11);
        Assert.Equal(("Player 1's Turn", true), g.Statuses[^1]);
        Assert.Equal(2, g.Gc.currentTurnIndex);
        Assert.True(PlayerData.BOARD.GetField("myTurn", false));
    }

    [Fact]
    public void A_line_completing_two_boxes_claims_them_one_after_the_other()
    {
        using var g = new BoardGame(3);
        // These are the outer sides of both upper boxes. None of the six closes a box, so the turn
        // index reaches 6.
        foreach (int id in new[] { 0, 1, 5, 2, 4, 7 }) g.Road(id); // six turn changes: player 1 again
        Assert.True(g.Gc.MyTurn);
        Assert.Equal(6, g.Gc.currentTurnIndex);
        int scoresBefore = g.Scores.Count;
        int lineSounds = g.Plays("line_complete");

        g.Road(3); // the shared side of (0, 0) and (0, 1)
        Assert.True(g.Gc.boxFillingAnimationGoing);
        Assert.False(g.Gc.CanPlay());
        // Both boxes are queued at once, left before right, though they are filled in one at a
        // time.
        Assert.Equal(new[] { g.Box(0, 0), g.Box(0, 1) }, g.Gc.completedBox);
        // A line that closes a box does not play the plain line sound.
        Assert.Equal(lineSounds, g.Plays("line_complete"));

        // Just short of the first half second: no score has been announced yet and the second box
        // is still unfilled.
        g.Game.Run(0.45f);
        Assert.Equal(scoresBefore, g.Scores.Count);
        Assert.Equal(Vector3.Zero, g.Box(0, 1).backGround.localScale);
        g.Game.Run(0.1f); // the first claim ends at 0.5 s
        Assert.Equal((1, 0), g.Scores[^1]);
        Assert.Equal(("Player 1 got another turn!", true), g.Statuses[^1]);
        Assert.Equal(Vector3.One, g.Box(0, 0).backGround.localScale);
        Assert.True(g.Gc.boxFillingAnimationGoing);

        // About 1.05 s have now passed, beyond the second claim's end at 1.0 s. Each box brought
        // its own score update.
        g.Game.Run(0.5f);
        Assert.Equal((2, 0), g.Scores[^1]);
        Assert.Equal(scoresBefore + 2, g.Scores.Count);
        Assert.False(g.Gc.boxFillingAnimationGoing);
        Assert.True(g.Gc.CanPlay());
        Assert.True(g.Gc.MyTurn);
        // Claims keep the move, so the turn index does not advance, and both boxes carry index 6.
        Assert.Equal(6, g.Gc.currentTurnIndex);
        Assert.Equal(2, g.Plays("box_complete"));
        Assert.All(new[] { g.Box(0, 0), g.Box(0, 1) }, b => Assert.Equal((true, 6), (b.isOwnBox, b.turnIndex)));
    }

    [Fact]
    public void Claims_of_a_later_turn_take_the_highlight_from_earlier_ones()
    {
        using var g = new BoardGame(3);
        foreach (int id in new[] { 0, 1, 5 }) g.Road(id); // box (0, 0) has three sides, player 2 to move
        g.Road(3);
        // Past the half second, so the claim has ended and the box shows its highlight at rest.
        g.Game.Run(0.6f);
        var first = g.Box(0, 0);
        Assert.Equal(first.latestFillColor, first.backGroundRender.color);
        g.Road(11); // no claim: the highlight stays
        Assert.Equal(first.latestFillColor, first.backGroundRender.color);
        foreach (int id in new[] { 6, 8 }) g.Road(id);
        g.Road(10); // completes (1, 0) in a later turn
        Assert.Equal(Color.clear, first.backGroundRender.color);
        Assert.Equal(g.Box(1, 0).latestFillColor, g.Box(1, 0).backGroundRender.color);
    }

    // The last two boxes (0, 0) and (0, 1) wait for line 3; (1, 0) and (1, 1) went earlier.
    [Theory]
    [InlineData(Bot, false, false, true, 2, 2, "Game Drawn", "Game Drawn. \n Would you like to restart?", "match_win")]
    [InlineData(Bot, true, false, true, 3, 1, "You Won!", "You won the game. \n Would you like to restart?", "match_win")]
    [InlineData(Bot, true, false, false, 1, 3, "Robot Won!", "You lost the game. \n Would you like to restart?", "match_failed")]
    [InlineData(Pnp, false, false, true, 2, 2, "Game Drawn", null, null)]
    [InlineData(Pnp, true, true, false, 2, 2, "Game Drawn", null, null)]
    [InlineData(Pnp, true, false, true, 3, 1, "Player 1 Won!", null, null)]
    [InlineData(Pnp, false, false, false, 0, 4, "Player 2 Won!", null, null)]
    public void The_last_claim_ends_the_game(GameController.GAME_MODE mode, bool ownLeft, bool ownRight, bool firstToMove,
        int p1, int p2, string status, string? question, string? sound)
    {
        using var g = new BoardGame(3, mode);
        g.Put(Enumerable.Range(0, 12).Where(i => i != 3).ToArray());
        g.Own(1, 0, ownLeft);
        g.Own(1, 1, ownRight);
        // The side to move gains two boxes on top of its lower ones. With the left one owned and
        // the first player to move, the result is 1 + 2 = 3 to 1.
        g.Gc.SetToMove(firstToMove);
        // An arbitrary index that is read back from the stored game below, where it must be
        // unchanged because claims do not pass the turn.
        g.Gc.SetTurnIndex(9);
        g.Road(3);
        // Two claims, then the finished board on its own before the question.
        g.Game.Run(1.1f + EndOfGame.RESULT_TIME);

        Assert.Equal((p1, p2), (g.Gc.player1Score, g.Gc.player2Score));
        Assert.Equal((p1, p2), g.Scores[^1]);
        Assert.Equal((status, false), g.Statuses[^1]);
        Assert.Equal(0, g.Gc.RemainingBox);
        // Null means no dialog: only the robot game asks about a restart.
        Assert.Equal(question, g.DialogText);
        // The sound for the opposite result must stay silent. When no sound is expected, this
        // checks that the winning one was not played.
        Assert.Equal(0, g.Plays(sound == "match_win" ? "match_failed" : "match_win"));
        if (sound != null) Assert.Equal(1, g.Plays(sound));
        var stored = PlayerData.BOARD;
        Assert.True(stored.GetField("isComplete", false));
        Assert.Equal(p1, stored.GetField("player1Score", -1));
        Assert.Equal(p2, stored.GetField("player2Score", -1));
        Assert.Equal(9, stored.GetField("currentTurnIndex", -1));
        Assert.False(Robot.Instance.isPlaying);
    }

    /// <summary>
    /// Builds a 2-2 draw: the robot holds both lower boxes and the person closes the upper two. It
    /// returns with the restart question open, and the caller disposes of the game.
    /// </summary>
    private static BoardGame FinishedRobotGame()
    {
        var g = new BoardGame(3, Bot);
        g.Put(Enumerable.Range(0, 12).Where(i => i != 3).ToArray());
        g.Own(1, 0, false);
        g.Own(1, 1, false);
        g.Road(3);
        g.Game.Run(1.1f + EndOfGame.RESULT_TIME);
        Assert.Equal("Game Drawn", g.LastStatus);
        return g;
    }

    [Fact]
    public void Yes_to_the_restart_question_starts_the_same_game_afresh()
    {
        using var g = FinishedRobotGame();
        // Old announcements are dropped so that the last status can only come from the restarted
        // game.
        g.Statuses.Clear();
        DialogManager.OnClickYes();
        Assert.Equal(("You start", true), g.Statuses[^1]);
        Assert.Equal((0, 0), g.Scores[^1]);
        // The restart keeps mode and size and puts the turn index back to 0 with the person to
        // move.
        Assert.Equal((Bot, 3, true, 0), (GameController.MODE, GameController.GRID, g.Gc.MyTurn, g.Gc.currentTurnIndex));
        Assert.DoesNotContain(g.Layout.lines, l => l.isComplete);
        Assert.All(g.Layout.boxScripts.Cast<BoxScript>(), b => Assert.Equal(0, b.weight));
        // The person can play the new game at once.
        g.Game.Run(1.5f);
        g.Draw(0, 0, 0, 1);
        Assert.True(g.Line(0).isComplete);
    }

    [Fact]
    public void No_to_the_restart_question_closes_the_robot_game()
    {
        using var g = FinishedRobotGame();
        int closes = 0;
        // A named local function lets the same handler be removed again. The event is static, so a
        // handler left attached would also hear later tests.
        void OnClose() => closes++;
        GameController.CloseRobotGameBoard += OnClose;
        try
        {
            DialogManager.OnClickCancel();
        }
        finally
        {
            GameController.CloseRobotGameBoard -= OnClose;
        }
        Assert.Equal(1, closes);
        // The final score is still there, whereas a restart would have set it to zero.
        Assert.Equal(2, g.Gc.player2Score); // nothing restarted
    }

    // A person's line is taken while their claims are shown (PersonMayDraw); the board is at rest only outside them (CanPlay).
    [Theory]
    [InlineData(Pnp, true, false, true, true)]
    [InlineData(Pnp, false, false, true, true)]
    [InlineData(Pnp, true, true, false, true)]
    [InlineData(Pnp, false, true, false, true)]
    [InlineData(Bot, true, false, true, true)]
    [InlineData(Bot, false, false, false, false)]
    [InlineData(Bot, true, true, false, true)]
    [InlineData(Bot, false, true, false, false)]
    public void CanPlay_only_on_a_person_turn_outside_claims(GameController.GAME_MODE mode, bool myTurn, bool claiming, bool atRest, bool mayDraw)
    {
        // Turn and claim flag are set directly to reach each combination. A claim blocks CanPlay
        // on either side's turn, while PersonMayDraw depends only on whether a person is to move.
        using var g = new BoardGame(3, mode);
        g.Gc.SetToMove(myTurn);
        g.Gc.boxFillingAnimationGoing = claiming;
        Assert.Equal(atRest, g.Gc.CanPlay());
        Assert.Equal(mayDraw, g.Gc.PersonMayDraw());
    }

    /// <summary>
    /// The ways a person can draw a line, so that one test can cover drag, click and keyboard.
    /// </summary>
    public enum Drawn { ByDrag, ByClick, ByKeys }

    // The status says "another turn" once the first of two claims lands; the line drawn then is taken.
    [Theory]
    [InlineData(Pnp, Drawn.ByDrag)]
    [InlineData(Bot, Drawn.ByClick)]
    [InlineData(Pnp, Drawn.ByKeys)]
    public void A_line_drawn_while_the_second_claim_is_shown_is_taken_after_both_land(GameController.GAME_MODE mode, Drawn how)
    {
        using var g = new BoardGame(3, mode);
        g.Gc.SetToMove(true);
        // Both upper boxes need just their shared side, and the person is already set to move.
        g.Put(0, 1, 5, 2, 4, 7);
        g.Road(3); // the shared side of (0, 0) and (0, 1)
        // The first claim ends at 0.5 s and the second at 1.0 s, so this stops between the two.
        g.Game.Run(0.55f);
        Assert.Equal((1, 0), g.Scores[^1]);
        Assert.EndsWith("another turn!", g.LastStatus);
        Assert.True(g.Gc.boxFillingAnimationGoing);

        var free = g.Line(9);
        var middle = (free.startDot.transform.position + free.endDot.transform.position) / 2f;
        switch (how)
        {
            case Drawn.ByDrag: g.Game.DragWorld(free.startDot.transform.position, free.endDot.transform.position); break;
            case Drawn.ByClick: g.Game.Tap(g.Game.WorldToScreen(middle)); break;
            case Drawn.ByKeys: g.Game.PressKey(Key.Right); g.Game.PressKey(Key.Enter); break;
        }
        Assert.True(g.Gc.boxFillingAnimationGoing == false, "the claims were still being shown");
        // Six lines put down, the shared side and the new one make eight. No line still free could
        // close a lower box, so the turn passes in all three cases.
        Assert.Equal(8, g.Layout.lines.Count(l => l.isComplete));
        // The second claim is credited at once when the new line comes, without waiting for its
        // half second.
        Assert.Equal((2, 0), g.Scores[^1]);
        Assert.Equal(Vector3.One, g.Box(0, 1).backGround.localScale);
        Assert.False(g.Gc.MyTurn);
        Assert.Equal(mode == Bot ? "Robot's Turn" : "Player 2's Turn", g.LastStatus);
        Assert.False(g.Game.Log.HasErrors);
    }

    [Theory]
    [InlineData(6, 10, 7, 8)]
    [InlineData(3, 0, 0, 4)]
    [InlineData(11, 50, 50, 0)]
    public void RemainingBox_counts_unclaimed_boxes(int grid, int p1, int p2, int remaining)
    {
        using var g = new BoardGame(grid);
        g.Gc.ClaimBoxes(p1, p2);
        // The total is (grid - 1) squared: 25 - 10 - 7 = 8 for six dots a side, and 100 - 50 - 50
        // = 0 for eleven.
        Assert.Equal(remaining, g.Gc.RemainingBox);
    }

    [Fact]
    public void The_robot_is_asked_half_a_second_after_the_turn_passes()
    {
        using var g = new BoardGame(4, Bot);
        g.Draw(0, 0, 0, 1);
        Assert.Equal(("Robot's Turn", false), g.Statuses.First(s => s.text == "Robot's Turn"));
        Assert.False(g.Gc.CanPlay());
        int drawnAfterPerson = g.Layout.lines.Count(l => l.isComplete);
        Assert.Equal(1, drawnAfterPerson);
        // After 0.3 s the robot must still be waiting; the second run brings the total past half a
        // second and its line is there.
        g.Game.Run(0.3f);
        Assert.Equal(1, g.Layout.lines.Count(l => l.isComplete));
        g.Game.Run(0.3f);
        Assert.Equal(2, g.Layout.lines.Count(l => l.isComplete));
    }

    [Fact]
    public void Leaving_during_the_half_second_cancels_the_robot_move()
    {
        using var g = new BoardGame(4, Bot);
        g.Draw(0, 0, 0, 1);
        // Confirms that the robot's move is really scheduled, otherwise the later check for its
        // absence would prove nothing.
        Assert.True(g.Gc.IsInvoking(nameof(GameController.CheckIfRobotsMove)));
        // C# lets only the declaring class raise an event, so the test goes through a helper that
        // takes the event's name.
        StaticEvents.Raise(typeof(GameScreen), "OnEndGame");
        Assert.False(g.Gc.IsInvoking(nameof(GameController.CheckIfRobotsMove)));
        // Twice the robot's delay, so a call that escaped the cancelling would have shown itself
        // by now.
        g.Game.Run(1f);
        Assert.False(Robot.Instance.isPlaying);
        Assert.DoesNotContain(g.Layout.lines, l => l.isComplete);
        // Lines return to the pool switched off, ready for another board.
        Assert.All(ObjectPool._instance!.linePool, l => Assert.False(l.gameObject.activeSelf));
        Assert.Equal((0, 0), (g.Gc.player1Score, g.Gc.player2Score));
        // The stored game is kept.
        Assert.Equal("0,", PlayerData.BOARD.GetField("lines", ""));
    }

    [Fact]
    public void After_a_robot_capture_it_moves_again_without_the_delay()
    {
        using var g = new BoardGame(3, Bot);
        g.Put(0, 1, 5); // box (0, 0) is one side short
        g.Gc.SetToMove(false);
        // Called directly, which skips the usual half-second wait before the first move.
        g.Gc.CheckIfRobotsMove();
        Assert.True(g.Line(3).isComplete); // the easy robot takes the box at once
        Assert.True(g.Gc.boxFillingAnimationGoing);
        int frames = 0;
        // Counts the ticks of the claim one by one, so the check after the loop looks at the very
        // frame in which it ends.
        while (g.Gc.boxFillingAnimationGoing) { g.Game.Tick(); frames++; }
        // Its next line comes in the frame the claim ends, not half a second later.
        Assert.Equal(5, g.Layout.lines.Count(l => l.isComplete));
        // Half a second at sixty frames a second is 30 ticks; the range leaves room for rounding.
        Assert.InRange(frames, 29, 32);
        Assert.Equal((0, 1), (g.Gc.player1Score, g.Gc.player2Score));
    }

    [Fact]
    public void CheckIfRobotsMove_refuses_when_it_is_not_the_robot_to_move()
    {
        using var g = new BoardGame(3, Bot);
        // Each refusal is tried in turn with the board still empty, so a single drawn line would
        // show that one of them failed.
        g.Gc.CheckIfRobotsMove(); // person's turn
        Assert.DoesNotContain(g.Layout.lines, l => l.isComplete);
        g.Gc.SetToMove(false);
        // It is the robot's turn now, so the move already under way is what must hold back a
        // second one.
        Support.PendingRobotMove.Start(); // a move already running
        g.Gc.CheckIfRobotsMove();
        Assert.DoesNotContain(g.Layout.lines, l => l.isComplete);
        // The pending move is cancelled first so that it cannot be the cause of the next refusal.
        Robot.Instance.Cancel();
        // Three dots a side make four boxes; giving them all away leaves nothing to play for
        // although lines are undrawn.
        g.Gc.ClaimBoxes(0, 4); // nothing left
        g.Gc.CheckIfRobotsMove();
        Assert.DoesNotContain(g.Layout.lines, l => l.isComplete);
        GameController.MODE = Pnp;
        // In pass-and-play the second seat is a person here, so its turn must not wake the robot.
        g.Gc.Arrange(new Match(g.Layout.shape!, 2, Seat.Second));
        g.Gc.CheckIfRobotsMove();
        Assert.DoesNotContain(g.Layout.lines, l => l.isComplete);
    }

    [Fact]
    public void Reset_clears_the_running_game_but_keeps_turn_and_settings()
    {
        using var g = new BoardGame(3, Bot);
        // Passes the turn to the robot and schedules its move, which gives Reset a pending call to
        // cancel.
        g.Road(0);
        g.Gc.ClaimBoxes(1, 0);
        Assert.Equal(1, g.Gc.player1Score);
        // Imitates a claim in progress so that both the queue and the flag have something to
        // clear.
        g.Gc.completedBox = new List<BoxScript> { g.Box(0, 0) };
        g.Gc.boxFillingAnimationGoing = true;
        g.Gc.Reset();
        Assert.False(g.Gc.IsInvoking(nameof(GameController.CheckIfRobotsMove)));
        Assert.Equal((0, 0), (g.Gc.player1Score, g.Gc.player2Score));
        Assert.Empty(g.Gc.completedBox);
        Assert.False(g.Gc.boxFillingAnimationGoing);
        Assert.Equal((false, 1, Bot, 3), (g.Gc.MyTurn, g.Gc.currentTurnIndex, GameController.MODE, GameController.GRID));
    }

    // Who opens robot games, game after game, as chosen on the level screen.
    [Theory]
    [InlineData(WhoStarts.You, new[] { true, true, true })]
    [InlineData(WhoStarts.Robot, new[] { false, false, false })]
    [InlineData(WhoStarts.TakeTurns, new[] { true, false, true })]
    public void The_chosen_side_opens_each_new_robot_game(WhoStarts choice, bool[] personOpens)
    {
        using var g = new BoardGame(3, Bot, start: false);
        // With the tutorial on, its dialog would hold back the robot's opening move and upset the
        // timing below.
        PlayerData.TUTORIAL = false;
        Opening.Choice = choice;
        // The games follow one another in a single scene, because taking turns depends on who
        // opened the game before.
        foreach (bool person in personOpens)
        {
            g.Statuses.Clear();
            g.Gc.SetGrid(3);
            Assert.Equal(person, g.Gc.MyTurn);
            Assert.Equal((person ? Opening.YOU_START : Opening.ROBOT_STARTS, person), g.Statuses[^1]);
            // Long enough for the opening delay and the move after it; in games the person opens,
            // nothing may happen in that time.
            g.Game.Run(GameController.ROBOT_OPENING_DELAY + 3f);
            // The robot draws its opening line by itself; the person waits for a line of their own.
            Assert.Equal(person ? 0 : 1, g.Gc.history.Moves.Count(m => !m.ByFirstPlayer));
            Assert.Equal(0, g.Gc.history.Moves.Count(m => m.ByFirstPlayer));
            // One opening line cannot close a box, so the move must have passed to the person.
            if (!person) Assert.True(g.Gc.MyTurn);
        }
    }

    [Fact]
    public void A_game_the_robot_opened_keeps_its_opening_through_undo_and_a_resume()
    {
        using var g = new BoardGame(4, Bot, start: false);
        Opening.Choice = WhoStarts.Robot;
        g.Gc.SetGrid(4);
        // The first game's explanation is read before the robot opens.
        g.Game.Run(GameController.ROBOT_OPENING_DELAY + 2f);
        // The dialog is open and no move was made although more than the delay has passed.
        Assert.True(DialogManager.DIALOG_ON);
        Assert.Equal(0, g.Gc.history.Count);
        DialogManager.OnClickYes();
        // The delay counts afresh once the dialog is closed, so a tenth of a second before its end
        // the announcement still stands.
        g.Game.Run(GameController.ROBOT_OPENING_DELAY - 0.1f);
        Assert.Equal((Opening.ROBOT_STARTS, false), g.Statuses[^1]);   // still announced after the dialog
        Assert.True(g.Game.RunUntil(() => g.Gc.MyTurn && g.Gc.history.Count == 1, 5), "the robot did not open");
        Assert.Equal(GameController.UNDO.NOTHING_TO_UNDO, g.Gc.Undo());     // its opening is not the person's to take back
        int robotLine = g.Gc.history.Moves[0].Line;
        // Takes the first undrawn line that the match itself accepts as a legal move.
        var mine = g.Layout.lines.First(l => !l.isComplete && g.Gc.match!.Check(l.lineID) == MoveRefusal.None);
        MovePath.Play(mine);
        // At least three moves: the opening, the person's line and the reply, with more if the
        // robot captures and moves on.
        Assert.True(g.Game.RunUntil(() => g.Gc.MyTurn && g.Gc.history.Count >= 3 && !g.Gc.boxFillingAnimationGoing, 8), "the robot did not reply");
        Assert.Equal(GameController.UNDO.DONE, g.Gc.Undo());
        // Undo removes the person's line together with the replies to it and stops at the robot's
        // opening.
        Assert.Equal(new[] { robotLine }, g.Gc.history.Moves.Select(m => m.Line));
        Assert.True(g.Gc.MyTurn);

        // Saved at the turn change, resumed with its history: the robot still made the first move.
        MovePath.Play(mine);
        Assert.True(g.Game.RunUntil(() => g.Gc.MyTurn && g.Gc.history.Count >= 3 && !g.Gc.boxFillingAnimationGoing, 8));
        var before = g.Gc.history.Moves.ToList();
        // Replaces the running game with the stored one, whose history must match move for move.
        g.Gc.LoadBoard(false);
        g.Game.Run(1f);
        Assert.Equal(before, g.Gc.history.Moves.ToList());
        Assert.False(g.Gc.history.Moves[0].ByFirstPlayer);
        // A history that did not fit the stored board would be reported in the log, so its absence
        // shows the moves were accepted.
        Assert.DoesNotContain(g.Game.Log.Entries, e => e.Message.Contains("move history dropped"));
    }

}

public class ErasePreferencesTests
{
    [Theory]
    [InlineData(true, "")]
    [InlineData(false, "{\"grid\":5}")]
    public void deletePref_erases_the_store_when_the_controller_starts(bool deletePref, string left)
    {
        // The scene is held before its first frame so that a stored board and the flag can be in
        // place when the controller starts.
        using var game = new Quadrolla.Tests.Support.TestGame(start: false);
        game.World.Preferences.SetString("BOARD", "{\"grid\":5}");
        GameController._instance!.deletePref = deletePref;
        // The first tick runs the controller's start, the point at which the flag takes effect.
        game.Tick();
        Assert.Equal(left, PlayerData.BOARD_TEXT);
    }
}

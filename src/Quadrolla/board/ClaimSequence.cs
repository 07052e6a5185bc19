namespace Quadrolla;

/// <summary>
/// Shows a played line in a running game: a line that claims nothing passes the turn at once
/// (sound, status, save, the robot asked); claims are animated one after another, each scored
/// and announced as it lands, and then the turn is settled (the robot asked again, or the
/// caller's own continuation).
/// </summary>
public static class ClaimSequence
{
    public static void Show(GameController gc, in MoveOutcome outcome, Action? afterClaims)
    {
        if (outcome.Claimed == 0)
        {
            SoundManager.PlaySound(SoundManager.SOUND.LINE_COMPLETE);
            gc.ChangeTurn();
            return;
        }
        var layout = Layout._instance!;
        var claims = new List<BoxScript>(2) { layout.BoxOf(outcome.FirstBox) };
        if (outcome.SecondBox >= 0) claims.Add(layout.BoxOf(outcome.SecondBox));
        gc.StartShowingClaims(claims);
        ShowNext(gc, claims, afterClaims);
    }

    private static void ShowNext(GameController gc, List<BoxScript> claims, Action? afterClaims)
    {
        var box = claims[0];
        BoardUtil.MarkOldBoxes();
        box.ShowClaim(() =>
        {
            // A game left or rebuilt meanwhile has dropped this claim.
            if (!ReferenceEquals(gc.completedBox, claims) || claims.Count == 0 || claims[0] != box) return;
            gc.UpdateScore(true);
            claims.RemoveAt(0);
            if (claims.Count > 0)
            {
                ShowNext(gc, claims, afterClaims);
                return;
            }
            gc.boxFillingAnimationGoing = false;
            if (afterClaims != null) afterClaims();
            else gc.CheckIfRobotsMove();
        });
    }
}

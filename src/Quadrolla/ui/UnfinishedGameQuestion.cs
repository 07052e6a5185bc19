namespace Quadrolla;

/// <summary>
/// Asked before a new game would replace an unfinished stored one: go on with that game, or
/// start the new one. Without an unfinished game the new one starts at once.
/// </summary>
public static class UnfinishedGameQuestion
{
    public const string MESSAGE = "You have an unfinished game.";
    public const string CONTINUE = "Continue it";
    public const string START_NEW = "Start a new one";

    public static void Ask(Action continueIt, Action startNew)
    {
        if (StoredGame.State != StoredGameState.Unfinished || DialogManager._instance == null)
        {
            startNew();
            return;
        }
        DialogManager.SetDoubleButtonDialog(MESSAGE, yes => (yes ? continueIt : startNew)(), CONTINUE, START_NEW);
    }
}

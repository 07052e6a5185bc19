namespace Quadrolla.Tests.Support;

/// <summary>Saved games as the game writes them, for the tests that read them back.</summary>
public static class SavedBoards
{
    /// <summary>A resumable 3-dot robot game: (0,0) claimed by the first player in turn 2, (0,1) by the second in turn 5.</summary>
    public const string TwoClaims =
        "{\"currentTurnIndex\":6,\"isComplete\":false,\"type\":\"ROBOT\",\"grid\":3,\"myTurn\":true," +
        "\"player1Score\":1,\"player2Score\":1,\"difficulty\":\"Hard\",\"board\":[" +
        "{\"isMine\":true,\"turnIndex\":2,\"row\":0,\"col\":0,\"weight\":4}," +
        "{\"isMine\":false,\"turnIndex\":5,\"row\":0,\"col\":1,\"weight\":4}," +
        "{\"isMine\":false,\"turnIndex\":0,\"row\":1,\"col\":0,\"weight\":1}," +
        "{\"isMine\":false,\"turnIndex\":0,\"row\":1,\"col\":1,\"weight\":1}]," +
        "\"newLine\":\"4\",\"lines\":\"0,1,2,3,4,5,7,\"}";
}

using System.Globalization;
using Quadrolla.Online.Contract;

namespace Quadrolla;

/// <summary>
/// The online games' board documents in the preferences, one per game under "ONLINE_BOARD.&lt;id&gt;".
/// A document lives while its game can still be played: it goes once the game's end has been shown,
/// and when the server's list shows the game finished or no longer has it, so the preferences
/// never fill up with old games.
/// </summary>
public static class OnlineBoardDocuments
{
    public const string KeyPrefix = "ONLINE_BOARD.";

    public static string Key(long gameId) => KeyPrefix + gameId.ToString(CultureInfo.InvariantCulture);

    public static void Keep(long gameId, ReadOnlySpan<byte> document)
    {
        World.Current.Preferences.SetString(Key(gameId), document);
        World.Current.Preferences.Save();
    }

    public static void Forget(long gameId)
    {
        var preferences = World.Current.Preferences;
        if (!preferences.HasKey(Key(gameId))) return;
        preferences.DeleteKey(Key(gameId));
        preferences.Save();
    }

    /// <summary>
    /// Drops the documents <paramref name="games"/> (the server's whole answer to MyGames) shows are
    /// not needed: of games it lists as finished, and of games it does not list at all (when the answer
    /// is short of its limit, so nothing was cut off). <paramref name="onBoard"/> keeps its document
    /// until its own end is shown.
    /// </summary>
    public static void Prune(IReadOnlyList<GameView> games, long? onBoard)
    {
        var preferences = World.Current.Preferences;
        var listed = games.ToDictionary(g => g.Id);
        bool whole = games.Count < HubMethods.MyGamesLimit;
        int dropped = 0;
        foreach (var key in preferences.KeysStartingWith(KeyPrefix))
        {
            bool known = long.TryParse(key.AsSpan(KeyPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out long id);
            if (known && id == onBoard) continue;
            bool needed = known && (listed.TryGetValue(id, out var game) ? game.Status == GameStatus.Active : !whole);
            if (needed) continue;
            preferences.DeleteKey(key);
            dropped++;
        }
        if (dropped > 0) preferences.Save();
    }
}

/*
 * Builds GameRecord values from the shared column list and join in StoreRows, with the caller's
 * condition added at the end. Both entry points end in ReadAsync, which reads the games first and
 * then, if asked, the lines of one game after another.
 */
using Microsoft.Data.Sqlite;

namespace Quadrolla.Server.Storage.Sqlite;

/// <summary>Reads games with their two players and, when asked, their lines in move order (a query of their own each).</summary>
internal static class SqliteGameReader
{
    /// <summary>
    /// Takes the transaction so that a writer can read back a game it has just inserted and not yet
    /// committed.
    /// </summary>
    public static async Task<GameRecord?> ReadGameAsync(SqliteConnection connection, SqliteTransaction? transaction, long gameId, bool withLines, CancellationToken ct)
    {
        var games = await ReadAsync(connection, transaction, "g.id = @id", withLines, ct, ("@id", gameId));
        return games.Count == 0 ? null : games[0];
    }

    public static Task<List<GameRecord>> ReadGamesAsync(SqliteConnection connection, string whereAndOrder, bool withLines, CancellationToken ct,
        params (string Name, object? Value)[] parameters) =>
        ReadAsync(connection, null, whereAndOrder, withLines, ct, parameters);

    private static async Task<List<GameRecord>> ReadAsync(SqliteConnection connection, SqliteTransaction? transaction, string whereAndOrder,
        bool withLines, CancellationToken ct, params (string Name, object? Value)[] parameters)
    {
        // The condition is joined into the SQL as it stands, so values belong in the parameters.
        // Games start with an empty Lines list, which without withLines means "not read", not "no
        // moves".
        var games = await Db.RowsAsync(connection, transaction, StoreRows.GameColumns + StoreRows.GamesFrom + whereAndOrder + ";",
            r => StoreRows.Game(r, []), ct, parameters);
        if (!withLines) return games;
        for (int i = 0; i < games.Count; i++)
            games[i] = games[i] with
            {
                Lines = await Db.RowsAsync(connection, transaction, "SELECT line FROM moves WHERE game_id = @g ORDER BY move_number;",
                    r => r.GetInt32(0), ct, ("@g", games[i].Id)),
            };
        return games;
    }
}

using Npgsql;

namespace Quadrolla.Server.Storage.Postgres;

/// <summary>Reads games with their two players and, when asked, their lines in move order, in one query.</summary>
internal static class PostgresGameReader
{
    private const string Lines = ", ARRAY(SELECT m.line FROM moves m WHERE m.game_id = g.id ORDER BY m.move_number)";

    public static async Task<GameRecord?> ReadGameAsync(NpgsqlConnection connection, NpgsqlTransaction? transaction, long gameId, CancellationToken ct)
    {
        var games = await ReadGamesAsync(connection, transaction, "g.id = @id", withLines: true, ct, ("@id", gameId));
        return games.Count == 0 ? null : games[0];
    }

    public static Task<List<GameRecord>> ReadGamesAsync(NpgsqlConnection connection, NpgsqlTransaction? transaction, string whereAndOrder,
        bool withLines, CancellationToken ct, params (string Name, object? Value)[] parameters) =>
        Db.RowsAsync(connection, transaction, StoreRows.GameColumns + (withLines ? Lines : "") + StoreRows.GamesFrom + whereAndOrder + ";",
            r => StoreRows.Game(r, withLines ? r.GetFieldValue<int[]>(StoreRows.LinesColumn) : []), ct, parameters);
}

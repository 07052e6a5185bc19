using Npgsql;

namespace Quadrolla.Server.Storage.Postgres;

/// <summary>Reads games with their two players and, when asked, their lines in move order, in one query.</summary>
internal static class PostgresGameReader
{
    private const string Columns =
        """
        SELECT g.id, g.board_size, g.state, g.move_number, g.to_move, g.score0, g.score1, g.winner, g.end_reason,
               g.created_at, g.last_move_at, g.finished_at,
               a0.id, a0.display_name, a0.rating, a0.games_played,
               a1.id, a1.display_name, a1.rating, a1.games_played
        """;

    private const string Lines = ", ARRAY(SELECT m.line FROM moves m WHERE m.game_id = g.id ORDER BY m.move_number)";

    private const string From = " FROM games g JOIN accounts a0 ON a0.id = g.seat0 JOIN accounts a1 ON a1.id = g.seat1 WHERE ";

    public static async Task<GameRecord?> ReadGameAsync(NpgsqlConnection connection, NpgsqlTransaction? transaction, long gameId, CancellationToken ct)
    {
        var games = await ReadGamesAsync(connection, transaction, "g.id = @id", withLines: true, ct, ("@id", gameId));
        return games.Count == 0 ? null : games[0];
    }

    public static async Task<List<GameRecord>> ReadGamesAsync(NpgsqlConnection connection, NpgsqlTransaction? transaction, string whereAndOrder,
        bool withLines, CancellationToken ct, params (string Name, object? Value)[] parameters)
    {
        var games = new List<GameRecord>();
        await using var command = Pg.Command(connection, transaction, Columns + (withLines ? Lines : "") + From + whereAndOrder + ";", parameters);
        await using var reader = await command.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
            games.Add(Map(reader, withLines));
        return games;
    }

    private static GameRecord Map(NpgsqlDataReader r, bool withLines) => new(
        Id: r.GetInt64(0),
        BoardSize: r.GetInt32(1),
        Seats: [new PlayerRecord(r.GetInt64(12), r.GetString(13), r.GetInt32(14), r.GetInt32(15)),
                new PlayerRecord(r.GetInt64(16), r.GetString(17), r.GetInt32(18), r.GetInt32(19))],
        State: (GameState)r.GetInt32(2),
        MoveNumber: r.GetInt32(3),
        ToMove: r.GetInt32(4),
        Scores: [r.GetInt32(5), r.GetInt32(6)],
        Lines: withLines ? r.GetFieldValue<int[]>(20) : [],
        Winner: r.IsDBNull(7) ? null : r.GetInt32(7),
        End: r.IsDBNull(8) ? null : (GameEnd)r.GetInt32(8),
        CreatedAtMs: r.GetInt64(9),
        LastMoveAtMs: r.GetInt64(10),
        FinishedAtMs: r.IsDBNull(11) ? null : r.GetInt64(11));
}

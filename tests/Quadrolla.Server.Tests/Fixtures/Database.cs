using Microsoft.Data.Sqlite;

namespace Quadrolla.Server.Tests.Fixtures;

/// <summary>Reads a node's SQLite file beside it, to see what it really stored.</summary>
public static class Database
{
    public static long Count(ServerProcess server, string sql, long id)
    {
        using var db = Open(server);
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("@a", id);
        return (long)command.ExecuteScalar()!;
    }

    public static byte[] Blob(ServerProcess server, string sql, long id)
    {
        using var db = Open(server);
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("@a", id);
        return (byte[])command.ExecuteScalar()!;
    }

    /// <summary>Polls a condition about another process's doing, for at most ten seconds.</summary>
    public static async Task<bool> EventuallyAsync(Func<bool> condition)
    {
        for (var until = DateTime.UtcNow.AddSeconds(10); DateTime.UtcNow < until; await Task.Delay(50))
            if (condition()) return true;
        return condition();
    }

    private static SqliteConnection Open(ServerProcess server)
    {
        var db = new SqliteConnection($"Data Source={Path.Combine(server.DataDir, "quadrolla.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        return db;
    }
}

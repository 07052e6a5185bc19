using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Quadrolla.Server.Tests.Fixtures;

/// <summary>Reads what a node really stored: its SQLite file beside it, or its PostgreSQL database (--db).</summary>
public static class Database
{
    /// <summary>
    /// Convert.ToInt64 accepts the integer types of both providers. It turns null, the result when
    /// no row matches, into 0, but throws on a database NULL.
    /// </summary>
    public static long Count(ServerProcess server, string sql, long id) => Convert.ToInt64(Scalar(server, sql, id));

    public static byte[] Blob(ServerProcess server, string sql, long id) => (byte[])Scalar(server, sql, id)!;

    /// <summary>Every column of every table the node's migrations made, as "table.column", in order.</summary>
    public static IReadOnlyList<string> Columns(ServerProcess server)
    {
        using var db = Open(server);
        using var command = db.CreateCommand();
        command.CommandText = db is SqliteConnection
            ? "SELECT m.name || '.' || p.name FROM sqlite_master m JOIN pragma_table_info(m.name) p WHERE m.type = 'table' AND m.name NOT LIKE 'sqlite%'"
            : "SELECT table_name || '.' || column_name FROM information_schema.columns WHERE table_schema = 'public'";
        var columns = new List<string>();
        using (var reader = command.ExecuteReader())
            while (reader.Read()) columns.Add(reader.GetString(0));
        // Neither query orders its rows, so sorting here by ordinal value gives the same order
        // whatever the store.
        columns.Sort(StringComparer.Ordinal);
        return columns;
    }

    /// <summary>Polls a condition about another process's doing, for at most ten seconds.</summary>
    public static async Task<bool> EventuallyAsync(Func<bool> condition)
    {
        for (var until = DateTime.UtcNow.AddSeconds(10); DateTime.UtcNow < until; await Task.Delay(50))
            if (condition()) return true;
        // One last look, for a condition that came true during the final delay.
        return condition();
    }

    private static object? Scalar(ServerProcess server, string sql, long id)
    {
        using var db = Open(server);
        using var command = db.CreateCommand();
        command.CommandText = sql;
        var parameter = command.CreateParameter();
        parameter.ParameterName = "@a";
        parameter.Value = id;
        command.Parameters.Add(parameter);
        return command.ExecuteScalar();
    }

    private static DbConnection Open(ServerProcess server)
    {
        // The address is the argument after "--db": at index 0, Args[1] is read. Without the
        // option IndexOf gives -1 and the SQLite file in DataDir is opened, read-only and
        // unpooled, so that disposing the connection really closes the file.
        var at = server.Args.ToList().IndexOf("--db");
        DbConnection db = at >= 0
            ? new NpgsqlConnection(TestServices.ConnectionString(server.Args[at + 1]))
            : new SqliteConnection($"Data Source={Path.Combine(server.DataDir, "quadrolla.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        return db;
    }
}

/*
 * Turns SQL text and name-value pairs into a SqliteCommand tied to the given connection and
 * transaction, left for the caller to run and dispose.
 */
using Microsoft.Data.Sqlite;

namespace Quadrolla.Server.Storage.Sqlite;

/// <summary>Commands are built only here, and only with parameters.</summary>
internal static class Sql
{
    public static SqliteCommand Command(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        // A null value goes in as DBNull.Value, because Microsoft.Data.Sqlite throws when a
        // parameter has no value set.
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }
}

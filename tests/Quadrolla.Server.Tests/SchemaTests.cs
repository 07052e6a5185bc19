/*
 * Starts one server with default arguments and one on a fresh PostgreSQL database, then compares
 * the columns found in each.
 */
using Quadrolla.Server.Tests.Fixtures;

namespace Quadrolla.Server.Tests;

/// <summary>The two stores' migrations, written in two dialects, build one schema.</summary>
public sealed class SchemaTests
{
    [SkippableFact]
    public async Task SQLite_and_PostgreSQL_nodes_hold_the_same_tables_with_the_same_columns()
    {
        await using var sqlite = await ServerProcess.StartAsync();
        await using var postgres = await ServerProcess.StartAsync(null, "--db", await TestServices.CreateDatabaseAsync());

        var columns = Database.Columns(sqlite);
        // Two empty lists would also be equal, so two known columns are required first.
        Assert.Contains("match_queue.lease_until", columns);
        Assert.Contains("achievements.earned_at", columns);
        Assert.Equal(columns, Database.Columns(postgres));
    }
}

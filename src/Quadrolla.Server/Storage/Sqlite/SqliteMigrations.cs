/*
 * Defines the tables and indexes that SqliteGameStore works on. MigrateAsync goes through Steps in
 * list order, skips the versions already recorded, and runs the rest in a single transaction
 * together with their version rows. A later step may rely on an earlier one, as step 2 does when
 * it alters the match_queue table from step 1. The statements in StoreSql and the row readers in
 * StoreRows name these columns, so a schema change has to be matched there.
 */
namespace Quadrolla.Server.Storage.Sqlite;

/// <summary>
/// The schema, one numbered step after another; a database records the steps it has had in
/// schema_migrations. Never edit a step that has shipped: add the next one. The PostgreSQL store
/// keeps the same numbers for the same tables.
/// </summary>
internal static class SqliteMigrations
{
    /// <summary>
    /// Nothing sorts the list, so a new step goes last with an unused number. Several constraints
    /// carry rules the store relies on: account_id is UNIQUE in match_queue, so an account waits at
    /// most once; queue_id is AUTOINCREMENT, so its order is the order of arrival; a null game_id
    /// marks an unused invitation. Step 2 needs its defaults because SQLite adds a NOT NULL column
    /// only with one, and a lease_until of 0 makes entries from before that step count as lapsed.
    /// The partial indexes repeat the conditions of the stalled-games and leaderboard queries.
    /// </summary>
    public static readonly IReadOnlyList<(int Version, string Sql)> Steps =
    [
        (1, """
            CREATE TABLE accounts (
                id            INTEGER PRIMARY KEY AUTOINCREMENT,
                display_name  TEXT    NOT NULL,
                name_key      TEXT    NOT NULL UNIQUE,
                token_hash    BLOB    NOT NULL UNIQUE,
                rating        INTEGER NOT NULL,
                games_played  INTEGER NOT NULL DEFAULT 0,
                created_at    INTEGER NOT NULL
            );
            CREATE INDEX accounts_by_rating ON accounts (rating DESC, id) WHERE games_played > 0;

            CREATE TABLE games (
                id            INTEGER PRIMARY KEY AUTOINCREMENT,
                board_size    INTEGER NOT NULL,
                seat0         INTEGER NOT NULL REFERENCES accounts (id),
                seat1         INTEGER NOT NULL REFERENCES accounts (id),
                state         INTEGER NOT NULL DEFAULT 0,
                move_number   INTEGER NOT NULL DEFAULT 0,
                to_move       INTEGER NOT NULL DEFAULT 0,
                score0        INTEGER NOT NULL DEFAULT 0,
                score1        INTEGER NOT NULL DEFAULT 0,
                winner        INTEGER,
                end_reason    INTEGER,
                created_at    INTEGER NOT NULL,
                last_move_at  INTEGER NOT NULL,
                finished_at   INTEGER
            );
            CREATE INDEX games_by_seat0 ON games (seat0, state);
            CREATE INDEX games_by_seat1 ON games (seat1, state);
            CREATE INDEX games_stalled ON games (last_move_at) WHERE state = 0;

            CREATE TABLE moves (
                game_id       INTEGER NOT NULL REFERENCES games (id),
                move_number   INTEGER NOT NULL,
                line          INTEGER NOT NULL,
                seat          INTEGER NOT NULL,
                played_at     INTEGER NOT NULL,
                PRIMARY KEY (game_id, move_number)
            ) WITHOUT ROWID;

            CREATE TABLE invitations (
                code          TEXT    PRIMARY KEY,
                creator       INTEGER NOT NULL REFERENCES accounts (id),
                board_size    INTEGER NOT NULL,
                created_at    INTEGER NOT NULL,
                expires_at    INTEGER NOT NULL,
                game_id       INTEGER REFERENCES games (id)
            );

            CREATE TABLE match_queue (
                queue_id      INTEGER PRIMARY KEY AUTOINCREMENT,
                account_id    INTEGER NOT NULL UNIQUE REFERENCES accounts (id),
                board_size    INTEGER NOT NULL,
                enqueued_at   INTEGER NOT NULL
            );
            CREATE INDEX match_queue_by_size ON match_queue (board_size, queue_id);
            """),
        // A waiting entry belongs to the node holding the waiter's connection, and lives while that node renews it.
        (2, """
            ALTER TABLE match_queue ADD COLUMN node_id TEXT NOT NULL DEFAULT '';
            ALTER TABLE match_queue ADD COLUMN lease_until INTEGER NOT NULL DEFAULT 0;
            """),
        (3, """
            CREATE TABLE achievements (
                account_id    INTEGER NOT NULL REFERENCES accounts (id),
                achievement   TEXT    NOT NULL,
                earned_at     INTEGER NOT NULL,
                PRIMARY KEY (account_id, achievement)
            ) WITHOUT ROWID;
            """),
    ];
}

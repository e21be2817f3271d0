using System.Data.Common;

namespace StudioServer.Data;

/// <summary>
/// The schema, as numbered steps applied once each in order and remembered in <c>schema_migrations</c>.
/// A new column or table is a new step at the end; a step that has shipped is never edited.
/// </summary>
public static class Migrations
{
    /// <summary>Each step's SQL; <c>{identity}</c> stands for the dialect's generated row number.</summary>
    public static readonly string[] Steps =
    [
        """
        CREATE TABLE ad_events (
            id {identity},
            at_ms BIGINT NOT NULL,
            day TEXT NOT NULL,
            kind TEXT NOT NULL,
            network TEXT NOT NULL,
            placement TEXT NOT NULL,
            ad_id TEXT NOT NULL,
            code INTEGER NOT NULL,
            game_version TEXT NOT NULL);
        CREATE INDEX ad_events_at ON ad_events (at_ms);
        CREATE INDEX ad_events_day ON ad_events (day);
        CREATE TABLE daily_counts (
            day TEXT NOT NULL,
            network TEXT NOT NULL,
            placement TEXT NOT NULL,
            kind TEXT NOT NULL,
            code INTEGER NOT NULL,
            count BIGINT NOT NULL,
            PRIMARY KEY (day, network, placement, kind, code));
        CREATE TABLE policy_versions (
            version {identity},
            saved_at_ms BIGINT NOT NULL,
            body TEXT NOT NULL);
        """,
    ];

    /// <summary>Applies the steps this database has not had yet; several servers starting at once apply each step once.</summary>
    public static async Task<int> ApplyAsync(SqlDialect dialect, CancellationToken ct = default)
    {
        await using var connection = await dialect.OpenAsync(ct).ConfigureAwait(false);
        await using var tx = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
        if (dialect.ExclusiveLock is { } exclusive) await Execute(connection, tx, exclusive, ct).ConfigureAwait(false);
        await Execute(connection, tx, "CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, applied_at_ms BIGINT NOT NULL)", ct).ConfigureAwait(false);
        await using var read = connection.CreateCommand();
        read.Transaction = tx;
        read.CommandText = "SELECT COALESCE(MAX(version), 0) FROM schema_migrations";
        var done = Convert.ToInt32(await read.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
        int applied = 0;
        for (int step = done; step < Steps.Length; step++)
        {
            await Execute(connection, tx, Steps[step].Replace("{identity}", dialect.Identity, StringComparison.Ordinal), ct).ConfigureAwait(false);
            await using var mark = connection.CreateCommand();
            mark.Transaction = tx;
            mark.CommandText = "INSERT INTO schema_migrations (version, applied_at_ms) VALUES (@v, @at)";
            Sql.Add(mark, "@v", step + 1);
            Sql.Add(mark, "@at", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            await mark.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            applied++;
        }
        await tx.CommitAsync(ct).ConfigureAwait(false);
        return applied;
    }

    private static async Task Execute(DbConnection connection, DbTransaction tx, string sql, CancellationToken ct)
    {
        await using var command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }
}

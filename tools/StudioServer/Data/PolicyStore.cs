/*
 * Keeps policy texts as rows of policy_versions, a table the migrations must have created
 * beforehand. The database generates the version number on insert, and reads sort by it, so the
 * highest number is the newest whatever its saved time says. Each call opens and disposes its own
 * connection, and the class holds nothing between calls but the dialect. Texts are stored as
 * given, so a caller has to validate a policy before saving it.
 */
using System.Globalization;

namespace StudioServer.Data;

/// <summary>Every saved version of the remote ad policy, numbered; the newest is the one served.</summary>
public sealed class PolicyStore(SqlDialect dialect)
{
    /// <summary>Versions kept; older ones are deleted as new ones are saved.</summary>
    public const int Kept = 100;

    /// <summary>
    /// Null while nothing has been saved; the caller chooses the fallback.
    /// </summary>
    public async Task<PolicyVersion?> LatestAsync(CancellationToken ct = default) => (await ListAsync(1, ct).ConfigureAwait(false)).FirstOrDefault();

    public async Task<IReadOnlyList<PolicyVersion>> ListAsync(int limit, CancellationToken ct = default)
    {
        await using var connection = await dialect.OpenAsync(ct).ConfigureAwait(false);
        await using var read = Sql.Command(connection, "SELECT version, saved_at_ms, body FROM policy_versions ORDER BY version DESC LIMIT @limit");
        // Clamped to 1..100: a limit of 0 or less still reads one row, and 500 reads at most 100.
        Sql.Add(read, "@limit", Math.Clamp(limit, 1, Kept));
        await using var rows = await read.ExecuteReaderAsync(ct).ConfigureAwait(false);
        var list = new List<PolicyVersion>();
        while (await rows.ReadAsync(ct).ConfigureAwait(false))
            list.Add(new PolicyVersion(Convert.ToInt32(rows.GetValue(0), CultureInfo.InvariantCulture), Sql.FromUnixMs(rows.GetInt64(1)), rows.GetString(2)));
        return list;
    }

    public async Task<PolicyVersion?> FindAsync(int version, CancellationToken ct = default)
    {
        await using var connection = await dialect.OpenAsync(ct).ConfigureAwait(false);
        await using var read = Sql.Command(connection, "SELECT version, saved_at_ms, body FROM policy_versions WHERE version = @v");
        Sql.Add(read, "@v", (long)version);
        await using var rows = await read.ExecuteReaderAsync(ct).ConfigureAwait(false);
        return await rows.ReadAsync(ct).ConfigureAwait(false)
            ? new PolicyVersion(Convert.ToInt32(rows.GetValue(0), CultureInfo.InvariantCulture), Sql.FromUnixMs(rows.GetInt64(1)), rows.GetString(2))
            : null;
    }

    /// <summary>Saves <paramref name="body"/> as the newest version and answers its number.</summary>
    public async Task<int> SaveAsync(string body, DateTime at, CancellationToken ct = default)
    {
        await using var connection = await dialect.OpenAsync(ct).ConfigureAwait(false);
        await using var tx = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
        int version;
        // RETURNING gives the generated number within the insert itself, so a save running at the
        // same time cannot be mistaken for this one.
        await using (var insert = Sql.Command(connection, "INSERT INTO policy_versions (saved_at_ms, body) VALUES (@at, @body) RETURNING version", tx))
        {
            Sql.Add(insert, "@at", Sql.ToUnixMs(at));
            Sql.Add(insert, "@body", body);
            version = Convert.ToInt32(await insert.ExecuteScalarAsync(ct).ConfigureAwait(false), CultureInfo.InvariantCulture);
        }
        await using (var trim = Sql.Command(connection, "DELETE FROM policy_versions WHERE version <= @old", tx))
        {
            // Saving version 250 deletes 150 and below, leaving 151 to 250. Up to version 100 the
            // bound is 0 or less and nothing is deleted.
            Sql.Add(trim, "@old", (long)(version - Kept));
            await trim.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        // Leaving before this commit rolls back the insert and the trim together.
        await tx.CommitAsync(ct).ConfigureAwait(false);
        return version;
    }
}

/*
 * Keeps ad events in two tables and counts across them. The store holds no state but its dialect,
 * and each database method opens and disposes its own connection. WriteAsync adds raw rows,
 * RollUpAsync later moves the old ones into daily_counts, and CountsAsync sums both tables. The
 * totals hold only while an event is in exactly one of the two, which is why folding and deleting
 * share one cut and one transaction.
 */
using System.Data.Common;
using System.Globalization;

namespace StudioServer.Data;

/// <summary>
/// The stored events: raw rows in <c>ad_events</c> written a batch per transaction, and per-day counts in
/// <c>daily_counts</c> that raw rows older than the retention period are rolled into. Reports read both,
/// so a day counts the same before and after its roll-up.
/// </summary>
public sealed class EventStore(SqlDialect dialect)
{
    public SqlDialect Dialect => dialect;

    /// <summary>
    /// The column order is repeated in Prepare's placeholders and in Fill's offsets, so a new
    /// column has to be added in all three places.
    /// </summary>
    private const string Columns = "INSERT INTO ad_events (at_ms, day, kind, network, placement, ad_id, code, game_version) VALUES ";

    /// <summary>
    /// Writes a batch in one transaction through one prepared INSERT of <see cref="SqlDialect.RowsPerInsert"/>
    /// rows, reused for every full group, and one for the rest.
    /// </summary>
    public async Task WriteAsync(IReadOnlyList<AdEvent> batch, CancellationToken ct = default)
    {
        if (batch.Count == 0) return;
        await using var connection = await dialect.OpenAsync(ct).ConfigureAwait(false);
        await using var tx = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
        // With 250 events and a group size of 100, the loop below runs twice and leaves first at
        // 200; the remaining 50 go through a second statement.
        int size = dialect.RowsPerInsert, first = 0;
        // A batch smaller than one group skips this block, so no full-size statement is prepared
        // for nothing.
        if (batch.Count >= size)
        {
            await using var full = await Prepare(connection, tx, size, ct).ConfigureAwait(false);
            for (; first + size <= batch.Count; first += size)
            {
                Fill(full, batch, first, size);
                await full.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            }
        }
        if (first < batch.Count)
        {
            await using var rest = await Prepare(connection, tx, batch.Count - first, ct).ConfigureAwait(false);
            Fill(rest, batch, first, batch.Count - first);
            await rest.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        // Nothing is kept before this point: an exception or cancellation above disposes the
        // transaction uncommitted, so the batch is stored whole or not at all.
        await tx.CommitAsync(ct).ConfigureAwait(false);
    }

    private static async Task<DbCommand> Prepare(DbConnection connection, DbTransaction tx, int rows, CancellationToken ct)
    {
        var insert = Sql.Command(connection, Columns + string.Join(", ",
            Enumerable.Range(0, rows).Select(r => $"(@a{r}, @d{r}, @k{r}, @n{r}, @p{r}, @i{r}, @c{r}, @v{r})")), tx);
        // The starting values carry the types Fill assigns later, long for the time, int for the
        // code and string for the rest, so the parameters are typed before the statement is
        // prepared.
        for (int r = 0; r < rows; r++)
        {
            Sql.Add(insert, $"@a{r}", 0L);
            foreach (var name in new[] { "d", "k", "n", "p", "i" }) Sql.Add(insert, $"@{name}{r}", "");
            Sql.Add(insert, $"@c{r}", 0);
            Sql.Add(insert, $"@v{r}", "");
        }
        await insert.PrepareAsync(ct).ConfigureAwait(false);
        return insert;
    }

    /// <summary>Sets the prepared statement's values, in the order <see cref="Prepare"/> added them.</summary>
    private static void Fill(DbCommand insert, IReadOnlyList<AdEvent> batch, int first, int rows)
    {
        var p = insert.Parameters;
        for (int r = 0; r < rows; r++)
        {
            var e = batch[first + r];
            // Eight parameters per row, so row 2 starts at index 16. Values are set by position,
            // not by name; a change in the order Prepare adds them would put values in the wrong
            // columns.
            int at = r * 8;
            p[at].Value = Sql.ToUnixMs(e.Time);
            p[at + 1].Value = e.Day;
            p[at + 2].Value = e.Kind;
            p[at + 3].Value = e.Network;
            p[at + 4].Value = e.Placement;
            p[at + 5].Value = e.AdId;
            p[at + 6].Value = e.Code;
            p[at + 7].Value = e.GameVersion;
        }
    }

    /// <summary>Raw rows still held (not yet rolled up).</summary>
    public async Task<long> RawCountAsync(CancellationToken ct = default)
    {
        await using var connection = await dialect.OpenAsync(ct).ConfigureAwait(false);
        await using var count = Sql.Command(connection, "SELECT COUNT(*) FROM ad_events");
        // Providers differ in the integer type they return for COUNT, so the value is converted
        // and not cast.
        return Convert.ToInt64(await count.ExecuteScalarAsync(ct).ConfigureAwait(false), CultureInfo.InvariantCulture);
    }

    /// <summary>The latest raw events, newest first (the dashboard's stream starts from them).</summary>
    public async Task<IReadOnlyList<AdEvent>> LatestAsync(int limit, CancellationToken ct = default)
    {
        await using var connection = await dialect.OpenAsync(ct).ConfigureAwait(false);
        // Newest means last inserted, as the order is by id and not by the event's own time.
        await using var read = Sql.Command(connection,
            "SELECT at_ms, kind, network, placement, ad_id, code, game_version FROM ad_events ORDER BY id DESC LIMIT @limit");
        // Keeps the limit between 1 and 1000: 0 asks for one row, 5000 for a thousand.
        Sql.Add(read, "@limit", Math.Clamp(limit, 1, 1000));
        await using var rows = await read.ExecuteReaderAsync(ct).ConfigureAwait(false);
        var list = new List<AdEvent>();
        while (await rows.ReadAsync(ct).ConfigureAwait(false))
            list.Add(new AdEvent(Sql.FromUnixMs(rows.GetInt64(0)), rows.GetString(1), rows.GetString(2), rows.GetString(3), rows.GetString(4), rows.GetInt32(5), rows.GetString(6)));
        return list;
    }

    /// <summary>Counts per day, network, placement, kind and code for the days from <paramref name="from"/> to <paramref name="to"/>, raw and rolled-up alike.</summary>
    public async Task<IReadOnlyList<DailyCount>> CountsAsync(DateOnly from, DateOnly to, CancellationToken ct = default)
    {
        await using var connection = await dialect.OpenAsync(ct).ConfigureAwait(false);
        // UNION ALL matters: when a day is partly rolled up, both halves may give the same row,
        // say 5 and 5, and a plain UNION would merge them into 5 where the sum must be 10. The
        // outer GROUP BY then makes one row of the two.
        await using var read = Sql.Command(connection, """
            SELECT day, network, placement, kind, code, SUM(n) FROM (
                SELECT day, network, placement, kind, code, COUNT(*) AS n FROM ad_events
                WHERE day >= @from AND day <= @to GROUP BY day, network, placement, kind, code
                UNION ALL
                SELECT day, network, placement, kind, code, count AS n FROM daily_counts
                WHERE day >= @from AND day <= @to) AS t
            GROUP BY day, network, placement, kind, code
            ORDER BY day, network, placement, kind, code
            """);
        // Days are compared as text, which follows calendar order because year, month and day have
        // fixed widths in that sequence. Both ends are included.
        Sql.Add(read, "@from", from.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        Sql.Add(read, "@to", to.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        await using var rows = await read.ExecuteReaderAsync(ct).ConfigureAwait(false);
        var list = new List<DailyCount>();
        // The sum's type also depends on the provider, so column 5 is read as an object and
        // converted to long.
        while (await rows.ReadAsync(ct).ConfigureAwait(false))
            list.Add(new DailyCount(rows.GetString(0), rows.GetString(1), rows.GetString(2), rows.GetString(3), rows.GetInt32(4),
                Convert.ToInt64(rows.GetValue(5), CultureInfo.InvariantCulture)));
        return list;
    }

    /// <summary>Folds raw events older than <paramref name="before"/> into the daily counts and deletes them; answers how many were folded.</summary>
    public async Task<int> RollUpAsync(DateTime before, CancellationToken ct = default)
    {
        // Computed once for both statements below. The comparison is strict, so an event exactly
        // at the cut stays raw.
        var cut = Sql.ToUnixMs(before);
        await using var connection = await dialect.OpenAsync(ct).ConfigureAwait(false);
        await using var tx = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
        // Where the dialect has a lock statement, it runs before the fold, so that the lock
        // already covers both steps: a row with an old time that arrived between them could be
        // deleted without being counted.
        if (dialect.ExclusiveLock is { } exclusive)
        {
            await using var take = Sql.Command(connection, exclusive, tx);
            await take.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        // The cut can fall in the middle of a day, so a day may be folded in several runs. The
        // conflict clause adds to the stored count: 40 kept and 15 newly folded make 55.
        await using (var fold = Sql.Command(connection, """
            INSERT INTO daily_counts (day, network, placement, kind, code, count)
            SELECT day, network, placement, kind, code, COUNT(*) FROM ad_events WHERE at_ms < @cut
            GROUP BY day, network, placement, kind, code
            ON CONFLICT (day, network, placement, kind, code) DO UPDATE SET count = daily_counts.count + excluded.count
            """, tx))
        {
            Sql.Add(fold, "@cut", cut);
            await fold.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        int removed;
        // Must use the same condition as the fold and come after it, or rows would be lost or
        // counted twice.
        await using (var delete = Sql.Command(connection, "DELETE FROM ad_events WHERE at_ms < @cut", tx))
        {
            Sql.Add(delete, "@cut", cut);
            // This is the number of raw events, not of the daily rows they were folded into.
            removed = await delete.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        await tx.CommitAsync(ct).ConfigureAwait(false);
        return removed;
    }
}

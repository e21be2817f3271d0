/*
 * Runs the migrations, the event store and the policy store against a database made new for each
 * case, which is why counts and version numbers can be compared exactly. SqliteData and
 * PostgresData supply the kind, and TestDatabase turns it into a dialect that the stores share.
 * Event times hang off one fixed noon, so the expected days do not depend on the clock.
 */
using StudioServer.Data;

namespace StudioServer.Tests.Data;

/// <summary>The same data layer against each database: the schema, stored events, roll-up and policy versions.</summary>
public sealed class DataLayerTests
{
    private static readonly DateTime Noon = new(2027, 1, 4, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The ad id follows from the other arguments: the defaults give "admob-interstitial-1".
    /// </summary>
    private static AdEvent Event(DateTime at, string kind, string network = "admob", string placement = "interstitial", int code = 0) =>
        new(at, kind, network, placement, $"{network}-{placement}-1", code, "1.0");

    [Theory, SqliteData, PostgresData]
    public async Task Migrations_create_the_schema_once_even_when_two_servers_start_together(string kind)
    {
        // Without migrate: false the schema would already exist and the two calls below would have
        // nothing to compete for.
        await using var db = await TestDatabase.CreateAsync(kind, migrate: false);
        var applied = await Task.WhenAll(Migrations.ApplyAsync(db.Dialect), Migrations.ApplyAsync(db.Dialect));
        // How the steps fall between the two callers is open; the sum shows that each step was
        // counted once, even if one caller applied them all and the other 0.
        Assert.Equal(Migrations.Steps.Length, applied.Sum());
        Assert.Equal(0, await Migrations.ApplyAsync(db.Dialect));
        Assert.Equal(0, await new EventStore(db.Dialect).RawCountAsync());
    }

    [Theory, SqliteData, PostgresData]
    public async Task Stored_events_come_back_counted_per_day_network_placement_kind_and_code(string kind)
    {
        await using var db = await TestDatabase.CreateAsync(kind);
        var store = new EventStore(db.Dialect);
        await store.WriteAsync([
            Event(Noon, "request"), Event(Noon, "fill"), Event(Noon.AddSeconds(1), "impression"),
            Event(Noon, "error", code: 303), Event(Noon, "error", code: 303), Event(Noon, "error", code: 402),
            Event(Noon.AddDays(-1), "request", "vendor", "rewarded"),
        ]);
        // Both ends of the range are included: rows from the 3rd and from the 4th come back.
        var counts = await store.CountsAsync(new DateOnly(2027, 1, 3), new DateOnly(2027, 1, 4));
        // Order is compared too: day, network, placement, kind, then code. The two 303 errors
        // merge into one row with count 2, while 402 keeps its own.
        Assert.Equal(
            new[]
            {
                "2027-01-03 vendor rewarded request 0 1",
                "2027-01-04 admob interstitial error 303 2", "2027-01-04 admob interstitial error 402 1",
                "2027-01-04 admob interstitial fill 0 1", "2027-01-04 admob interstitial impression 0 1", "2027-01-04 admob interstitial request 0 1",
            },
            counts.Select(c => $"{c.Day} {c.Network} {c.Placement} {c.Kind} {c.Code} {c.Count}"));
        Assert.Empty(await store.CountsAsync(new DateOnly(2027, 1, 5), new DateOnly(2027, 1, 9)));

        // Latest means last written, not latest in time: the vendor request is dated a day earlier
        // but was written last, so it comes first.
        var latest = await store.LatestAsync(2);
        Assert.Equal(new[] { "request", "error" }, latest.Select(e => e.Kind));
        Assert.Equal(("vendor", "1.0"), (latest[0].Network, latest[0].GameVersion));
        Assert.Equal(Noon.AddDays(-1), latest[0].Time);
    }

    [Theory, SqliteData, PostgresData]
    public async Task Rolling_up_keeps_every_count_and_drops_only_the_old_raw_rows(string kind)
    {
        await using var db = await TestDatabase.CreateAsync(kind);
        var store = new EventStore(db.Dialect);
        var old = Noon.AddDays(-40);
        await store.WriteAsync([Event(old, "impression"), Event(old, "impression"), Event(Noon, "impression")]);
        var from = DateOnly.FromDateTime(old);
        var to = DateOnly.FromDateTime(Noon);
        var before = await store.CountsAsync(from, to);

        // The cut-off is 2026-12-05 and the old events fall on 2026-11-25, so two raw rows are
        // rolled up and the one from Noon stays.
        Assert.Equal(2, await store.RollUpAsync(Noon.Date.AddDays(-30)));
        Assert.Equal(1, await store.RawCountAsync());
        // The old day now exists only as rolled-up counts, so equality here means CountsAsync
        // reads those together with the raw rows.
        Assert.Equal(before, await store.CountsAsync(from, to));

        // A late event of a day already rolled up adds to that day's count.
        await store.WriteAsync([Event(old.AddHours(1), "impression")]);
        Assert.Equal(1, await store.RollUpAsync(Noon.Date.AddDays(-30)));
        Assert.Equal(3, (await store.CountsAsync(from, from)).Single().Count);
        // No raw row older than the cut-off is left, so a repeated run finds nothing to add again.
        Assert.Equal(0, await store.RollUpAsync(Noon.Date.AddDays(-30)));
    }

    [Theory, SqliteData, PostgresData]
    public async Task Policy_versions_are_numbered_kept_up_to_the_limit_and_found_again(string kind)
    {
        await using var db = await TestDatabase.CreateAsync(kind);
        var policies = new PolicyStore(db.Dialect);
        Assert.Null(await policies.LatestAsync());
        // Versions start at 1 in an empty database; i % 5 keeps the value between 0 and 4.
        for (int i = 1; i <= PolicyStore.Kept + 2; i++) Assert.Equal(i, await policies.SaveAsync($$"""{"AdPriority0": {{i % 5}}}""", Noon.AddMinutes(i)));

        var latest = await policies.LatestAsync();
        Assert.Equal((PolicyStore.Kept + 2, Noon.AddMinutes(PolicyStore.Kept + 2)), (latest!.Version, latest.SavedAt));
        Assert.Equal(PolicyStore.Kept, (await policies.ListAsync(1000)).Count);
        // Kept + 2 saves push out versions 1 and 2, so 3 is the oldest still found, with body
        // value 3 % 5 = 3.
        Assert.Null(await policies.FindAsync(2));
        Assert.Equal("""{"AdPriority0": 3}""", (await policies.FindAsync(3))!.Body);
    }
}

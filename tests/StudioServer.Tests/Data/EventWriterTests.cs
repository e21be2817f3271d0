using Microsoft.Extensions.Logging.Abstractions;
using StudioServer.Data;
using StudioServer.Events;

namespace StudioServer.Tests.Data;

/// <summary>The background writer: a burst larger than its queue is held back, not dropped, and stopping writes what is left.</summary>
public sealed class EventWriterTests
{
    [Theory, SqliteData, PostgresData]
    public async Task A_burst_larger_than_the_queue_is_all_stored_and_stopping_writes_the_rest(string kind)
    {
        await using var db = await TestDatabase.CreateAsync(kind);
        var store = new EventStore(db.Dialect);
        var writer = new EventWriter(store, NullLogger<EventWriter>.Instance);
        await writer.StartAsync(CancellationToken.None);
        // A little more than the queue holds, so some senders must wait for room.
        const int Senders = 8, Each = EventWriter.Capacity / Senders + 200;
        var now = DateTime.UtcNow;
        await Task.WhenAll(Enumerable.Range(0, Senders).Select(s => Task.Run(async () =>
        {
            for (int i = 0; i < Each; i++) await writer.EnqueueAsync(new AdEvent(now, "impression", "admob", "banner", $"admob-banner-{s}", 0, "1.0"));
        })));
        Assert.True(writer.Pending <= EventWriter.Capacity);
        await writer.FlushAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(Senders * Each, await store.RawCountAsync());

        for (int i = 0; i < 500; i++) await writer.EnqueueAsync(new AdEvent(now, "start", "admob", "banner", "admob-banner-x", 0, "1.0"));
        await writer.StopAsync(CancellationToken.None);
        Assert.Equal(Senders * Each + 500, await store.RawCountAsync());
        Assert.Equal(0, writer.Lost);
    }
}

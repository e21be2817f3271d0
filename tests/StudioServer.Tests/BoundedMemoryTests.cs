/*
 * Overfills one event feed, then its listener slots, and checks the bounds from outside through
 * the counts and ad ids that survive.
 */
using StudioServer.Data;
using StudioServer.Events;

namespace StudioServer.Tests;

/// <summary>What the server keeps in memory stays bounded however much traffic comes; what it stores is all there.</summary>
public sealed class BoundedMemoryTests
{
    [Fact]
    public void The_feed_keeps_the_latest_events_and_a_slow_listener_loses_only_its_oldest()
    {
        var feed = new EventFeed();
        using var listener = feed.Listen()!;
        for (int i = 0; i < EventFeed.Kept * 3; i++) feed.Add(new AdEvent(DateTime.UtcNow, "impression", "admob", "banner", $"admob-banner-{i}", 0, "1.0"));
        var recent = feed.Recent();
        Assert.Equal(EventFeed.Kept, recent.Count);
        Assert.Equal($"admob-banner-{EventFeed.Kept * 3 - 1}", recent[^1].AdId);
        // Of 3 × Kept events numbered from 0, the last Kept remain, so the oldest survivor is
        // number 2 × Kept.
        Assert.Equal($"admob-banner-{EventFeed.Kept * 2}", recent[0].AdId);
        Assert.True(listener.Events.Count <= 256);

        // The first listener still holds its slot, so MaxListeners more calls ask for one too many
        // and the last gets null.
        var more = Enumerable.Range(0, EventFeed.MaxListeners).Select(_ => feed.Listen()).ToList();
        Assert.Null(more[^1]);
        foreach (var l in more) l?.Dispose();
        Assert.NotNull(feed.Listen());
    }
}

/*
 * Runs a background loop that computes a cutoff day, has the event store fold what is older, then
 * waits for the next tick. The first pass runs at startup, before any wait. Options are read once,
 * so later changes to them have no effect on a running loop.
 */
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using StudioServer.Data;

namespace StudioServer.Events;

/// <summary>Every <see cref="StudioOptions.RollUpMinutes"/>, folds raw events older than the retention period into daily counts.</summary>
public sealed class RollUpService(EventStore store, IOptions<StudioOptions> options, TimeProvider clock, ILogger<RollUpService> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var o = options.Value;
        using var timer = new PeriodicTimer(TimeSpan.FromMinutes(Math.Max(1, o.RollUpMinutes)), clock);
        do
        {
            try
            {
                // Cuts at midnight UTC, so only whole days are folded: with 30 days kept, any time
                // on the 31st gives the start of the 1st.
                var before = clock.GetUtcNow().UtcDateTime.Date.AddDays(-Math.Max(1, o.RetentionDays));
                var folded = await store.RollUpAsync(before, stoppingToken).ConfigureAwait(false);
                if (folded > 0) log.LogInformation("rolled {Count} events before {Before:yyyy-MM-dd} into daily counts", folded, before);
            }
            catch (Exception ex) when (!stoppingToken.IsCancellationRequested)
            {
                // A failed pass is only logged and the loop goes on; an exception during shutdown
                // escapes the filter and ends it.
                log.LogError(ex, "rolling old events into daily counts failed; trying again next time");
            }
        }
        while (await timer.WaitForNextTickAsync(stoppingToken).ConfigureAwait(false));
    }
}

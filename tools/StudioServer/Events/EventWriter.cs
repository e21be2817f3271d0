using System.Threading.Channels;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using StudioServer.Data;

namespace StudioServer.Events;

/// <summary>
/// Events on their way to the database: requests put them on a bounded channel and go on; one background
/// loop writes whatever has gathered as one transaction. When the database falls behind a full channel
/// makes the next beacon wait for room (memory stays bounded and nothing is dropped); a failed batch is
/// tried again before it is given up and logged.
/// </summary>
public sealed class EventWriter(EventStore store, ILogger<EventWriter> log) : BackgroundService
{
    public const int Capacity = 32 * 1024;
    public const int MaxBatch = 2000;
    private const int Attempts = 5;

    private readonly Channel<AdEvent> _queue = Channel.CreateBounded<AdEvent>(new BoundedChannelOptions(Capacity)
    {
        SingleReader = true,
        FullMode = BoundedChannelFullMode.Wait,
    });

    private long _queued, _written, _lost;

    public long Written => Interlocked.Read(ref _written);
    public long Lost => Interlocked.Read(ref _lost);
    public int Pending => _queue.Reader.Count;

    public ValueTask EnqueueAsync(AdEvent e, CancellationToken ct = default)
    {
        Interlocked.Increment(ref _queued);
        return _queue.Writer.TryWrite(e) ? ValueTask.CompletedTask : _queue.Writer.WriteAsync(e, ct);
    }

    /// <summary>Waits until every event queued so far is written or given up.</summary>
    public async Task FlushAsync(TimeSpan timeout)
    {
        var target = Interlocked.Read(ref _queued);
        var end = DateTime.UtcNow + timeout;
        while (Written + Lost < target)
        {
            if (DateTime.UtcNow > end) throw new TimeoutException($"{target - Written - Lost} events still unwritten after {timeout.TotalSeconds} s");
            await Task.Delay(5).ConfigureAwait(false);
        }
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var batch = new List<AdEvent>(MaxBatch);
        try
        {
            while (await _queue.Reader.WaitToReadAsync(stoppingToken).ConfigureAwait(false))
                await Drain(batch).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
        {
            // Stopping: what is still queued is written below.
        }
        while (_queue.Reader.Count > 0) await Drain(batch).ConfigureAwait(false);
    }

    /// <summary>
    /// Writes the next batch. A batch taken off the queue is written to the end whatever happens to the
    /// server meanwhile: cancelling it half-way would lose events that are no longer queued anywhere.
    /// </summary>
    private async Task Drain(List<AdEvent> batch)
    {
        batch.Clear();
        while (batch.Count < MaxBatch && _queue.Reader.TryRead(out var e)) batch.Add(e);
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                await store.WriteAsync(batch, CancellationToken.None).ConfigureAwait(false);
                Interlocked.Add(ref _written, batch.Count);
                return;
            }
            catch (Exception ex)
            {
                if (attempt == Attempts)
                {
                    Interlocked.Add(ref _lost, batch.Count);
                    log.LogError(ex, "{Count} events could not be written to the {Database} database after {Attempts} attempts", batch.Count, store.Dialect.Name, Attempts);
                    return;
                }
                log.LogWarning("writing {Count} events to the {Database} database failed ({Message}); trying again", batch.Count, store.Dialect.Name, ex.Message);
                await Task.Delay(200 * attempt, CancellationToken.None).ConfigureAwait(false);
            }
        }
    }
}

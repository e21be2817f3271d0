using System.Collections.Concurrent;
using Engine.Services;

namespace Engine.Media;

/// <summary>
/// Media files fetched whole through the engine's web client, with a time-out and a size cap, and kept
/// for the rest of the process so an ad shown twice downloads once. A failed download is not kept; two
/// loads of one address at once share one download. The oldest files go once <see cref="MaxCachedBytes"/> is passed.
/// </summary>
public sealed class VideoDownloads
{
    public static readonly WebLimits DefaultLimits = new(TimeSpan.FromSeconds(20), 16L * 1024 * 1024);
    public const long MaxCachedBytes = 64L * 1024 * 1024;

    private readonly IWebClient _web;
    private readonly WebLimits _limits;
    private readonly ConcurrentDictionary<string, Lazy<Task<WebResult<byte[]>>>> _files = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _order = new();

    public VideoDownloads(IWebClient web, WebLimits? limits = null)
    {
        _web = web;
        _limits = limits ?? DefaultLimits;
    }

    public WebLimits Limits => _limits;

    /// <summary>Downloads that went out (not answered from the cache).</summary>
    public int Fetches => Volatile.Read(ref _fetches);
    private int _fetches;

    /// <summary>The file's bytes, or why there are none. The caller's cancellation stops its wait, not a shared download.</summary>
    public async Task<WebResult<byte[]>> GetAsync(string url, CancellationToken cancellation = default)
    {
        var entry = _files.GetOrAdd(url, u => new Lazy<Task<WebResult<byte[]>>>(() => Fetch(u)));
        WebResult<byte[]> result;
        try
        {
            result = await entry.Value.WaitAsync(cancellation).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return WebResult<byte[]>.Fail(url, WebFailure.Cancelled, "cancelled");
        }
        if (!result.Ok) _files.TryRemove(new KeyValuePair<string, Lazy<Task<WebResult<byte[]>>>>(url, entry));
        return result;
    }

    private async Task<WebResult<byte[]>> Fetch(string url)
    {
        Interlocked.Increment(ref _fetches);
        var result = await _web.GetBytesAsync(url, _limits).ConfigureAwait(false);
        if (result.Ok)
        {
            _order.Enqueue(url);
            Trim();
        }
        return result;
    }

    private void Trim()
    {
        long total = 0;
        foreach (var e in _files.Values)
            if (e.IsValueCreated && e.Value.IsCompletedSuccessfully && e.Value.Result.Value is { } b) total += b.Length;
        while (total > MaxCachedBytes && _order.TryDequeue(out var oldest))
        {
            if (_files.TryRemove(oldest, out var gone) && gone.Value.IsCompletedSuccessfully && gone.Value.Result.Value is { } b)
                total -= b.Length;
        }
    }
}

/*
 * Answers web requests from what a test has set up with Serve and Fail, without a network. Both
 * public methods go through Get, which records the address and then either answers at once through
 * Lookup or, while Hold is set, parks the answer until Release. The size cap is applied as in a
 * real download, but the time-out is not: a held request waits for Release or a cancel.
 */
using System.Text;

namespace Engine.Services;

/// <summary>The test double: serves answers from a dictionary; unknown addresses answer HTTP 404.</summary>
public sealed class MemoryWebClient : IWebClient
{
    private readonly Dictionary<string, (byte[]? Body, string? Error)> _answers = new(StringComparer.Ordinal);
    private readonly List<Action> _held = new();

    /// <summary>Every address asked for, in order.</summary>
    public List<string> Requests { get; } = new();

    /// <summary>When set, answers wait until <see cref="Release"/>, like a slow network.</summary>
    public bool Hold { get; set; }

    public void Serve(string url, string text) => _answers[url] = (Encoding.UTF8.GetBytes(text), null);
    public void Serve(string url, byte[] bytes) => _answers[url] = (bytes, null);

    /// <summary>Makes <paramref name="url"/> fail with <paramref name="error"/> as a broken network would.</summary>
    public void Fail(string url, string error) => _answers[url] = (null, error);

    public void Forget(string url) => _answers.Remove(url);

    /// <summary>Lets every held request answer.</summary>
    public void Release()
    {
        // The list is copied and emptied first, so a request held while these answers run waits
        // for the next Release and cannot disturb the loop.
        var held = _held.ToArray();
        _held.Clear();
        foreach (var answer in held) answer();
    }

    public Task<WebResult<string>> GetTextAsync(string url, WebLimits? limits = null, CancellationToken cancellation = default) =>
        Get(url, limits, cancellation, static b => Encoding.UTF8.GetString(b));

    public Task<WebResult<byte[]>> GetBytesAsync(string url, WebLimits? limits = null, CancellationToken cancellation = default) =>
        Get(url, limits, cancellation, static b => (byte[])b.Clone());

    private Task<WebResult<T>> Get<T>(string url, WebLimits? limits, CancellationToken cancellation, Func<byte[], T> convert) where T : class
    {
        Requests.Add(url);
        var done = new TaskCompletionSource<WebResult<T>>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Lookup runs when the answer is given, not when it is asked for, so a Serve or Fail made
        // while the request is held still counts.
        void Answer() => done.TrySetResult(cancellation.IsCancellationRequested
            ? WebResult<T>.Fail(url, WebFailure.Cancelled, "cancelled")
            : Lookup(url, limits ?? WebLimits.Default, convert));
        if (Hold && !cancellation.IsCancellationRequested)
        {
            _held.Add(Answer);
            // A cancel ends the held request without Release. Its Answer stays in the list and
            // later does nothing, because TrySetResult keeps the first result.
            cancellation.Register(() => done.TrySetResult(WebResult<T>.Fail(url, WebFailure.Cancelled, "cancelled")));
        }
        else Answer();
        return done.Task;
    }

    private WebResult<T> Lookup<T>(string url, WebLimits limits, Func<byte[], T> convert) where T : class
    {
        if (!WebAddress.TryParseHttp(url, out _, out var reason)) return WebResult<T>.Fail(url, WebFailure.BadAddress, reason);
        // The match is on the exact text, so an address served without a trailing slash is not
        // found with one.
        if (!_answers.TryGetValue(url, out var answer)) return WebResult<T>.Fail(url, WebFailure.Http, "HTTP 404 Not Found", 404);
        if (answer.Error is not null) return WebResult<T>.Fail(url, WebFailure.Network, answer.Error);
        if (answer.Body!.Length > limits.MaxBytes) return WebResult<T>.Fail(url, WebFailure.TooLarge, $"the answer is larger than {limits.MaxBytes} bytes", 200);
        return WebResult<T>.Success(url, convert(answer.Body));
    }
}

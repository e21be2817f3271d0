/*
 * Downloads text or bytes over HTTP and reports failures as result values. Both public methods go
 * through Fetch, which checks the address, follows redirects itself, and reads the body under a
 * size cap; text is then decoded by the charset the server named. One linked token with one
 * deadline covers the first request, the redirects and the body together. Fetch hands back either
 * bytes or a Failed, and the callers turn that pair into a WebResult. Disposing the client ends
 * its use, since the HttpClient is shared by the requests.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Engine.Services;

/// <summary>
/// The real downloader: one shared <see cref="HttpClient"/>, a time-out and a size cap on every request.
/// Redirects are followed here, not by the handler, so that every address a download is sent to is
/// checked as the first one was (http or https only), for at most <see cref="MaxRedirects"/> hops.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    public const int MaxRedirects = 5;

    private readonly HttpClient _http;
    private readonly WebLimits _defaults;

    public HttpWebClient(WebLimits? defaults = null, HttpMessageHandler? handler = null)
    {
        _defaults = defaults ?? WebLimits.Default;
        // The redirect and decompression settings apply only to the default handler. One passed in
        // keeps its own, so it must leave redirects alone for the checks in Fetch to see them; it
        // is disposed along with the client.
        _http = new HttpClient(handler ?? new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AllowAutoRedirect = false,
        })
        {
            Timeout = Timeout.InfiniteTimeSpan, // each request carries its own
        };
        _http.DefaultRequestHeaders.UserAgent.ParseAdd("Snowstrike/1.0");
    }

    public async Task<WebResult<string>> GetTextAsync(string url, WebLimits? limits = null, CancellationToken cancellation = default)
    {
        var (bytes, charset, failure) = await Fetch(url, limits ?? _defaults, cancellation).ConfigureAwait(false);
        if (failure is { } f) return WebResult<string>.Fail(url, f.Failure, f.Error, f.Status);
        // The null-forgiving mark rests on Fetch's rule that bytes are null only when a failure is
        // set.
        return WebResult<string>.Success(url, Decode(bytes!, charset));
    }

    public async Task<WebResult<byte[]>> GetBytesAsync(string url, WebLimits? limits = null, CancellationToken cancellation = default)
    {
        var (bytes, _, failure) = await Fetch(url, limits ?? _defaults, cancellation).ConfigureAwait(false);
        if (failure is { } f) return WebResult<byte[]>.Fail(url, f.Failure, f.Error, f.Status);
        return WebResult<byte[]>.Success(url, bytes!);
    }

    public void Dispose() => _http.Dispose();

    /// <summary>
    /// Status stays 0 unless a final answer's status code was at hand, as with an HTTP error or an
    /// oversized body.
    /// </summary>
    private readonly record struct Failed(WebFailure Failure, string Error, int Status);

    private async Task<(byte[]? Bytes, string? Charset, Failed? Failure)> Fetch(string url, WebLimits limits, CancellationToken cancellation)
    {
        if (!WebAddress.TryParseHttp(url, out var uri, out var reason))
            return (null, null, new Failed(WebFailure.BadAddress, reason, 0));
        if (cancellation.IsCancellationRequested) return (null, null, new Failed(WebFailure.Cancelled, "cancelled", 0));

        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        // The time is not renewed per hop: with 15 s allowed, redirects that take 10 s leave 5 s
        // for the rest.
        timeout.CancelAfter(limits.Timeout);
        try
        {
            // Returning at the headers keeps HttpClient from buffering the body itself, which
            // would happen before the size cap could act.
            var response = await _http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            for (int hops = 0; IsRedirect(response); hops++)
            {
                var location = response.Headers.Location;
                response.Dispose();
                // Hops counts redirects already followed, so with a limit of 5 the fifth is still
                // followed and a sixth redirect answer fails.
                if (hops == MaxRedirects) return (null, null, new Failed(WebFailure.BadAddress, $"more than {MaxRedirects} redirects", 0));
                if (location is null) return (null, null, new Failed(WebFailure.BadAddress, "a redirect without an address", 0));
                var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (!WebAddress.TryParseHttp(next.OriginalString, out var checkedNext, out var why))
                    return (null, null, new Failed(WebFailure.BadAddress, $"redirected to {WebAddress.ForLog(next.OriginalString)}: {why}", 0));
                // A step up from http to https passes; only the loss of encryption is refused.
                if (uri.Scheme == Uri.UriSchemeHttps && checkedNext.Scheme != Uri.UriSchemeHttps)
                    return (null, null, new Failed(WebFailure.BadAddress, $"redirected from https to {WebAddress.ForLog(next.OriginalString)}", 0));
                uri = checkedNext;
                response = await _http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            }
            using var _ = response;
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                return (null, null, new Failed(WebFailure.Http, $"HTTP {status} {response.ReasonPhrase}".TrimEnd(), status));
            // An early way out when the server declares a size. The header may be absent, so
            // ReadCapped still counts.
            if (response.Content.Headers.ContentLength is { } length && length > limits.MaxBytes)
                return (null, null, new Failed(WebFailure.TooLarge, TooLarge(limits), status));

            await using var body = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            var bytes = await ReadCapped(body, limits.MaxBytes, timeout.Token).ConfigureAwait(false);
            if (bytes is null) return (null, null, new Failed(WebFailure.TooLarge, TooLarge(limits), status));
            return (bytes, response.Content.Headers.ContentType?.CharSet, null);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            // The linked token raises the same exception for both causes; the caller's own token
            // tells them apart, and cancellation wins if both happened.
            return (null, null, new Failed(WebFailure.Cancelled, "cancelled", 0));
        }
        catch (OperationCanceledException)
        {
            return (null, null, new Failed(WebFailure.TimedOut, $"no answer within {limits.Timeout.TotalSeconds:0.###} s", 0));
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException or NotSupportedException or UriFormatException)
        {
            return (null, null, new Failed(WebFailure.Network, ex.Message, 0));
        }
    }

    private static bool IsRedirect(HttpResponseMessage response) =>
        (int)response.StatusCode is 301 or 302 or 303 or 307 or 308;

    private static string TooLarge(WebLimits limits) => $"the answer is larger than {limits.MaxBytes} bytes";

    /// <summary>The whole body, or null once it passes <paramref name="max"/> bytes.</summary>
    private static async Task<byte[]?> ReadCapped(Stream body, long max, CancellationToken token)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var n = await body.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            // Checked before the chunk is stored, so the buffer never exceeds max; a body of
            // exactly max bytes is accepted. With the default handler these are decompressed
            // bytes.
            if (buffer.Length + n > max) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    private static string Decode(byte[] bytes, string? charset)
    {
        Encoding encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"', ' ')); }
            catch (ArgumentException) { /* unknown charset: UTF-8 is the web's default */ }
        }
        var span = bytes.AsSpan();
        // GetString would keep the byte order mark as a first character, so its three UTF-8 bytes
        // are cut off here.
        if (encoding is UTF8Encoding && span.StartsWith("\uFEFF"u8)) span = span[3..];
        return encoding.GetString(span);
    }
}

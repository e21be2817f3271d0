namespace Engine.Services;

/// <summary>Downloads over http and https. Results carry failures; the tasks never fault.</summary>
public interface IWebClient
{
    Task<WebResult<string>> GetTextAsync(string url, WebLimits? limits = null, CancellationToken cancellation = default);
    Task<WebResult<byte[]>> GetBytesAsync(string url, WebLimits? limits = null, CancellationToken cancellation = default);
}

/// <summary>How long a download may take and how large it may be.</summary>
public sealed record WebLimits(TimeSpan Timeout, long MaxBytes)
{
    public static readonly WebLimits Default = new(TimeSpan.FromSeconds(15), 8L * 1024 * 1024);
}

public enum WebFailure { None, BadAddress, Network, Http, TooLarge, TimedOut, Cancelled }

/// <summary>What a download brought: the value, or why there is none (an error text for the log).</summary>
public readonly record struct WebResult<T>(string Url, T? Value, WebFailure Failure, string? Error, int StatusCode)
    where T : class
{
    public bool Ok => Failure == WebFailure.None;

    public static WebResult<T> Success(string url, T value, int status = 200) => new(url, value, WebFailure.None, null, status);
    public static WebResult<T> Fail(string url, WebFailure failure, string error, int status = 0) => new(url, null, failure, error, status);
}

public static class WebAddress
{
    /// <summary>True for an absolute http or https address; anything else is refused with a reason.</summary>
    public static bool TryParseHttp(string? url, out Uri uri, out string reason)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url)) { reason = "the address is empty"; return false; }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) { reason = "not an absolute address"; return false; }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) { reason = $"only http and https addresses are allowed, not '{parsed.Scheme}'"; return false; }
        if (string.IsNullOrEmpty(parsed.Host)) { reason = "the address names no host"; return false; }
        uri = parsed;
        reason = "";
        return true;
    }

    /// <summary>
    /// An address fit for a log line: any user name and password dropped ("https://user:pw@host/x" is
    /// written "https://host/x"), control characters escaped and the whole cut to 200 characters.
    /// </summary>
    public static string ForLog(string? url)
    {
        if (url is null) return "(none)";
        return Engine.Logging.Echo.Of(WithoutUserInfo(url), 200);
    }

    /// <summary>
    /// The address with its user information removed. An address the parser takes is judged as the
    /// parser reads it, not by its spelling: "http:/\\user:pw@host" has user information although no "//"
    /// stands before it. Text the parser refuses loses everything between its scheme and the last "@"
    /// of its first part, however it is spelled.
    /// </summary>
    public static string WithoutUserInfo(string url)
    {
        var text = TextWithoutUserInfo(url);
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out _)) return ReferenceEquals(text, url) ? RefusedWithoutUserInfo(url) : text;
        if (!HasUserInfo(url)) return text;
        // The spelling is kept when cutting it leaves nothing the parser reads as user information.
        return HasUserInfo(text) ? ParsedWithoutUserInfo(url) : text;
    }

    private static bool HasUserInfo(string url) =>
        Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri) && !string.IsNullOrEmpty(uri.UserInfo);

    private static string ParsedWithoutUserInfo(string url) =>
        new Uri(url.Trim(), UriKind.Absolute).GetComponents(UriComponents.AbsoluteUri & ~UriComponents.UserInfo, UriFormat.UriEscaped);

    private static string TextWithoutUserInfo(string url)
    {
        var start = SchemeEnd(url);
        while (start < url.Length && (url[start] == '/' || url[start] == '\\')) start++;
        // The authority ends at the first '/', '\', '?' or '#'; user information is whatever stands before its last '@'.
        var end = url.IndexOfAny(AuthorityEnd, start);
        if (end < 0) end = url.Length;
        if (end == start) return url;
        var at = url.LastIndexOf('@', end - 1, end - start);
        return at < 0 ? url : string.Concat(url.AsSpan(0, start), url.AsSpan(at + 1));
    }

    /// <summary>
    /// Text that is no address at all ("htp//user:pw@host") has no authority to find: whatever stands
    /// between the last separator and the last "@" before any query is taken for user information.
    /// </summary>
    private static string RefusedWithoutUserInfo(string text)
    {
        var end = text.IndexOfAny(QueryStart);
        if (end < 0) end = text.Length;
        if (end == 0) return text;
        var at = text.LastIndexOf('@', end - 1, end);
        if (at < 0) return text;
        var from = Math.Max(text.LastIndexOfAny(Separators, at), SchemeEnd(text) - 1) + 1;
        return string.Concat(text.AsSpan(0, from), text.AsSpan(at + 1));
    }

    private static readonly char[] QueryStart = { '?', '#' };
    private static readonly char[] Separators = { '/', '\\', ' ' };

    /// <summary>Where the text after "scheme:" starts; 0 when it has no scheme.</summary>
    private static int SchemeEnd(string url)
    {
        var colon = url.IndexOf(':');
        if (colon <= 0 || !char.IsAsciiLetter(url[0])) return 0;
        for (int i = 1; i < colon; i++)
            if (!char.IsAsciiLetterOrDigit(url[i]) && url[i] is not ('+' or '-' or '.')) return 0;
        return colon + 1;
    }

    private static readonly char[] AuthorityEnd = { '/', '?', '#', '\\' };
}

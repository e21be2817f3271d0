using System.Globalization;
using System.Text;

namespace Game.Ads.Networks;

/// <summary>
/// Fills the standard macros of a tracking address, in both forms the standard allows ("[NAME]" and
/// "%%NAME%%"), each value URL-encoded: [ERRORCODE], [CACHEBUSTING] (8 random digits, one value per
/// address), [TIMESTAMP] (ISO 8601 with the offset), [ADPLAYHEAD], [CONTENTPLAYHEAD], [MEDIAPLAYHEAD],
/// [ASSETURI], [BREAKPOSITION], [REASON]. A value this player does not know is the standard's -1; a game
/// has no content video, so its playheads are always -1, and its ads stand alone (break position 4).
/// Any other macro is left as it was written.
/// </summary>
public static class VastMacros
{
    public const string Unknown = "-1";
    public const string StandaloneBreak = "4";

    public static string Expand(string url, TrackingMoment moment, DateTimeOffset now, int cacheBuster)
    {
        if (url.IndexOf('[') < 0 && url.IndexOf("%%", StringComparison.Ordinal) < 0) return url;
        var sb = new StringBuilder(url.Length + 32);
        int i = 0;
        while (i < url.Length)
        {
            if (TryMacro(url, i, out var name, out var length) && Value(name, moment, now, cacheBuster) is { } value)
            {
                sb.Append(Uri.EscapeDataString(value));
                i += length;
                continue;
            }
            sb.Append(url[i++]);
        }
        return sb.ToString();
    }

    /// <summary>A random 8-digit number for [CACHEBUSTING].</summary>
    public static int CacheBuster(Random random) => random.Next(10_000_000, 100_000_000);

    /// <summary>"HH:MM:SS.mmm", the standard's form of a playhead.</summary>
    public static string Time(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours:00}:{t.Minutes:00}:{t.Seconds:00}.{t.Milliseconds:000}");
    }

    private static bool TryMacro(string url, int at, out string name, out int length)
    {
        name = "";
        length = 0;
        int start, end;
        if (url[at] == '[')
        {
            start = at + 1;
            end = url.IndexOf(']', start);
            if (end < 0) return false;
            length = end - at + 1;
        }
        else if (url[at] == '%' && string.CompareOrdinal(url, at, "%%", 0, 2) == 0)
        {
            start = at + 2;
            end = url.IndexOf("%%", start, StringComparison.Ordinal);
            if (end < 0) return false;
            length = end - at + 2;
        }
        else return false;
        if (end == start) return false;
        for (int k = start; k < end; k++)
            if (!(char.IsAsciiLetterUpper(url[k]) || char.IsAsciiDigit(url[k]) || url[k] == '_')) return false;
        name = url[start..end];
        return true;
    }

    private static string? Value(string name, TrackingMoment m, DateTimeOffset now, int cacheBuster) => name switch
    {
        "ERRORCODE" => m.ErrorCode > 0 ? m.ErrorCode.ToString(CultureInfo.InvariantCulture) : Unknown,
        "CACHEBUSTING" => cacheBuster.ToString("00000000", CultureInfo.InvariantCulture),
        "TIMESTAMP" => now.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture),
        "ADPLAYHEAD" => m.AdPlayhead is { } p ? Time(p) : Unknown,
        "CONTENTPLAYHEAD" or "MEDIAPLAYHEAD" => Unknown,
        "ASSETURI" => m.AssetUri is { Length: > 0 } asset ? asset : Unknown,
        "BREAKPOSITION" => StandaloneBreak,
        "REASON" => m.Reason > 0 ? m.Reason.ToString(CultureInfo.InvariantCulture) : Unknown,
        _ => null,
    };
}

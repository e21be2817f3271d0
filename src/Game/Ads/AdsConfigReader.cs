/*
 * Turns the "ads" JSON object into a new AdsConfig by walking its properties and replacing one
 * setting at a time on the immutable record passed in. Apply handles the top level and sends
 * "networks" down to ApplyNetworks, Network and Caps, while small readers at the end check each
 * value's kind and range. The dotted key grows on the way down, so an error names the exact place.
 * Settings absent from the JSON keep their earlier values. The first bad entry throws, so the
 * caller gets either a complete result or none.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Logging;
using Engine.Services;

namespace Game.Ads;

/// <summary>
/// Reads the "ads" object of config.json over earlier values. Unknown keys (an id or a network section
/// that no registered network has), values of the wrong kind,
/// unknown enum names, fill rates outside 0..1, delays outside 0..30 s and addresses that are not http or
/// https are refused with an <see cref="AdsConfigException"/> naming the key, never the value of an identifier.
/// </summary>
public static class AdsConfigReader
{
    /// <summary>
    /// In seconds, and itself allowed: 30 passes, 30.5 is refused.
    /// </summary>
    public const double MaxLoadDelaySeconds = 30;

    /// <summary>
    /// The keys of <paramref name="ads"/>'s networks are the ones known: each network's id keys in the
    /// "ads" object and its name under "networks".
    /// </summary>
    public static AdsConfig Apply(AdsConfig ads, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new AdsConfigException("ads", "must be an object");
        // Taken once before the loop, which is enough because no key read here changes Networks.
        // Matching is case-sensitive.
        var idKeys = ads.Networks.SelectMany(n => n.IdKeys).ToHashSet(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            var key = "ads." + p.Name;
            // Each arm yields a new record, so the caller's configuration stays unchanged. A key
            // given twice is applied twice and the later value wins. The fixed names are tested
            // before the id keys, so a network's id key must not reuse one of them.
            ads = p.Name switch
            {
                "bannerPosition" => ads with { BannerPosition = EnumName<BannerPosition>(key, p.Value) },
                "bannerSize" => ads with { BannerSize = EnumName<BannerSize>(key, p.Value) },
                "remotePolicyAddress" => ads with { RemotePolicyAddress = OptionalAddress(key, p.Value) },
                "networks" => ApplyNetworks(ads, key, p.Value),
                _ when idKeys.Contains(p.Name) => ads.WithId(p.Name, Text(key, p.Value)),
                _ => throw AdsConfigException.Unknown(key),
            };
        }
        return ads;
    }

    private static AdsConfig ApplyNetworks(AdsConfig ads, string key, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new AdsConfigException(key, "must be an object");
        foreach (var p in e.EnumerateObject())
        {
            var k = key + "." + p.Name;
            // Checked against the networks of this configuration, so a new network's section is
            // accepted once the network is listed there.
            if (!ads.Networks.Any(n => n.Name == p.Name)) throw AdsConfigException.Unknown(k);
            // Starts from the network's present source, or the shipped house source if it has
            // none. A section holding only "fillRate": 0.5 therefore changes the rate and keeps
            // the kind, address, delay and caps.
            ads = ads.WithSource(p.Name, Network(k, ads.SourceOf(p.Name), p.Value));
        }
        return ads;
    }

    private static NetworkSource Network(string key, NetworkSource source, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new AdsConfigException(key, "must be an object");
        foreach (var p in e.EnumerateObject())
        {
            var k = key + "." + p.Name;
            // The arms set separate fields, so the order of the keys in the JSON does not matter.
            source = p.Name switch
            {
                "source" => ParseSource(k, Text(k, p.Value), source),
                "fillRate" => source with { FillRate = Number(k, p.Value, 0, 1) },
                "loadDelay" => source with { LoadDelaySeconds = Number(k, p.Value, 0, MaxLoadDelaySeconds) },
                "caps" => source with { Caps = Caps(k, p.Value) },
                _ => throw AdsConfigException.Unknown(k),
            };
        }
        return source;
    }

    /// <summary>
    /// One day, 86400 seconds, the upper limit for both "every" and "notBefore".
    /// </summary>
    public const double MaxCapSeconds = 24 * 3600;

    /// <summary>"caps": { "interstitial": { "every": 180, "notBefore": 60 }, … } keyed by placement kind (banner, interstitial, rewarded, native).</summary>
    private static IReadOnlyDictionary<Networks.AdFormat, Networks.FrequencyCap> Caps(string key, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new AdsConfigException(key, "must be an object");
        // Starts empty rather than from the earlier caps, so a "caps" object replaces them as a
        // whole and an empty one clears them.
        var caps = new Dictionary<Networks.AdFormat, Networks.FrequencyCap>();
        foreach (var p in e.EnumerateObject())
        {
            var k = key + "." + p.Name;
            Networks.AdFormat? format = null;
            // Compares with the enum's names, ignoring case, instead of parsing, which would also
            // take a number such as "1" as a format.
            foreach (var f in Enum.GetValues<Networks.AdFormat>())
                if (string.Equals(f.ToString(), p.Name, StringComparison.OrdinalIgnoreCase)) format = f;
            if (format is null) throw AdsConfigException.Unknown(k);
            if (p.Value.ValueKind != JsonValueKind.Object) throw new AdsConfigException(k, "must be an object");
            var cap = new Networks.FrequencyCap(0);
            foreach (var q in p.Value.EnumerateObject())
            {
                var kk = k + "." + q.Name;
                cap = q.Name switch
                {
                    "every" => cap with { EverySeconds = Number(kk, q.Value, 0, MaxCapSeconds) },
                    "notBefore" => cap with { NotBeforeSeconds = Number(kk, q.Value, 0, MaxCapSeconds) },
                    _ => throw AdsConfigException.Unknown(kk),
                };
            }
            // Names that differ only in case mean the same format, so the later one replaces the
            // earlier.
            caps[format.Value] = cap;
        }
        return caps;
    }

    /// <summary>"house", "none" or "vast:" followed by an http or https address.</summary>
    public static NetworkSource ParseSource(string key, string text, NetworkSource current)
    {
        // Clearing the address keeps an earlier VAST address from lingering in a source that no
        // longer uses it. Fill rate, delay and caps are carried over. The words must match
        // exactly: "House" is refused.
        if (text == "house") return current with { Kind = AdSourceKind.House, Address = "" };
        if (text == "none") return current with { Kind = AdSourceKind.None, Address = "" };
        const string prefix = "vast:";
        if (text.StartsWith(prefix, StringComparison.Ordinal))
        {
            var address = text[prefix.Length..];
            if (!WebAddress.TryParseHttp(address, out var uri, out var reason)) throw new AdsConfigException(key, $"needs an http or https address after 'vast:' ({reason})");
            // Stored in the parsed, normalised form without closing slashes, so a path ending in
            // "ads/" is kept as "ads".
            return current with { Kind = AdSourceKind.Vast, Address = uri.AbsoluteUri.TrimEnd('/') };
        }
        throw new AdsConfigException(key, $"must be 'house', 'none' or 'vast:' and an address, got '{Echo.Of(text)}'");
    }

    /// <summary>
    /// The message leaves the value out because ad ids are read through here. An empty text is
    /// accepted.
    /// </summary>
    private static string Text(string key, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.String) throw new AdsConfigException(key, "must be a text");
        return v.GetString()!;
    }

    private static string OptionalAddress(string key, JsonElement v)
    {
        var text = Text(key, v);
        // Empty is a valid answer here, meaning no policy is fetched, whereas "vast:" must be
        // followed by an address.
        if (text.Length == 0) return text;
        if (!WebAddress.TryParseHttp(text, out var uri, out var reason)) throw new AdsConfigException(key, $"must be an http or https address or empty ({reason})");
        return uri.AbsoluteUri;
    }

    private static double Number(string key, JsonElement v, double min, double max)
    {
        // The kind is tested first because TryGetDouble throws on anything but a JSON number. The
        // finite test catches literals too large for a double, such as 1e999.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d))
            throw new AdsConfigException(key, "must be a number");
        // Both ends are allowed: for a fill rate 0 and 1 pass and 1.01 is refused. The limits are
        // written the same way whatever the device's language.
        if (d < min || d > max)
            throw new AdsConfigException(key, $"must be between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}");
        return d;
    }

    private static T EnumName<T>(string key, JsonElement v) where T : struct, Enum
    {
        var text = Text(key, v);
        // Only an exact name reaches Enum.Parse, which alone would also accept numbers and
        // comma-separated lists. "Bottom" passes, "bottom" and "2" do not.
        foreach (var name in Enum.GetNames<T>())
            if (string.Equals(name, text, StringComparison.Ordinal)) return Enum.Parse<T>(name);
        throw new AdsConfigException(key, $"must be one of {string.Join(", ", Enum.GetNames<T>())}, got '{Echo.Of(text)}'");
    }
}

/// <summary>A refused ad setting, said as the rest of a sentence after the file's name; never shows an identifier's value.</summary>
public sealed class AdsConfigException : Exception
{
    /// <summary>
    /// Builds a sentence such as 'ads.networks.admob.fillRate' must be a number.
    /// </summary>
    public AdsConfigException(string key, string problem) : base($"'{Echo.Of(key)}' {problem}") => Key = key;

    /// <summary>
    /// Takes the message as already complete; the unused bool only sets this signature apart from
    /// the public constructor's.
    /// </summary>
    private AdsConfigException(string key, string message, bool _) : base(message) => Key = key;

    /// <summary>
    /// The full dotted key as it was built, without the Echo.Of treatment it gets in the message.
    /// </summary>
    public string Key { get; }

    /// <summary>
    /// Goes through the private constructor because here the key belongs at the end of the
    /// sentence, not at its start.
    /// </summary>
    public static AdsConfigException Unknown(string key) => new(key, $"has an unknown key '{Echo.Of(key)}'", true);
}

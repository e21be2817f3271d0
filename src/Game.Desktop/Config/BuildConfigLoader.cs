using System.Net;
using System.Text;
using System.Text.Json;
using Engine.Logging;
using Engine.Services;
using System.Text.RegularExpressions;
using Game.Ads;

namespace Game.Desktop.Config;

/// <summary>
/// Reads config.json: first the one beside the executable (the shipped defaults), then the one in the
/// data folder, whose keys override. No file at all gives the built-in defaults. A file that is not
/// JSON, has an unknown key, a value of the wrong kind or an unusable address is refused with a
/// message naming the file and the key. An empty text for a page, the ping target or the promotion
/// address turns that feature off (the button or card stays hidden, nothing is pinged or fetched).
/// </summary>
public static partial class BuildConfigLoader
{
    public const string FileName = "config.json";

    /// <summary>A configuration is a few hundred bytes; anything beyond this is not one.</summary>
    public const long MaxFileBytes = 64 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static BuildConfig Load(IEnumerable<string> paths)
    {
        var config = new BuildConfig();
        foreach (var path in paths)
        {
            byte[]? bytes;
            try
            {
                // Only a regular file of a sane size: a pipe or a device in its place must not hang or flood the start.
                bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw new ConfigException(path, $"cannot be read: {ex.Message}");
            }
            if (bytes is null) continue;
            var span = bytes.AsSpan();
            if (span.StartsWith("\uFEFF"u8)) span = span[3..];
            string text;
            try
            {
                text = Utf8.GetString(span);
            }
            catch (DecoderFallbackException)
            {
                throw new ConfigException(path, "is not UTF-8 text");
            }
            config = Apply(config, text, path);
        }
        return config;
    }

    /// <summary>Applies one file's keys over <paramref name="config"/>.</summary>
    public static BuildConfig Apply(BuildConfig config, string json, string path)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new ConfigException(path, $"is not valid JSON: {ex.Message}");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ConfigException(path, "must hold one JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                config = p.Name switch
                {
                    "packageId" => config with { PackageId = PackageIdValue(path, p) },
                    "storeAppPagePattern" => config with { StoreAppPagePattern = OrOff(path, p, StorePattern) },
                    "developerPage" => config with { DeveloperPage = OrOff(path, p, Address) },
                    "privacyPolicy" => config with { PrivacyPolicy = OrOff(path, p, Address) },
                    "pingTarget" => config with { PingTarget = OrOff(path, p, Host) },
                    "crossPromotionAddress" => config with { CrossPromotionAddress = OrOff(path, p, Address) },
                    "ads" => config with { Ads = ApplyAds(config.Ads, path, p.Value) },
                    _ => throw new ConfigException(path, $"has an unknown key '{Echo.Of(p.Name)}'"),
                };
            }
        }
        return config;
    }

    private static AdsConfig ApplyAds(AdsConfig ads, string path, JsonElement e)
    {
        try
        {
            return AdsConfigReader.Apply(ads, e);
        }
        catch (AdsConfigException ex)
        {
            throw new ConfigException(path, ex.Message);
        }
    }

    private static string Text(string path, JsonProperty p, string prefix = "")
    {
        if (p.Value.ValueKind != JsonValueKind.String) throw new ConfigException(path, $"'{prefix}{p.Name}' must be a text");
        return p.Value.GetString()!;
    }

    /// <summary>An empty text switches the feature off; anything else must pass <paramref name="check"/>.</summary>
    private static string OrOff(string path, JsonProperty p, Func<string, JsonProperty, string> check) =>
        Text(path, p).Length == 0 ? "" : check(path, p);

    private static string Address(string path, JsonProperty p)
    {
        var v = Text(path, p);
        // The address parser forgives blanks and line breaks at either end; an address handed on must not hold them.
        if (HasControlOrEdgeBlank(v) || !Uri.TryCreate(v, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            throw new ConfigException(path, $"'{p.Name}' must be an http or https address, got '{Echo.Of(WebAddress.WithoutUserInfo(v))}'");
        return v;
    }

    private static string StorePattern(string path, JsonProperty p)
    {
        var v = Text(path, p);
        if (!v.Contains("{id}", StringComparison.Ordinal)) throw new ConfigException(path, $"'{p.Name}' must contain {{id}} where the package id goes, got '{Echo.Of(WebAddress.WithoutUserInfo(v))}'");
        if (HasControlOrEdgeBlank(v) || !Uri.TryCreate(v.Replace("{id}", "x", StringComparison.Ordinal), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            throw new ConfigException(path, $"'{p.Name}' must be an http or https address, got '{Echo.Of(WebAddress.WithoutUserInfo(v))}'");
        return v;
    }

    private static bool HasControlOrEdgeBlank(string v) =>
        v.Length == 0 || char.IsWhiteSpace(v[0]) || char.IsWhiteSpace(v[^1]) || v.Any(char.IsControl);

    private static string PackageIdValue(string path, JsonProperty p)
    {
        var v = Text(path, p);
        if (!PackageIdPattern().IsMatch(v)) throw new ConfigException(path, $"'{p.Name}' must look like com.studio.game, got '{Echo.Of(WebAddress.WithoutUserInfo(v))}'");
        return v;
    }

    private static string Host(string path, JsonProperty p)
    {
        var v = Text(path, p);
        if (!IPAddress.TryParse(v, out _) && Uri.CheckHostName(v) != UriHostNameType.Dns)
            throw new ConfigException(path, $"'{p.Name}' must be an IP address or host name, got '{Echo.Of(WebAddress.WithoutUserInfo(v))}'");
        return v;
    }

    // \z, not $: "$" also matches before a final newline, which would let "com.studio.game\n" through.
    [GeneratedRegex(@"\A[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+\z")]
    private static partial Regex PackageIdPattern();
}

public sealed class ConfigException(string path, string problem) : Exception($"{Echo.Of(path, 300)} {problem}")
{
    public string Path { get; } = path;
}

using System.Text.Json;
using Engine.Logging;
using Engine.Services;

namespace Game.Ads;

/// <summary>
/// The remote ad policy: one flat JSON object of keys and values, fetched from the configured address
/// through the engine's web client (time-out and size cap) and kept for the rest of the process. Reads
/// are an integer or a bool by key with a default; a key that is missing or holds another kind of value
/// gives the default. A fetch that fails keeps what was there.
/// </summary>
public sealed class RemoteSettings
{
    public static readonly WebLimits Limits = new(TimeSpan.FromSeconds(5), 64 * 1024);

    /// <summary>The process's one service.</summary>
    public static RemoteSettings Shared { get; private set; } = new();

    private readonly object _gate = new();
    private Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    private Task<string?>? _fetch;

    public static void ResetForTests() => Shared = new RemoteSettings();

    /// <summary>True once a fetch has answered with a usable document.</summary>
    public bool HasValues
    {
        get { lock (_gate) return _values.Count > 0; }
    }

    /// <summary>The integer under <paramref name="key"/>; another kind of value gives the default, and one warning per key in <paramref name="log"/>.</summary>
    public int GetInt(string key, int defaultValue, ILog? log = null)
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var v)) return defaultValue;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
            Mistyped(log, key, v, "a whole number", defaultValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return defaultValue;
        }
    }

    /// <summary>The bool under <paramref name="key"/>; another kind of value gives the default, and one warning per key in <paramref name="log"/>.</summary>
    public bool GetBool(string key, bool defaultValue, ILog? log = null)
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var v)) return defaultValue;
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.ValueKind == JsonValueKind.True;
            Mistyped(log, key, v, "true or false", defaultValue ? "true" : "false");
            return defaultValue;
        }
    }

    // A policy is read again by every scene that shows ads: its mistakes are worth one line each, not one per scene.
    private void Mistyped(ILog? log, string key, JsonElement value, string wanted, string defaultText)
    {
        if (log is null || !_mistyped.Add(key)) return;
        var raw = value.GetRawText();
        log.Warning($"Ad policy: '{Echo.Of(key, 40)}' is {Echo.Of(raw, 40)} where {wanted} is expected; using the default {defaultText}.");
    }

    private readonly HashSet<string> _mistyped = new(StringComparer.Ordinal);

    /// <summary>
    /// Fetches the document once per process (later calls share the first fetch). The task answers null
    /// when the values were taken, else why not; it never faults.
    /// </summary>
    public Task<string?> FetchOnce(IWebClient web, string address)
    {
        lock (_gate) return _fetch ??= Fetch(web, address);
    }

    private async Task<string?> Fetch(IWebClient web, string address)
    {
        var result = await web.GetTextAsync(address, Limits).ConfigureAwait(false);
        if (!result.Ok) return $"the ad policy at {WebAddress.ForLog(address)} could not be fetched: {result.Error}";
        return Apply(result.Value!) is { } problem ? $"the ad policy at {WebAddress.ForLog(address)} is refused: {problem}" : null;
    }

    /// <summary>Takes the values of a document; null when taken, else the problem (and nothing changes).</summary>
    public string? Apply(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "it is not a JSON object";
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
            lock (_gate) _values = values;
            return null;
        }
        catch (JsonException ex)
        {
            return $"it is not JSON ({ex.Message})";
        }
    }
}

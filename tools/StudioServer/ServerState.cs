using System.Collections.Concurrent;

namespace StudioServer;

/// <summary>
/// How one placement answers: whether it fills, how long it waits first, how it fails, how long its ads
/// run, through how many wrappers its ad comes, how many ads its pod holds (under 2: no pod) and after
/// how many seconds its ads may be skipped (0: not skippable).
/// </summary>
public sealed record PlacementSwitch(bool Fill = true, int DelayMs = 0, Failure Failure = Failure.None, int DurationSeconds = 6,
    int Wrappers = 0, int Pod = 0, int SkipSeconds = 3)
{
    public const int MaxWrappers = 8;
    public const int MaxPod = 5;
}

public enum Failure
{
    None,
    /// <summary>HTTP 500.</summary>
    ServerError,
    /// <summary>A body that is not the document's format.</summary>
    Garbage,
    /// <summary>A document far larger than any client accepts.</summary>
    Huge,
    /// <summary>A creative address that is not http or https.</summary>
    BadAddress,
    /// <summary>Media files at addresses that answer 404.</summary>
    MissingMedia,
}

/// <summary>
/// The server's switches and what it has seen: a switch per network and placement ("admob/interstitial",
/// "vendor/rewarded", "admob/native", "admob/banner"; "*" for every one without its own), the policy
/// document, and every tracking request in the order it came.
/// </summary>
public sealed class ServerState
{
    private readonly ConcurrentDictionary<string, PlacementSwitch> _switches = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _tracking = new();

    public string Policy { get; set; } = """
        { "AdPriority0": 0, "AdPriority1": 1, "AdPriority2": 2, "AdPriority3": 3, "AdPriority4": 4,
          "BannerView": true, "AdsOn": true, "CB_promotion": false }
        """;

    public PlacementSwitch SwitchFor(string network, string placement) =>
        _switches.TryGetValue($"{network}/{placement}", out var s) ? s : _switches.TryGetValue("*", out var all) ? all : new PlacementSwitch();

    public void Set(string key, PlacementSwitch value) => _switches[key] = value;

    /// <summary>Drops a placement's own switch, so the "*" switch rules it again.</summary>
    public void Clear(string key) => _switches.TryRemove(key, out _);

    public IReadOnlyDictionary<string, PlacementSwitch> Switches => _switches;

    public void Track(string ad, string ev) => _tracking.Enqueue($"{ad}/{ev}");

    public IReadOnlyList<string> Tracking => _tracking.ToArray();
}

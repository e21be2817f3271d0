using System.Collections.Concurrent;
using StudioServer.Events;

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
/// The server's switches and what it has just seen: a switch per network and placement
/// ("admob/interstitial", "vendor/rewarded", "admob/native", "admob/banner"; "*" for every one without
/// its own), at most <see cref="MaxSwitches"/> of them, and the latest events (<see cref="EventFeed"/>).
/// </summary>
public sealed class ServerState
{
    public const int MaxSwitches = 256;

    private readonly ConcurrentDictionary<string, PlacementSwitch> _switches = new(StringComparer.Ordinal);

    public EventFeed Feed { get; } = new();

    public PlacementSwitch SwitchFor(string network, string placement) =>
        _switches.TryGetValue($"{network}/{placement}", out var s) ? s : _switches.TryGetValue("*", out var all) ? all : new PlacementSwitch();

    /// <summary>Sets a switch; false when it is a new one and <see cref="MaxSwitches"/> are already set.</summary>
    public bool Set(string key, PlacementSwitch value)
    {
        lock (_switches)
        {
            if (_switches.Count >= MaxSwitches && !_switches.ContainsKey(key)) return false;
            _switches[key] = value;
            return true;
        }
    }

    /// <summary>Drops a placement's own switch, so the "*" switch rules it again.</summary>
    public void Clear(string key) => _switches.TryRemove(key, out _);

    public IReadOnlyDictionary<string, PlacementSwitch> Switches => _switches;

    /// <summary>The latest beacons as "AD/EVENT", oldest first.</summary>
    public IReadOnlyList<string> Tracking =>
        Feed.Recent().Where(e => e.AdId.Length > 0 && e.Kind != "fill").Select(e => $"{e.AdId}/{e.Kind}").ToArray();
}

using Engine.Services;

namespace Game.Ads;

public enum AdSourceKind
{
    /// <summary>The studio's own cards, offline.</summary>
    House,
    /// <summary>Never fills, as a network without inventory.</summary>
    None,
    /// <summary>An ad server answering VAST, native and banner documents.</summary>
    Vast,
}

/// <summary>
/// Where one network's ads come from, how often the house source fills, how long a load takes, and the
/// house network's frequency caps per placement kind (none unless the configuration sets them).
/// </summary>
public sealed record NetworkSource(AdSourceKind Kind, string Address = "", double FillRate = 1.0, double LoadDelaySeconds = 0.5)
{
    private static readonly IReadOnlyDictionary<Networks.AdFormat, Networks.FrequencyCap> NoCaps = new Dictionary<Networks.AdFormat, Networks.FrequencyCap>();

    /// <summary>The house network with no caps (what tests and tools start from).</summary>
    public static readonly NetworkSource House = new(AdSourceKind.House);

    /// <summary>The house network as the game ships it: interstitials at most once every 3 minutes and none in a run's first minute.</summary>
    public static readonly NetworkSource ShippedHouse = House with
    {
        Caps = new Dictionary<Networks.AdFormat, Networks.FrequencyCap> { [Networks.AdFormat.Interstitial] = new(EverySeconds: 180, NotBeforeSeconds: 60) },
    };

    public IReadOnlyDictionary<Networks.AdFormat, Networks.FrequencyCap> Caps { get; init; } = NoCaps;

    // Two sources are the same when their caps say the same, whichever dictionaries hold them; only the
    // house network counts its caps (a VAST server sets its own).
    public bool Equals(NetworkSource? other) =>
        other is not null && Kind == other.Kind && Address == other.Address && FillRate.Equals(other.FillRate)
        && LoadDelaySeconds.Equals(other.LoadDelaySeconds) && (Kind != AdSourceKind.House || SameCaps(other));

    private bool SameCaps(NetworkSource other) =>
        Caps.Count == other.Caps.Count && Caps.All(c => other.Caps.TryGetValue(c.Key, out var o) && o == c.Value);

    public override int GetHashCode() => HashCode.Combine(Kind, Address, FillRate, LoadDelaySeconds);

    public override string ToString() => Kind switch
    {
        AdSourceKind.Vast => $"vast:{WebAddress.ForLog(Address)}",
        AdSourceKind.House => $"house (fill {FillRate:0.##}, delay {LoadDelaySeconds:0.##} s{CapsText()})",
        _ => "none",
    };

    private string CapsText()
    {
        var text = "";
        foreach (var (format, cap) in Caps.OrderBy(c => c.Key))
            text += $", {format.ToString().ToLowerInvariant()} every {cap.EverySeconds:0.##} s after {cap.NotBeforeSeconds:0.##} s";
        return text;
    }
}

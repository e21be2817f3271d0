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

    public static readonly NetworkSource House = new(AdSourceKind.House);

    public IReadOnlyDictionary<Networks.AdFormat, Networks.FrequencyCap> Caps { get; init; } = NoCaps;

    public override string ToString() => Kind switch
    {
        AdSourceKind.Vast => $"vast:{WebAddress.ForLog(Address)}",
        AdSourceKind.House => $"house (fill {FillRate:0.##}, delay {LoadDelaySeconds:0.##} s)",
        _ => "none",
    };
}

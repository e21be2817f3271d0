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

/// <summary>Where one network's ads come from, how often the house source fills and how long a load takes.</summary>
public sealed record NetworkSource(AdSourceKind Kind, string Address = "", double FillRate = 1.0, double LoadDelaySeconds = 0.5)
{
    public static readonly NetworkSource House = new(AdSourceKind.House);

    public override string ToString() => Kind switch
    {
        AdSourceKind.Vast => $"vast:{WebAddress.ForLog(Address)}",
        AdSourceKind.House => $"house (fill {FillRate:0.##}, delay {LoadDelaySeconds:0.##} s)",
        _ => "none",
    };
}

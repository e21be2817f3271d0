using Game.Ads.Networks;

namespace Game.Ads;

/// <summary>
/// What the host gives the ad set-up: the configuration and the run's seed (house ads fill by it).
/// <see cref="Sources"/>, when set, gives each network's ad source by name in place of the configuration's.
/// </summary>
public sealed record AdsOptions(AdsConfig Config, int Seed, Func<string, IAdSource>? Sources = null);

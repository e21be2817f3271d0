namespace Game.Ads.Networks;

/// <summary>The argument of AdMob's failed-load events.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
    public string LoadAdError => Message;
}

/// <summary>What a watched rewarded ad earned.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}

/// <summary>The argument of the native loader's loaded event.</summary>
public sealed class UnifiedNativeAdEventArgs(AdMobNativeAd nativeAd) : EventArgs
{
    public AdMobNativeAd nativeAd { get; } = nativeAd;
}

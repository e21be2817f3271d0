namespace Game.Ads;

/// <summary>Which AdMob banner size to request.</summary>
public enum BannerSize
{
    Banner = 0,
    SmartBanner = 1,
    MediumRectangle = 2,
    IABBanner = 3,
    Leaderboard = 4,
    Adaptive = 5,
}

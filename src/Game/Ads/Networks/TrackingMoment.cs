namespace Game.Ads.Networks;

/// <summary>
/// What a tracking request knows when it goes out, for the macros of its address: how far the ad had
/// played (null before it started), the media file it plays, the error code of an error address and the
/// reason of a verification that did not run (0 for none).
/// </summary>
public readonly record struct TrackingMoment(double? AdPlayhead = null, string AssetUri = "", int ErrorCode = 0, int Reason = 0);

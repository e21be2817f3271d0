/*
 * Tells an ad source which kind of ad a request wants.
 */
namespace Game.Ads.Networks;

public enum AdFormat { Banner, Interstitial, Rewarded, Native }

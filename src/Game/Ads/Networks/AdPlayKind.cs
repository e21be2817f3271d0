namespace Game.Ads.Networks;

/// <summary>How a full-screen ad plays: an interstitial may be closed after a few seconds, a rewarded ad pays only if it runs out.</summary>
public enum AdPlayKind { Interstitial, Rewarded }

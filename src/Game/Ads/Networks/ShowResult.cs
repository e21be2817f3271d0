namespace Game.Ads.Networks;

/// <summary>What a shown vendor ad came to.</summary>
public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }

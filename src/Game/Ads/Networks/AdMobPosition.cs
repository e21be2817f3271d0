namespace Game.Ads.Networks;

/// <summary>AdMob's own banner positions (top is 0 and bottom 1 here).</summary>
public enum AdMobPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

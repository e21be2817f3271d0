namespace Game.Ads.Networks;

/// <summary>One of the studio's other games that the house ads promote.</summary>
public sealed record HouseGame(string Title, string Tagline, string CallToAction, string Address, HouseArt Art);

public enum HouseArt { Rally, Tower, Pilot }

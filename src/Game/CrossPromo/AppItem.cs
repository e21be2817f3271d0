using Engine.Logging;

namespace Game.CrossPromo;

/// <summary>One of the studio's other games as the promotion descriptor lists it.</summary>
public sealed class AppItem
{
    /// <summary>The game's package id in the store.</summary>
    public string? Id;
    public string? AppTitle;
    /// <summary>Where its icon (a PNG) is downloaded from.</summary>
    public string? IconUrl;

    public string Describe() => "Title: " + AppTitle + ", icon url: " + IconUrl + ", id: " + Id;

    /// <summary>The one-line dump for the log.</summary>
    public void Print(ILog log) => log.Info(Describe());
}

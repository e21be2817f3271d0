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
    /// <summary>
    /// Its store page on each desktop platform ("linux", "windows", "macos"), where it has one; the store
    /// buttons open this platform's page, else the mobile store page of <see cref="Id"/>.
    /// </summary>
    public IReadOnlyDictionary<string, string> DesktopPages = NoPages;

    public static readonly IReadOnlyDictionary<string, string> NoPages = new Dictionary<string, string>();

    public string Describe() => "Title: " + AppTitle + ", icon url: " + IconUrl + ", id: " + Id;

    /// <summary>The one-line dump for the log.</summary>
    public void Print(ILog log) => log.Info(Describe());
}

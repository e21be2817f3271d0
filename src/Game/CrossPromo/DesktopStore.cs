namespace Game.CrossPromo;

/// <summary>
/// Which desktop platform the game runs on, by the names the promotion descriptor uses for a game's store
/// pages ("DesktopPages": {"linux": ..., "windows": ..., "macos": ...}), and the page to open for an entry.
/// </summary>
public static class DesktopStore
{
    public static readonly IReadOnlySet<string> Platforms = new HashSet<string>(StringComparer.Ordinal) { "linux", "windows", "macos" };

    public static string? Current { get; } =
        OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "macos" : OperatingSystem.IsLinux() ? "linux" : null;

    /// <summary>The entry's store page for this platform, or null when it has none (the mobile page is used then).</summary>
    public static string? PageFor(AppItem item) => Current is { } p && item.DesktopPages.TryGetValue(p, out var page) ? page : null;
}

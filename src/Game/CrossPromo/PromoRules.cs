using System.Text.RegularExpressions;
using Engine.Rendering;
using Engine.Services;

namespace Game.CrossPromo;

/// <summary>
/// What a downloaded descriptor may bring. Its package ids go into a store address the game opens, its icon
/// addresses are fetched and its icons decoded, so each is checked before use; a refused entry is skipped.
/// </summary>
public static partial class PromoRules
{
    /// <summary>The descriptor is a few hundred bytes per game.</summary>
    public static readonly WebLimits DescriptorLimits = new(TimeSpan.FromSeconds(10), 64 * 1024);

    /// <summary>An icon is a small PNG.</summary>
    public static readonly WebLimits IconLimits = new(TimeSpan.FromSeconds(10), 512 * 1024);

    /// <summary>More games than this are not read: each one costs an icon download.</summary>
    public const int MaxApps = 32;

    public const int MaxIdLength = 150;
    public const int MaxTitleLength = 80;
    public const int MaxPageLength = 2048;

    /// <summary>Why an entry cannot be used, or null when it can.</summary>
    public static string? Problem(AppItem item)
    {
        if (string.IsNullOrEmpty(item.Id)) return "it has no \"Id\" text";
        if (item.Id.Length > MaxIdLength) return $"its id is longer than {MaxIdLength} characters";
        if (!PackageIdPattern().IsMatch(item.Id)) return "its id holds characters other than letters, digits, '_' and '.'";
        if (item.AppTitle is { Length: > MaxTitleLength }) return $"its title is longer than {MaxTitleLength} characters";
        // Title and address reach the log and the screen: no line breaks or other control characters.
        if (item.AppTitle is { } title && title.Any(char.IsControl)) return "its title holds control characters";
        if (item.IconUrl is { } url && url.Any(char.IsControl)) return "its icon address holds control characters";
        if (!WebAddress.TryParseHttp(item.IconUrl, out _, out var reason)) return "its icon address is refused: " + reason;
        foreach (var (platform, page) in item.DesktopPages)
        {
            if (page.Length > MaxPageLength) return $"its {platform} store page is longer than {MaxPageLength} characters";
            if (page.Any(char.IsControl)) return $"its {platform} store page holds control characters";
            if (!WebAddress.TryParseHttp(page, out _, out var why)) return $"its {platform} store page is refused: " + why;
        }
        return null;
    }

    /// <summary>True for bytes that start with the PNG signature and a readable header of a size the game can show.</summary>
    public static bool IsPng(ReadOnlySpan<byte> bytes) =>
        ImageHeader.TryRead(bytes, out var format, out var w, out var h) && format == ImageFormat.Png
        && w <= TextureStore.MaxSide && h <= TextureStore.MaxSide;

    [GeneratedRegex(@"^[A-Za-z0-9_.]+\z")]
    private static partial Regex PackageIdPattern();
}

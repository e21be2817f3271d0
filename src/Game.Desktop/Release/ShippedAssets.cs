using Engine.Logging;
using Engine.Raylib;
using Engine.Raylib.Hosting;

namespace Game.Desktop.Release;

/// <summary>
/// The files the build puts beside the executable for the window: the fonts (the game never depends on
/// what fonts a system happens to have) and the window icon. Wired into a host before it opens.
/// </summary>
public static class ShippedAssets
{
    public const string FontFolder = "fonts";
    public const string IconFolder = "icons";

    /// <summary>The main (Latin) face first, then the subset of Noto Sans CJK that holds every CJK character the game draws.</summary>
    public static readonly string[] FontNames = { "DejaVuSans.ttf", "NotoSansCJK-Snowstrike.otf" };

    /// <summary>The icon sizes drawn by tools/package/make-icons.sh; the window takes the small ones.</summary>
    public static readonly int[] IconSizes = { 64, 128, 256, 512 };

    public static IReadOnlyList<string> Fonts(string? baseDir = null) =>
        FontNames.Select(n => Path.Combine(baseDir ?? Engine.Services.ShippedFiles.Folder, FontFolder, n)).ToArray();

    public static string Icon(int size, string? baseDir = null) =>
        Path.Combine(baseDir ?? Engine.Services.ShippedFiles.Folder, IconFolder, $"snowstrike-{size}.png");

    /// <summary>Fonts before the window opens; once it is open, the icon and the GPU line of the log.</summary>
    public static void Attach(RaylibHost host, ILog log)
    {
        host.Renderer.Fonts.ShippedFiles = Fonts();
        host.Ready += h =>
        {
            log.Info($"GPU: {RaylibLog.DescribeGpu()}");
            h.Window.SetIcons(new[] { Icon(64), Icon(128) }, log);
        };
    }
}

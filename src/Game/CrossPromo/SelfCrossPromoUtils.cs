using System.Globalization;
using Engine.Logging;
using Engine.Rendering;
using Engine.Services;
using Engine.UI;

namespace Game.CrossPromo;

/// <summary>
/// The promotion cache in the cache folder (the last accepted descriptor and one icon per list position, by
/// plain file names only) and turning a cached icon into a sprite through the engine's image decoding.
/// </summary>
public static class SelfCrossPromoUtils
{
    public const string MORE_APPS_FILENAME = "Kelvane_SelfCrossPromo.json";

    private const string ImagePrefix = "SelfCrossPromo_";
    private const string ImageSuffix = ".png";

    /// <summary>The descriptor file's full path, for the log.</summary>
    public static string GetSettingsFilePath(IDataFolder folder) => Path.Combine(folder.Location, MORE_APPS_FILENAME);

    public static bool ConfigFileExists(IDataFolder folder) => folder.Exists(MORE_APPS_FILENAME);

    /// <summary>Whether a file of that name is one of the promotion's cache files (the descriptor or an icon).</summary>
    public static bool IsCacheFile(string name) =>
        name == MORE_APPS_FILENAME
        || (name.StartsWith(ImagePrefix, StringComparison.Ordinal) && name.EndsWith(ImageSuffix, StringComparison.Ordinal)
            && name.Length > ImagePrefix.Length + ImageSuffix.Length
            && name.AsSpan(ImagePrefix.Length, name.Length - ImagePrefix.Length - ImageSuffix.Length).IndexOfAnyExceptInRange('0', '9') < 0);

    /// <summary>The icon file of list position <paramref name="index"/>: "SelfCrossPromo_" + index + ".png".</summary>
    public static string GetImageName(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return ImagePrefix + index.ToString(CultureInfo.InvariantCulture) + ImageSuffix;
    }

    /// <summary>The icon file's full path, for the log.</summary>
    public static string GetImagePath(IDataFolder folder, int index) => Path.Combine(folder.Location, GetImageName(index));

    /// <summary>
    /// The cached file decoded into a texture, or null when there is no file, it cannot be read, it is not a
    /// PNG or the decoder refuses it (each logged). The caller owns the texture and releases it.
    /// </summary>
    public static Texture? LoadPNG(IDataFolder folder, string fileName, TextureStore textures, ILog log)
    {
        byte[]? bytes;
        try
        {
            bytes = folder.ReadBytes(fileName);
        }
        catch (IOException ex)
        {
            log.Error($"SelfCrossPromo: cannot read '{fileName}' in {folder.Location}: {ex.Message}");
            return null;
        }
        if (bytes is null) return null;
        if (!PromoRules.IsPng(bytes))
        {
            log.Error($"SelfCrossPromo: '{fileName}' in {folder.Location} is not a PNG image; not shown.");
            return null;
        }
        return textures.Decode(bytes, fileName);
    }

    /// <summary>A sprite covering the whole texture; none (with the reason logged as an error) when there is no texture.</summary>
    public static Sprite? SpriteFromTex2d(Texture? tex, ILog log)
    {
        if (tex is null)
        {
            log.Error("SelfCrossPromo: no icon texture to make a sprite from");
            return null;
        }
        try
        {
            return Sprite.FromTexture(tex);
        }
        catch (ArgumentException ex)
        {
            log.Error("SelfCrossPromo: " + ex.Message);
            return null;
        }
    }

    /// <summary>The icon of list position <paramref name="index"/> as a sprite, and the texture behind it for the caller to release.</summary>
    public static Sprite? GetSprite(IDataFolder folder, int index, TextureStore textures, ILog log, out Texture? texture)
    {
        texture = LoadPNG(folder, GetImageName(index), textures, log);
        return SpriteFromTex2d(texture, log);
    }
}

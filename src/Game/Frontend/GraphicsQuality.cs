using System.Globalization;
using Engine;
using Engine.Logging;
using Game.State;

namespace Game.Frontend;

/// <summary>
/// The saved graphics quality ("GraphicSetting": 0 low, 1 medium, 2 high), applied when the game starts
/// so that the first frame, and the window's anti-aliasing chosen as it opens, already follow it. Until
/// the player chooses one, the quality fits the renderer: medium without anti-aliasing where the window
/// draws in software (Mesa's llvmpipe and the like: 4x anti-aliasing doubles its frame), high elsewhere.
/// The renderer is only known once the window is open, so it is remembered ("desktop.renderer") for the
/// next start; a first start opens without anti-aliasing and settles the quality at the GPU line.
/// </summary>
public static class GraphicsQuality
{
    public const int DefaultLevel = Setting.HighLevel;

    /// <summary>Words in OpenGL's renderer string that mean the pictures are drawn on the CPU.</summary>
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swiftshader", "swrast", "software rasterizer", "lavapipe", "microsoft basic render"];

    /// <summary>The saved level, or the renderer's default before the player chose one; a value outside 0 to 2 reads as that default, with a warning.</summary>
    public static int Saved(Runtime runtime)
    {
        var fallback = GameData.DefaultGraphicLevel(runtime.Store);
        var level = runtime.Store.GetInt(SaveKeys.GraphicSetting, fallback);
        if (level is >= Setting.LowLevel and <= Setting.HighLevel) return level;
        runtime.Log.Warning($"Settings: saved \"{SaveKeys.GraphicSetting}\" = {level.ToString(CultureInfo.InvariantCulture)} is not 0, 1 or 2; using {fallback}.");
        return fallback;
    }

    /// <summary>Sets the runtime's quality to the saved level and returns it.</summary>
    public static int ApplySaved(Runtime runtime)
    {
        var level = Saved(runtime);
        runtime.Services.Quality.Level = level;
        return level;
    }

    /// <summary>Anti-aliasing goes with the medium level and up; it can only be chosen as the window opens.</summary>
    public static bool AntiAliasing(int level) => level >= Setting.MediumLevel;

    /// <summary>
    /// Whether the window opens with anti-aliasing: as the chosen level says; before a choice, only on a
    /// renderer known to be hardware (a software one, or one not seen yet, goes without).
    /// </summary>
    public static bool StartsWithAntiAliasing(Runtime runtime, int level)
    {
        if (runtime.Store.HasKey(SaveKeys.GraphicSetting)) return AntiAliasing(level);
        return runtime.Store.GetString(SaveKeys.RendererKind, "") == GameData.HardwareRenderer && AntiAliasing(level);
    }

    public static bool IsSoftware(string renderer)
    {
        foreach (var word in SoftwareRenderers)
            if (renderer.Contains(word, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// Once the window is open: remembers what kind of renderer it has and, while the player has chosen
    /// no quality, sets the one that fits it (the change of kind shows from the next start on for the
    /// anti-aliasing). Returns the level in force.
    /// </summary>
    public static int FollowRenderer(Runtime runtime, string renderer)
    {
        var kind = IsSoftware(renderer) ? GameData.SoftwareRenderer : GameData.HardwareRenderer;
        if (runtime.Store.GetString(SaveKeys.RendererKind, "") != kind) runtime.Store.SetString(SaveKeys.RendererKind, kind);
        if (runtime.Store.HasKey(SaveKeys.GraphicSetting)) return runtime.Services.Quality.Level;
        var level = ApplySaved(runtime);
        runtime.Log.Info($"Graphics: a {kind} renderer and no quality chosen yet: {Names[level]}{(kind == GameData.SoftwareRenderer ? " without anti-aliasing" : "")}.");
        return level;
    }

    private static readonly string[] Names = ["low", "medium", "high"];
}

using System.Globalization;
using Engine;
using Engine.Logging;
using Game.State;

namespace Game.Frontend;

/// <summary>
/// The saved graphics quality ("GraphicSetting": 0 low, 1 medium, 2 high), applied when the game starts
/// so that the first frame, and the window's anti-aliasing chosen as it opens, already follow it.
/// </summary>
public static class GraphicsQuality
{
    public const int DefaultLevel = Setting.HighLevel;

    /// <summary>The saved level; a value outside 0 to 2 reads as high, with a warning.</summary>
    public static int Saved(Runtime runtime)
    {
        var level = runtime.Store.GetInt(SaveKeys.GraphicSetting, DefaultLevel);
        if (level is >= Setting.LowLevel and <= Setting.HighLevel) return level;
        runtime.Log.Warning($"Settings: saved \"{SaveKeys.GraphicSetting}\" = {level.ToString(CultureInfo.InvariantCulture)} is not 0, 1 or 2; using {DefaultLevel}.");
        return DefaultLevel;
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
}

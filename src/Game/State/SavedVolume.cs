using System.Globalization;
using Engine;
using Engine.Logging;

namespace Game.State;

/// <summary>The saved master volume, as every screen that applies it reads it: within 0 to 1, an edited value brought back with a warning.</summary>
public static class SavedVolume
{
    /// <summary>The saved volume; full volume when there is no saved progress to read it from.</summary>
    public static float Read(Runtime runtime)
    {
        var data = GameData.Instance;
        if (data is not { IsAlive: true }) return 1f;
        var volume = data.GetVolum();
        if (float.IsFinite(volume) && volume >= 0f && volume <= 1f) return volume;
        var clamped = float.IsNaN(volume) ? 1f : Math.Clamp(volume, 0f, 1f);
        runtime.Log.Warning($"Saved \"{SaveKeys.SoundVolume}\" = {volume.ToString(CultureInfo.InvariantCulture)} is outside 0 to 1; using {clamped.ToString(CultureInfo.InvariantCulture)}.");
        return clamped;
    }
}

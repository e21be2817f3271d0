using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Logging;
using Game.State;

namespace Game.Frontend;

/// <summary>
/// The player's volumes under the master (the master is "SoundVolume", read by <see cref="SavedVolume"/>):
/// the music ("MusicVolume") and the effects ("EffectsVolume"), 0 to 1 each. Applied when the game starts,
/// whichever scene comes first; a damaged value reads as full with a warning.
/// </summary>
public static class VolumeSettings
{
    public const string MusicKey = "MusicVolume";
    public const string EffectsKey = "EffectsVolume";

    public static float Music(Runtime runtime) => Read(runtime, MusicKey);
    public static float Effects(Runtime runtime) => Read(runtime, EffectsKey);

    /// <summary>Gives the audio the saved music and effects volumes.</summary>
    public static void ApplySaved(Runtime runtime)
    {
        runtime.Audio.MusicVolume = Music(runtime);
        runtime.Audio.EffectsVolume = Effects(runtime);
    }

    public static void SaveMusic(Runtime runtime, float v)
    {
        runtime.Audio.MusicVolume = v;
        runtime.Store.SetFloat(MusicKey, runtime.Audio.MusicVolume);
    }

    public static void SaveEffects(Runtime runtime, float v)
    {
        runtime.Audio.EffectsVolume = v;
        runtime.Store.SetFloat(EffectsKey, runtime.Audio.EffectsVolume);
    }

    private static float Read(Runtime runtime, string key)
    {
        var v = runtime.Store.GetFloat(key, 1f);
        if (v is >= 0f and <= 1f) return v;
        runtime.Log.Warning($"Settings: saved \"{key}\" = {v.ToString(CultureInfo.InvariantCulture)} is outside 0 to 1; using 1.");
        return 1f;
    }
}

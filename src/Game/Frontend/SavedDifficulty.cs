using Engine;
using Engine.Logging;
using Fps.World;
using Game.State;

namespace Game.Frontend;

/// <summary>
/// The difficulty the player chose, as saved: read when a level comes into play and written (and applied
/// to the enemies at once) when the player picks another. A value outside the three reads as Normal.
/// </summary>
public static class SavedDifficulty
{
    public static Difficulty Read(Runtime runtime)
    {
        var saved = runtime.Store.GetInt(SaveKeys.Difficulty, (int)Difficulty.Normal);
        if (saved is >= (int)Difficulty.Easy and <= (int)Difficulty.Hard) return (Difficulty)saved;
        runtime.Log.Warning($"Saved \"{SaveKeys.Difficulty}\" = {saved} names no difficulty; playing at Normal.");
        return Difficulty.Normal;
    }

    /// <summary>Makes the saved difficulty the one the enemies fight at.</summary>
    public static void Apply(Runtime runtime) => FpsWorld.Of(runtime).Difficulty = EnemyDifficulty.Of(Read(runtime));

    /// <summary>Saves <paramref name="difficulty"/> and applies it now, in the middle of a mission too.</summary>
    public static void Choose(Runtime runtime, Difficulty difficulty)
    {
        runtime.Store.SetInt(SaveKeys.Difficulty, (int)difficulty);
        FpsWorld.Of(runtime).Difficulty = EnemyDifficulty.Of(difficulty);
    }
}

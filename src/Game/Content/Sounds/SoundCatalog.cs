/*
 * Ties each sound's name to the recipe method that renders it. The table stores delegates, so
 * building it renders nothing; samples are made when a caller such as SoundBank.Get invokes
 * Render, and each call renders a fresh array. SoundBank keeps the finished clip, so lookup speed
 * here matters little.
 */
namespace Game.Content.Sounds;

/// <summary>One renderable sound: its name, whether it loops, and how it is made.</summary>
public sealed record SoundRecipe(string Name, float Seconds, bool Loops, Func<float[]> Render);

/// <summary>Every sound the game can render, by name; used by the scenes' sound set-up, the tests and the WAV preview.</summary>
public static class SoundCatalog
{
    /// <summary>
    /// Seconds repeats the length hard-coded in the recipe or its GunshotRecipe, and nothing here
    /// checks that they agree, so change both together. The Kill entries need lambdas because their
    /// method takes a variant.
    /// </summary>
    public static readonly IReadOnlyList<SoundRecipe> All = new SoundRecipe[]
    {
        new(SoundNames.Click, 0.05f, false, SoundRecipes.Click),
        new(SoundNames.MissionStart, 1.5f, false, SoundRecipes.MissionStart),
        new(SoundNames.Kill0, 0.6f, false, () => SoundRecipes.Kill(0)),
        new(SoundNames.Kill1, 0.6f, false, () => SoundRecipes.Kill(1)),
        new(SoundNames.Kill2, 0.6f, false, () => SoundRecipes.Kill(2)),
        new(SoundNames.Defuse, 1.3f, false, SoundRecipes.Defuse),
        new(SoundNames.CoinBurst, 1.1f, false, SoundRecipes.CoinBurst),
        new(SoundNames.BackgroundLoop, 8f, true, SoundRecipes.BackgroundLoop),
        new(SoundNames.HelicopterLoop, 2f, true, SoundRecipes.HelicopterLoop),
        new(SoundNames.JeepEngineLoop, 2f, true, SoundRecipes.JeepEngineLoop),
        new(SoundNames.ShotPistol, 0.35f, false, SoundRecipes.PistolShot),
        new(SoundNames.ShotRifle, 0.5f, false, SoundRecipes.RifleShot),
        new(SoundNames.ShotShotgun, 0.7f, false, SoundRecipes.ShotgunShot),
        new(SoundNames.ShotSniper, 1.5f, false, SoundRecipes.SniperShot),
        new(SoundNames.Explosion, 2.6f, false, SoundRecipes.Explosion),
        new(SoundNames.Footstep, 0.2f, false, SoundRecipes.Footstep),
        new(SoundNames.ReloadClick, 0.5f, false, SoundRecipes.ReloadClick),
        new(SoundNames.EmptyClick, 0.09f, false, SoundRecipes.EmptyClick),
        new(SoundNames.BulletImpact, 0.3f, false, SoundRecipes.BulletImpact),
        new(SoundNames.HitMarker, 0.07f, false, SoundRecipes.HitMarker),
        new(SoundNames.UiError, 0.4f, false, SoundRecipes.UiError),
    };

    /// <summary>
    /// Scans in table order and compares ordinally, so case counts. An unknown name gives null,
    /// which SoundBank.Get turns into an ArgumentException.
    /// </summary>
    public static SoundRecipe? Find(string name)
    {
        foreach (var r in All)
            if (string.Equals(r.Name, name, StringComparison.Ordinal)) return r;
        return null;
    }
}

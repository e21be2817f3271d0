namespace Game.Content.Sounds;

/// <summary>One renderable sound: its name, whether it loops, and how it is made.</summary>
public sealed record SoundRecipe(string Name, float Seconds, bool Loops, Func<float[]> Render);

/// <summary>Every sound the game can render, by name; used by the scenes' sound set-up, the tests and the WAV preview.</summary>
public static class SoundCatalog
{
    public static readonly IReadOnlyList<SoundRecipe> All = new SoundRecipe[]
    {
        new("click", 0.05f, false, SoundRecipes.Click),
        new("mission_start", 1.5f, false, SoundRecipes.MissionStart),
        new("kill_0", 0.6f, false, () => SoundRecipes.Kill(0)),
        new("kill_1", 0.6f, false, () => SoundRecipes.Kill(1)),
        new("kill_2", 0.6f, false, () => SoundRecipes.Kill(2)),
        new("defuse", 1.3f, false, SoundRecipes.Defuse),
        new("coin_burst", 1.1f, false, SoundRecipes.CoinBurst),
        new("background_loop", 8f, true, SoundRecipes.BackgroundLoop),
        new("helicopter_loop", 2f, true, SoundRecipes.HelicopterLoop),
        new("jeep_engine_loop", 2f, true, SoundRecipes.JeepEngineLoop),
        new("shot_pistol", 0.35f, false, SoundRecipes.PistolShot),
        new("shot_rifle", 0.5f, false, SoundRecipes.RifleShot),
        new("shot_shotgun", 0.7f, false, SoundRecipes.ShotgunShot),
        new("shot_sniper", 1.5f, false, SoundRecipes.SniperShot),
        new("explosion", 2.6f, false, SoundRecipes.Explosion),
        new("footstep", 0.2f, false, SoundRecipes.Footstep),
        new("reload_click", 0.5f, false, SoundRecipes.ReloadClick),
        new("empty_click", 0.09f, false, SoundRecipes.EmptyClick),
        new("bullet_impact", 0.3f, false, SoundRecipes.BulletImpact),
        new("hit_marker", 0.07f, false, SoundRecipes.HitMarker),
        new("ui_error", 0.4f, false, SoundRecipes.UiError),
    };

    public static SoundRecipe? Find(string name)
    {
        foreach (var r in All)
            if (string.Equals(r.Name, name, StringComparison.Ordinal)) return r;
        return null;
    }
}

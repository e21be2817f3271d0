/*
 * Serves as the shared keys of the sound system: SoundCatalog lists one recipe under each
 * constant, and SoundBank looks up and caches clips by the same text. Matching is ordinal, so
 * values must stay distinct, case included. A new constant needs its own catalogue entry, or
 * SoundBank.Get throws for it.
 */
namespace Game.Content.Sounds;

/// <summary>The names of the catalogue's sounds, for scene set-up code.</summary>
public static class SoundNames
{
    public const string Click = "click";
    public const string MissionStart = "mission_start";
    public const string Kill0 = "kill_0";
    public const string Kill1 = "kill_1";
    public const string Kill2 = "kill_2";
    public const string Defuse = "defuse";
    public const string CoinBurst = "coin_burst";
    public const string BackgroundLoop = "background_loop";
    public const string HelicopterLoop = "helicopter_loop";
    public const string JeepEngineLoop = "jeep_engine_loop";
    public const string ShotPistol = "shot_pistol";
    public const string ShotRifle = "shot_rifle";
    public const string ShotShotgun = "shot_shotgun";
    public const string ShotSniper = "shot_sniper";
    public const string Explosion = "explosion";
    public const string Footstep = "footstep";
    public const string ReloadClick = "reload_click";
    public const string EmptyClick = "empty_click";
    public const string BulletImpact = "bullet_impact";
    public const string HitMarker = "hit_marker";
    public const string UiError = "ui_error";
}

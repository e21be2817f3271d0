using Engine;
using Fps.Hooks;
using Game.Ads;
using Game.Content.Sounds;
using Game.Frontend.Desktop;
using Game.Missions;
using Game.Scenes.Gameplay.Hud;
using Game.State;
using Game.Frontend;
using Fps.Audio;

namespace Game.Scenes;

/// <summary>
/// What every scene of the game relies on, set up once per run whichever scene comes first (the boot
/// scene normally; the gameplay scene when a run starts at a level): saved progress kept across loads
/// the game's hooks into the shooter framework and, when the host asks for them, the ad objects.
/// </summary>
public static class GameServices
{
    public static void Ensure(Scene scene)
    {
        var runtime = scene.Runtime;
        // The HUD's button keys are rebound in the settings and saved with them.
        var desktop = DesktopSettings.Of(runtime);
        if (desktop.Hud is null)
        {
            desktop.AttachHud(HudBindings.Shared);
            VolumeSettings.ApplySaved(runtime); // once per run, whichever scene comes first
        }
        if (runtime.Services.Get<IShooterHooks>() is not GameShooterHooks)
        {
            GameShooterHooks.Register(runtime.Services);
            GiveTheShooterItsSounds(runtime);
        }
        AdsSetup.Ensure(scene);
        if (GameData.Instance is { IsAlive: true } existing && existing.Runtime == runtime) return;
        GameData.Instance = null;
        scene.CreateObject("GameData").AddComponent(new GameData());
    }

    /// <summary>The framework plays cues; the game's synthesized sounds are what it plays.</summary>
    private static void GiveTheShooterItsSounds(Runtime runtime)
    {
        var sounds = ShooterSounds.Of(runtime);
        sounds.Set(SoundCue.Shot, SoundBank.Get(SoundNames.ShotRifle));
        sounds.Set(SoundCue.ShotgunShot, SoundBank.Get(SoundNames.ShotShotgun));
        sounds.Set(SoundCue.SniperShot, SoundBank.Get(SoundNames.ShotSniper));
        sounds.Set(SoundCue.DryFire, SoundBank.Get(SoundNames.EmptyClick));
        sounds.Set(SoundCue.ReloadStart, SoundBank.Get(SoundNames.ReloadClick));
        sounds.Set(SoundCue.ReloadEnd, SoundBank.Get(SoundNames.ReloadClick));
        sounds.Set(SoundCue.WeaponDraw, SoundBank.Get(SoundNames.ReloadClick));
        sounds.Set(SoundCue.GrenadePin, SoundBank.Get(SoundNames.EmptyClick));
        sounds.Set(SoundCue.Explosion, SoundBank.Get(SoundNames.Explosion));
        sounds.Set(SoundCue.BulletImpact, SoundBank.Get(SoundNames.BulletImpact));
        sounds.Set(SoundCue.Footstep, SoundBank.Get(SoundNames.Footstep));
        sounds.Set(SoundCue.Land, SoundBank.Get(SoundNames.Footstep));
        sounds.Set(SoundCue.Hurt, SoundBank.Get(SoundNames.HitMarker));
    }
}

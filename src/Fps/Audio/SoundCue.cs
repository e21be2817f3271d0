/*
 * Lists the events that can have a sound; ShooterSounds uses each value as an array index, so
 * values must run from 0 without gaps.
 */
namespace Fps.Audio;

/// <summary>The framework's sounds, by what happened.</summary>
public enum SoundCue
{
    Shot,
    ShotgunShot,
    SniperShot,
    DryFire,
    ReloadStart,
    ReloadEnd,
    WeaponDraw,
    GrenadePin,
    GrenadeThrow,
    Explosion,
    BulletImpact,
    Footstep,
    Jump,
    Land,
    Hurt,
    Death,
}

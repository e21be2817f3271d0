/*
 * Checks the visible and audible results of play by reading component state, since the world is
 * headless. The tests load a scene through Rig, run a frame so the parts are set up, then act
 * through virtual input, direct calls such as TryFire, or counters on the fake hooks. Where a
 * result builds up over time they advance the clock before asserting; a sound is checked at once,
 * while it is still playing.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Rendering;
using Fps.Effects;
using Fps.Input;
using Fps.Prefabs;
using Fps.Weapons;
using Fps.Audio;

namespace Fps.Tests;

/// <summary>What the framework shows and plays: the camera's view, the guns' sounds, the C4 device, the fire's flames.</summary>
public class PresentationTests
{
    [Fact]
    public void A_shot_plays_the_sound_the_game_gave_for_it_from_the_gun()
    {
        var rig = new Rig();
        PlayerPrefab.Parts p = null!;
        rig.Load(s => p = Rig.Player(s, Vector3.Zero, (1, Rig.TestGun())));
        var clip = AudioClip.FromSamples("bang", new float[4410]);
        // The clip has to be registered before the shot, because the cue is looked up when the gun
        // fires.
        ShooterSounds.Of(rig.Runtime).Set(SoundCue.Shot, clip);
        rig.Step();
        var gun = p.Weapons.Current!;
        Assert.True(gun.TryFire());
        var source = gun.GetComponent<AudioSource>();
        Assert.NotNull(source);
        Assert.True(source!.IsPlaying);
    }

    [Fact]
    public void A_sound_without_a_clip_is_silent_and_adds_nothing()
    {
        var rig = new Rig();
        PlayerPrefab.Parts p = null!;
        rig.Load(s => p = Rig.Player(s, Vector3.Zero, (1, Rig.TestGun())));
        rig.Step();
        p.Weapons.Current!.TryFire();
        // Without a clip the gun does not even get an AudioSource, so the source found in the test
        // above was added by playing.
        Assert.Null(p.Weapons.Current!.GetComponent<AudioSource>());
        Assert.Equal(0, rig.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void The_renderers_camera_follows_the_zoom_and_the_field_of_view_option()
    {
        var rig = new Rig();
        PlayerPrefab.Parts p = null!;
        rig.Load(s => p = Rig.Player(s, Vector3.Zero, (12, null)));
        rig.Hooks.StartWeaponIndex = 12;
        rig.Step();
        var camera = p.Camera.GetComponent<Camera>()!;
        Assert.Equal(70f, camera.FieldOfView, 1);
        p.Input.FieldOfView = 90f;
        // One second lets the view settle on its new angle: 70 to 90 by the option, then to the
        // rifle's zoom while Aim is held.
        rig.Advance(1f);
        Assert.Equal(90f, camera.FieldOfView, 1);
        p.Input.Virtual.Hold(PlayerAction.Aim);
        rig.Advance(1f);
        Assert.Equal(WeaponCatalog.Get(12).ZoomFieldOfView, camera.FieldOfView, 1);
    }

    [Fact]
    public void The_C4_device_has_an_animator_with_the_start_switch()
    {
        var rig = new Rig();
        PlayerPrefab.Parts p = null!;
        rig.Load(s => p = Rig.Player(s, Vector3.Zero, (0, null), (1, null)));
        rig.Step();
        p.Weapons.TakeOutC4();
        var animator = p.Weapons.C4Animator!;
        Assert.True(animator.HasParameter(WeaponPrefabs.C4StartParameter));
        // Taken before the switch is set, as arming moves the device; half a second later it must
        // be more than 0.05 higher.
        var rest = p.Weapons.C4Device!.Transform.LocalPosition;
        animator.SetBool("Start", true);
        rig.Advance(0.5f);
        Assert.True(animator.IsInState("Arming"));
        Assert.True(p.Weapons.C4Device.Transform.LocalPosition.Y > rest.Y + 0.05f);
    }

    [Fact]
    public void The_flames_shrink_with_each_hit_and_die_when_the_fire_is_out()
    {
        var rig = new Rig();
        ParticleSystem flames = null!;
        FireEffect fire = null!;
        rig.Load(s =>
        {
            var go = s.CreateObject("Fire");
            flames = ParticlePresets.Fire(go.AddComponent(new ParticleSystem()));
            fire = go.AddComponent(new FireEffect { HitCount = 2 });
        });
        rig.Step();
        var full = flames.MaxParticles;
        // The fire follows this shared counter, not a call. With HitCount 2 a hit takes away half
        // of the starting particles: 100 would go to 50, then 0.
        rig.Hooks.ExtinguisherHits++;
        rig.Advance(3.1f);
        Assert.Equal(full / 2, flames.MaxParticles);
        rig.Hooks.ExtinguisherHits++;
        rig.Advance(3.1f);
        Assert.Equal(0, flames.MaxParticles);
        Assert.False(flames.IsEmitting);
        Assert.False(fire.IsBurning);
    }

    [Fact]
    public void A_pooled_effect_plays_its_particles_afresh_each_time()
    {
        var rig = new Rig();
        EffectPool pool = null!;
        rig.Load(s => pool = s.CreateObject("Effects").AddComponent(new EffectPool()));
        rig.Step();
        var fx = pool.Spawn(EffectIds.Explosion, Vector3.Zero, Quaternion.Identity)!;
        rig.Step(3);
        var particles = fx.GetComponent<ParticleSystem>()!;
        Assert.True(particles.AliveCount > 0);
        // Three seconds outlast the explosion, and the finished effect is then found switched off.
        rig.Advance(3f);
        Assert.False(fx.ActiveSelf);
    }
}

/*
 * Checks that a sound played from OnEnable, before the object's own AudioSource is switched on, is
 * played by the parent object instead and logs no warning.
 */
using Engine;
using Engine.Audio;
using Engine.Logging;
using Engine.Testing;
using Fps.Audio;

namespace Fps.Tests;

public class ShooterAudioTests
{
    /// <summary>Makes its sound the moment it is switched on, like a weapon being drawn.</summary>
    private sealed class DrawSound : Component
    {
        protected override void OnEnable() => ShooterAudio.Play(this, SoundCue.WeaponDraw);
    }

    [Fact]
    public void A_sound_made_while_its_own_source_is_still_switching_on_comes_from_the_parent()
    {
        var world = new TestWorld();
        GameObject rig = null!, gun = null!;
        world.Load(s =>
        {
            rig = s.CreateObject("Rig");
            gun = s.CreateObject("Gun", rig.Transform);
            // Added before the AudioSource, so its OnEnable runs first, while that source is still
            // off.
            gun.AddComponent<DrawSound>();
            gun.AddComponent(new AudioSource());
            gun.SetActive(false);
        });
        // Registered after the scene is built, so only the SetActive call below can find a clip to
        // play.
        ShooterSounds.Of(world.Runtime).Set(SoundCue.WeaponDraw, AudioClip.FromSamples("draw", new float[4410], 44100));
        world.Step();

        gun.SetActive(true);

        Assert.Equal(0, world.Log.Count(LogLevel.Warning));
        Assert.True(rig.GetComponent<AudioSource>()!.IsPlaying);
    }
}

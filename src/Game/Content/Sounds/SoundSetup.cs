using Engine;
using Engine.Audio;
using Game.State;

namespace Game.Content.Sounds;

/// <summary>
/// Gives a scene its <see cref="SoundManager"/>: one child object per source, named after the manager's
/// field, holding the generated clips. Scene builders call it while building, before the scene goes live.
/// </summary>
public static class SoundSetup
{
    public const float BackgroundVolume = 0.5f;
    public const float HelicopterVolume = 0.8f;

    /// <param name="host">The object that carries the manager.</param>
    /// <param name="background">Play the background loop from the scene's start.</param>
    /// <param name="helicopters">Give the scene the two helicopter loops (the gameplay scene); the scene starts them where a level needs them.</param>
    public static SoundManager AddSoundManager(GameObject host, bool background = true, bool helicopters = false)
    {
        var manager = host.AddComponent<SoundManager>();
        manager.btnSoundSource = Source(host, nameof(SoundManager.btnSoundSource), null);
        if (helicopters)
        {
            manager.helicopterSource = Source(host, nameof(SoundManager.helicopterSource), SoundNames.HelicopterLoop, loop: true, volume: HelicopterVolume);
            manager.helicopterSource2 = Source(host, nameof(SoundManager.helicopterSource2), SoundNames.HelicopterLoop, loop: true, volume: HelicopterVolume);
        }
        manager.btnSoundClip = SoundBank.Get(SoundNames.Click);
        manager.btnSoundClip2 = SoundBank.Get(SoundNames.MissionStart);
        manager.diffuseclip = Source(host, nameof(SoundManager.diffuseclip), SoundNames.Defuse);
        if (background)
        {
            manager.bgSoundSource = Source(host, nameof(SoundManager.bgSoundSource), SoundNames.BackgroundLoop, loop: true, volume: BackgroundVolume, playAtStart: true);
            manager.bgSoundSource.Channel = AudioChannel.Music;
        }
        manager.begainSound = Source(host, nameof(SoundManager.begainSound), SoundNames.MissionStart);
        // Three clips, of which the draw only ever picks the first two.
        manager.killsound = [SoundBank.Get(SoundNames.Kill0), SoundBank.Get(SoundNames.Kill1), SoundBank.Get(SoundNames.Kill2)];
        manager.source = Source(host, nameof(SoundManager.source), null);
        manager.particleAudio = Source(host, nameof(SoundManager.particleAudio), SoundNames.CoinBurst);
        return manager;
    }

    private static AudioSource Source(GameObject host, string name, string? clip, bool loop = false, float volume = 1f, bool playAtStart = false)
    {
        var child = host.CreateChild(name);
        // Set up while the child is switched off, so that play-at-start sees its clip whether or not the scene is live.
        child.SetActive(false);
        var audio = child.AddComponent<AudioSource>();
        audio.Clip = clip is null ? null : SoundBank.Get(clip);
        audio.Loop = loop;
        audio.Volume = volume;
        audio.PlayOnEnable = playAtStart;
        child.SetActive(true);
        return audio;
    }
}

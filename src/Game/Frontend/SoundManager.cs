using Engine;
using Engine.Audio;

namespace Game.Frontend;

/// <summary>
/// The scene's player of click, mission-start, kill, defuse and coin sounds. The menus and the mission
/// keep a reference to it (set in the scene or found at their start); the mission results silence its
/// background and helicopter sources directly.
/// </summary>
public sealed class SoundManager : Component
{
    public AudioSource? btnSoundSource;
    public AudioSource? helicopterSource;
    public AudioSource? helicopterSource2;
    public AudioClip? btnSoundClip;
    public AudioClip? btnSoundClip2;
    public AudioSource? diffuseclip;
    public AudioSource? bgSoundSource;
    public AudioSource? begainSound;
    public AudioClip[] killsound = [];
    public AudioSource? source;
    public AudioSource? particleAudio;

    /// <summary>The click, once at full volume over whatever the button source plays.</summary>
    public void btnClickSound() => btnSoundSource?.PlayOneShot(btnSoundClip, 1f);

    /// <summary>The mission-start sound, once at full volume.</summary>
    public void btnGOSound() => btnSoundSource?.PlayOneShot(btnSoundClip2, 1f);

    /// <summary>
    /// Picks a kill clip from all but the last (the draw's upper end is exclusive and one short) and
    /// starts the kill source only when it is quiet, so a burst of kills does not restart the sound.
    /// </summary>
    public void KillSoundPlay()
    {
        if (source is null || killsound.Length == 0) return;
        source.Clip = killsound[Runtime.Random.Range(0, killsound.Length - 1)];
        if (!source.IsPlaying) source.Play();
    }

    public void ParticleSoundPlay() => particleAudio?.Play();

    public void BombDiffuseSound() => diffuseclip?.Play();

    public void BegainSound() => begainSound?.Play();
}

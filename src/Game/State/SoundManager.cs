using Engine;
using Engine.Audio;
using Engine.Logging;

namespace Game.State;

/// <summary>
/// The scene's player of interface and mission sounds: clicks, the mission start, kills, the defuse and
/// the coin burst. The mission loop and the results also turn the background and helicopter sources
/// down directly. Every reference is scene data; a missing one is logged and its sound skipped.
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

    /// <summary>The click, once at full volume over whatever the button source is playing.</summary>
    public void btnClickSound() => PlayOver(btnSoundClip, nameof(btnSoundClip));

    /// <summary>The mission-start sound of the play buttons, once at full volume over whatever is playing.</summary>
    public void btnGOSound() => PlayOver(btnSoundClip2, nameof(btnSoundClip2));

    /// <summary>
    /// Gives the kill source a random kill clip and starts it unless it is already sounding, so kills in
    /// quick succession do not cut each other off. The draw is from 0 up to but not including the number
    /// of clips less one: the last clip is never chosen (with one clip the draw is 0).
    /// </summary>
    public void KillSoundPlay()
    {
        if (!Has(source, nameof(source))) return;
        if (killsound is not { Length: > 0 })
        {
            Runtime.Log.Warning($"SoundManager on '{GameObject.Path}' has no kill sounds; kill sound skipped.");
            return;
        }
        var index = Runtime.Random.Range(0, killsound.Length - 1);
        source!.Clip = killsound[index];
        if (!source.IsPlaying) source.Play();
    }

    public void ParticleSoundPlay() => PlayFromStart(particleAudio, nameof(particleAudio));

    public void BombDiffuseSound() => PlayFromStart(diffuseclip, nameof(diffuseclip));

    public void BegainSound() => PlayFromStart(begainSound, nameof(begainSound));

    private void PlayOver(AudioClip? clip, string clipName)
    {
        if (!Has(btnSoundSource, nameof(btnSoundSource))) return;
        if (clip is null)
        {
            Runtime.Log.Warning($"SoundManager on '{GameObject.Path}' has no {clipName}; sound skipped.");
            return;
        }
        btnSoundSource!.PlayOneShot(clip, 1.0f);
    }

    private void PlayFromStart(AudioSource? audio, string sourceName)
    {
        if (Has(audio, sourceName)) audio!.Play();
    }

    private bool Has(AudioSource? audio, string sourceName)
    {
        if (audio is not null && audio.IsAlive) return true;
        Runtime.Log.Warning($"SoundManager on '{GameObject.Path}' has no {sourceName}; sound skipped.");
        return false;
    }
}

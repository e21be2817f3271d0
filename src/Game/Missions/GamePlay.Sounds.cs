using Engine.Audio;

namespace Game.Missions;

// The controller's sounds and effects, through the scene's sound manager and particle systems.
public sealed partial class GamePlay
{
    private void ClickSound() => soundmanager?.btnClickSound();

    private void SetMusicVolume(float volume) => SetVolume(soundmanager?.bgSoundSource, volume);

    private void SilenceHelicopters()
    {
        SetVolume(soundmanager?.helicopterSource, 0f);
        SetVolume(soundmanager?.helicopterSource2, 0f);
    }

    private static void SetVolume(AudioSource? source, float volume)
    {
        if (source is not null) source.Volume = volume;
    }

    private void PlayRecoverParticles() => recoveParticleSystem?.Play();
}

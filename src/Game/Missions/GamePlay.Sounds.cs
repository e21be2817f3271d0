namespace Game.Missions;

// The controller's sounds and effects, through the scene's sound manager and particle systems.
public sealed partial class GamePlay
{
    private void ClickSound() { }

    private void SetMusicVolume(float volume) { _ = volume; }

    private void SilenceHelicopters() { }

    private void PlayRecoverParticles() { }
}

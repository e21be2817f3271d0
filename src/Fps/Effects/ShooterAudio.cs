using Engine;

namespace Fps.Effects;

/// <summary>Where the framework's components make their sounds; one place to wire the audio sources.</summary>
public static class ShooterAudio
{
    /// <summary>Plays <paramref name="cue"/> from <paramref name="from"/>'s object.</summary>
    public static void Play(Component from, SoundCue cue)
    {
        // Sound output arrives with the audio sources; until then a cue is silent.
        _ = from;
        _ = cue;
    }
}

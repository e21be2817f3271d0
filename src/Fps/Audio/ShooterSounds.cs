using Engine;
using Engine.Audio;

namespace Fps.Audio;

/// <summary>
/// The clips the framework plays, by cue. The game fills it from its sound bank; a cue without a clip
/// is silent. One per runtime.
/// </summary>
public sealed class ShooterSounds
{
    private readonly AudioClip?[] _clips = new AudioClip?[Enum.GetValues<SoundCue>().Length];

    public static ShooterSounds Of(Runtime runtime) =>
        runtime.Services.GetOrAdd(runtime, static _ => new ShooterSounds());

    /// <summary>Loudness of every framework sound, 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    public void Set(SoundCue cue, AudioClip? clip) => _clips[(int)cue] = clip;

    public AudioClip? Get(SoundCue cue) => (uint)cue < (uint)_clips.Length ? _clips[(int)cue] : null;
}

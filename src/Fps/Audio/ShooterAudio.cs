using Engine;
using Engine.Audio;

namespace Fps.Audio;

/// <summary>Where the framework's components make their sounds: one shot from the object's own source.</summary>
public static class ShooterAudio
{
    /// <summary>Plays <paramref name="cue"/> from <paramref name="from"/>'s object (a source is added there on first use).</summary>
    public static void Play(Component from, SoundCue cue, float volume = 1f)
    {
        if (!from.IsAlive) return;
        var sounds = ShooterSounds.Of(from.Runtime);
        var clip = sounds.Get(cue);
        if (clip is null) return;
        // A weapon being drawn or put away may be hidden, or its source not switched on yet while the
        // object comes alive: its parent (the rig) makes the sound then.
        var owner = from.GameObject;
        var source = owner.GetComponent<AudioSource>();
        while (!owner.ActiveInHierarchy || source is { IsActiveAndEnabled: false })
        {
            if (owner.Transform.Parent is not { } parent) return;
            owner = parent.GameObject;
            source = owner.GetComponent<AudioSource>();
        }
        source ??= owner.AddComponent(new AudioSource { Spatial = true, MinDistance = 2f, MaxDistance = 150f });
        source.PlayOneShot(clip, volume * sounds.Volume);
    }
}

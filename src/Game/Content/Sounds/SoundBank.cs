using Engine;
using Engine.Audio;

namespace Game.Content.Sounds;

/// <summary>
/// The rendered sounds as clips, made on first use and shared from then on: clips are immutable and
/// the recipes deterministic, so every scene can hold the same clip without rendering it again.
/// </summary>
public static class SoundBank
{
    [SafeStatic("sounds rendered from their recipes, the same every time")]
    private static readonly Dictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    /// <summary>The clip of a catalogue sound; an unknown name is a programming error and throws.</summary>
    public static AudioClip Get(string name)
    {
        lock (Gate)
        {
            if (Clips.TryGetValue(name, out var clip)) return clip;
        }
        var recipe = SoundCatalog.Find(name)
            ?? throw new ArgumentException($"No sound named '{name}' in the sound catalogue.", nameof(name));
        var made = AudioClip.FromSamples(name, recipe.Render(), SoundSynth.SampleRate, 1);
        lock (Gate)
        {
            // Two callers may render at once; both then hand out the first clip stored.
            if (Clips.TryGetValue(name, out var clip)) return clip;
            Clips[name] = made;
            return made;
        }
    }
}

namespace Engine.Audio;

/// <summary>
/// A sound: float samples in memory (mono, or interleaved channels) or a WAV/Ogg Vorbis file that the
/// backend decodes. The engine reads a file's header for its length, so a headless game knows how long
/// every sound plays. Clips are immutable and shared by any number of sources.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, int sampleRate, int channels, long frames, float[]? samples, string? path)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = frames;
        Samples = samples;
        FilePath = path;
    }

    public string Name { get; }
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved left/right).</summary>
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public long FrameCount { get; }

    /// <summary>The samples of an in-memory clip, -1..1; null for a file clip.</summary>
    public float[]? Samples { get; }

    /// <summary>The file of a file clip; null for an in-memory clip.</summary>
    public string? FilePath { get; }

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length => SampleRate > 0 ? (float)((double)FrameCount / SampleRate) : 0f;

    /// <summary>Wraps a buffer of samples (mono, or interleaved); the clip keeps the array, so do not change it afterwards.</summary>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        Check(name, sampleRate, channels);
        if (samples.Length % channels != 0)
            throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        return new AudioClip(name, sampleRate, channels, samples.Length / channels, samples, null);
    }

    /// <summary>
    /// A mono clip of <paramref name="seconds"/> whose sample at time t (seconds) is <paramref name="wave"/>(t),
    /// clamped to -1..1: the form the game's sound recipes use.
    /// </summary>
    public static AudioClip Generate(string name, float seconds, Func<double, float> wave, int sampleRate = 22050)
    {
        ArgumentNullException.ThrowIfNull(wave);
        Check(name, sampleRate, 1);
        if (!(seconds > 0) || !float.IsFinite(seconds) || seconds > 600)
            throw new ArgumentOutOfRangeException(nameof(seconds), $"Clip '{name}': length must be above 0 and at most 600 seconds, got {seconds}.");
        var samples = new float[(int)Math.Ceiling(seconds * sampleRate)];
        for (int i = 0; i < samples.Length; i++)
        {
            var v = wave((double)i / sampleRate);
            samples[i] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
        }
        return FromSamples(name, samples, sampleRate, 1);
    }

    /// <summary>
    /// A clip backed by a WAV or Ogg Vorbis file. Its header is read now for the rate, channels and length.
    /// </summary>
    /// <exception cref="FileNotFoundException">The file does not exist.</exception>
    /// <exception cref="InvalidDataException">The file is not a WAV or Ogg Vorbis file the header reader understands.</exception>
    public static AudioClip FromFile(string path, string? name = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var info = AudioFileInfo.Read(path);
        return new AudioClip(name ?? Path.GetFileNameWithoutExtension(path), info.SampleRate, info.Channels, info.Frames, null, path);
    }

    private static void Check(string name, int sampleRate, int channels)
    {
        if (sampleRate < 1000 || sampleRate > 384000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Clip '{name}': sample rate {sampleRate} is outside 1000..384000.");
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), $"Clip '{name}': {channels} channels; only mono and stereo are played.");
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}

namespace Engine.Media;

/// <summary>
/// What an opened video delivers: frames of <see cref="Width"/> x <see cref="Height"/> RGBA pixels (the
/// decoder's output size, already fitted under the caller's limits), its rate and length, and the sound
/// as interleaved 16-bit samples (no sound when <see cref="AudioChannels"/> is 0).
/// </summary>
public readonly record struct VideoInfo(
    int Width,
    int Height,
    double FrameRate,
    double DurationSeconds,
    string Codec,
    int AudioSampleRate,
    int AudioChannels)
{
    public bool HasAudio => AudioChannels > 0 && AudioSampleRate > 0;

    /// <summary>Seconds one frame stays up; a missing or absurd rate counts as 30 frames a second.</summary>
    public double FrameInterval => FrameRate is > 1 and < 240 ? 1.0 / FrameRate : 1.0 / 30;

    public int FrameBytes => Width * Height * 4;
}

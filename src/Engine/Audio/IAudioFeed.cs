namespace Engine.Audio;

/// <summary>
/// Sound made as it plays (a video's sound track): the backend asks for the next samples whenever its
/// stream runs low. Called on the main thread, from the backend's update.
/// </summary>
public interface IAudioFeed
{
    int SampleRate { get; }
    int Channels { get; }

    /// <summary>Fills <paramref name="interleaved"/> completely: the next samples, silence where there are none.</summary>
    void Read(Span<short> interleaved);
}

namespace Engine.Hosting;

/// <summary>What a host adds around <see cref="Runtime.Step"/>: input before the frame, drawing after it.</summary>
public interface IFrameDriver
{
    /// <summary>The window was closed (or the host otherwise wants out).</summary>
    bool ShouldClose { get; }

    /// <summary>Reads the devices into the runtime's input.</summary>
    void BeginFrame(Runtime runtime);

    /// <summary>Draws the frame; <paramref name="isLastFrame"/> is true for the final frame of a counted run.</summary>
    void EndFrame(Runtime runtime, bool isLastFrame);
}

namespace Engine.Hosting;

/// <summary>
/// Runs the game loop with no window and no audio device: the same <see cref="Runtime.Step"/>, for
/// bots, soak runs and benchmarks. Each frame is the fixed step if one is given, else 1/60 s.
/// </summary>
public sealed class HeadlessHost : IFrameDriver
{
    public bool ShouldClose { get; private set; }

    /// <summary>Asks the loop to stop after the current frame (Ctrl+C, say).</summary>
    public void RequestClose() => ShouldClose = true;

    public TimedemoResult? Run(Runtime runtime, HostOptions options, TextWriter output) =>
        FrameLoop.Run(runtime, options, this, output, useRealTime: false);

    void IFrameDriver.BeginFrame(Runtime runtime) { }
    void IFrameDriver.EndFrame(Runtime runtime, bool isLastFrame) { }
}

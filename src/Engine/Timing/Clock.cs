namespace Engine.Timing;

/// <summary>Frame time, scaled and unscaled, and the fixed physics step.</summary>
public sealed class Clock
{
    private float _timeScale = 1f;

    /// <summary>Seconds of scaled game time per physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame the game is handed; a hitch or a minimised window never makes one huge step.</summary>
    public float MaxFrameDelta { get; set; } = 0.1f;

    /// <summary>Physics steps allowed in one frame; a backlog beyond this is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Scaled seconds of this frame (inside a physics step: the fixed step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDelta;

    /// <summary>Scaled seconds of this frame, even inside a physics step.</summary>
    public float FrameDelta { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the runtime started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Scaled time advanced by physics steps only.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal double FixedAccumulator;

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        FrameDelta = unscaledDelta * _timeScale;
        UnscaledTime += unscaledDelta;
        Time += FrameDelta;
        FixedAccumulator += FrameDelta;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}

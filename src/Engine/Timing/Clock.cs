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

    /// <summary>
    /// Slack for "has this moment come": a 0.3 s wait on 0.1 s frames must resume on the third frame even
    /// though 0.3f is a hair above three sums of 0.1f. Far below any frame, so nothing resumes early.
    /// </summary>
    internal const double DueTolerance = 1e-6;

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

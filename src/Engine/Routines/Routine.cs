namespace Engine.Routines;

/// <summary>Handle of a running stepwise routine.</summary>
public sealed class Routine
{
    internal IEnumerator<Wait>? Steps;
    internal Component? Owner;
    internal Wait Current;
    internal double ResumeAt;
    internal long YieldFrame;
    internal RoutineScheduler? Scheduler;

    public bool IsRunning => Steps is not null;

    /// <summary>Ends the routine; it takes no further step.</summary>
    public void Stop()
    {
        if (Steps is null) return;
        var steps = Steps;
        Steps = null;
        Scheduler?.MarkDirty();
        try { steps.Dispose(); } catch { /* a finally block in the routine failed; nothing left to run */ }
    }
}

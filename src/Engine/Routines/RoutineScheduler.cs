/*
 * Drives iterator-based routines kept in one shared list. Start runs a routine to its first yield
 * at once; RunFrame resumes those whose wait is over, and RunEndOfFrame, run after it, resumes the
 * end-of-frame waits. Advance alone moves an iterator and records its next wait. Ending a routine
 * clears Steps and sets the dirty flag; entries leave the list only at the close of RunEndOfFrame,
 * so index loops stay valid while routine code runs.
 */
using Engine.Logging;

namespace Engine.Routines;

/// <summary>Steps every routine whose wait is over, once per frame (end-of-frame waits at the frame's end).</summary>
public sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = new();
    private bool _dirty;

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in _routines) if (r.IsRunning) n++;
            return n;
        }
    }

    internal Routine Start(Component owner, IEnumerator<Wait> steps)
    {
        var routine = new Routine { Steps = steps, Owner = owner, Scheduler = this };
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            _runtime.Log.Warning($"Routine not started: '{owner.GameObjectOrNull?.Path}' is inactive or removed.");
            routine.Steps = null;
            return routine;
        }
        _routines.Add(routine);
        // Already listed, so a StopAll for this owner made during the first step finds it.
        Advance(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        // Indexed because Stop runs the routine's finally blocks, which may start routines and
        // grow the list.
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) _routines[i].Stop();
    }

    internal void MarkDirty() => _dirty = true;

    /// <summary>Resumes routines waiting on anything but the end of the frame.</summary>
    internal void RunFrame()
    {
        var clock = _runtime.Clock;
        // Routines started during the pass lie beyond this count; Start has already given them
        // their first step.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            // A routine that yielded in frame 10 is passed over until FrameCount reaches 11.
            if (r.Steps is null || r.YieldFrame >= clock.FrameCount) continue;
            if (IsDue(r, clock)) Advance(r);
        }
    }

    internal void RunEndOfFrame()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            // No YieldFrame check here, so a routine that yielded EndOfFrame during this frame
            // resumes in this same frame.
            if (r.Steps is not null && r.Current.Kind == WaitKind.EndOfFrame) Advance(r);
        }
        if (_dirty)
        {
            _dirty = false;
            _routines.RemoveAll(static r => r.Steps is null);
        }
    }

    private static bool IsDue(Routine r, Timing.Clock clock)
    {
        var w = r.Current;
        switch (w.Kind)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.Seconds: return clock.Time + Timing.Clock.DueTolerance >= r.ResumeAt;
            case WaitKind.RealtimeSeconds: return clock.UnscaledTime + Timing.Clock.DueTolerance >= r.ResumeAt;
            case WaitKind.EndOfFrame: return false;
            case WaitKind.Until: return w.Condition!();
            case WaitKind.While: return !w.Condition!();
            case WaitKind.Routine: return w.Other is null || !w.Other.IsRunning;
            default: return true;
        }
    }

    private void Advance(Routine r)
    {
        // Held locally because the step may stop its own routine, which sets r.Steps to null; the
        // check below then discards the wait it yielded.
        var steps = r.Steps!;
        bool more;
        try
        {
            more = steps.MoveNext();
        }
        catch (Exception ex)
        {
            if (r.Owner is not null) _runtime.Lifecycle.Report(r.Owner, "routine", ex);
            more = false;
        }
        if (!more || r.Steps is null)
        {
            r.Stop();
            return;
        }
        var clock = _runtime.Clock;
        r.Current = steps.Current;
        r.YieldFrame = clock.FrameCount;
        // Yielding Seconds(0.5f) at Time 2.0 gives ResumeAt 2.5.
        if (r.Current.Kind == WaitKind.Seconds) r.ResumeAt = clock.Time + r.Current.Value;
        else if (r.Current.Kind == WaitKind.RealtimeSeconds) r.ResumeAt = clock.UnscaledTime + r.Current.Value;
        // A condition already true, or a zero wait, still resumes no earlier than the next frame.
    }
}

/*
 * Runs delayed and repeating calls against the clock's scaled Time. After and Every go through
 * Add, which turns the delay into an absolute due time; RunFrame fires what is due, then removes
 * ended entries. A null Action marks a call as ended, whether cancelled, fired once or refused, so
 * callbacks can cancel calls without shifting the list under the loop.
 */
namespace Engine.Routines;

/// <summary>Handle of a delayed or repeating call.</summary>
public sealed class DelayedCall
{
    internal Action? Action;
    internal Component? Owner;
    internal double DueAt;
    internal float Interval;
    internal bool Repeats;

    public bool IsPending => Action is not null;

    public void Cancel() => Action = null;
}

/// <summary>Delayed and repeating calls counted in scaled game time; they end with their owner.</summary>
public sealed class TimerScheduler
{
    private readonly Runtime _runtime;
    private readonly List<DelayedCall> _timers = new();
    private bool _dirty;

    internal TimerScheduler(Runtime runtime) => _runtime = runtime;

    public int PendingCount
    {
        get
        {
            int n = 0;
            foreach (var t in _timers) if (t.IsPending) n++;
            return n;
        }
    }

    internal DelayedCall After(Component owner, float seconds, Action action) => Add(owner, seconds, 0, false, action);

    internal DelayedCall Every(Component owner, float seconds, float interval, Action action) => Add(owner, seconds, interval, true, action);

    private DelayedCall Add(Component owner, float seconds, float interval, bool repeats, Action action)
    {
        var t = new DelayedCall { Action = action, Owner = owner, DueAt = _runtime.Clock.Time + Math.Max(0, seconds), Interval = Math.Max(0, interval), Repeats = repeats };
        // A dead owner still gets a handle, with IsPending already false.
        if (owner.IsAlive) _timers.Add(t);
        else t.Action = null;
        return t;
    }

    internal void CancelAll(Component owner)
    {
        foreach (var t in _timers)
            if (t.Owner == owner && t.Action is not null) { t.Action = null; _dirty = true; }
    }

    internal void RunFrame()
    {
        var now = _runtime.Clock.Time;
        // Calls added by a callback wait for the next pass, even with zero delay.
        int count = _timers.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _timers[i];
            // Cancel does not set the dirty flag, so the pass does it here.
            if (t.Action is null) { _dirty = true; continue; }
            if (now + Timing.Clock.DueTolerance < t.DueAt) continue;
            var action = t.Action;
            // The next due time counts from the last one, not from now: due at 1.0 with interval
            // 0.5 and fired at 1.2, it is next due at 1.5. Being rescheduled or cleared before the
            // call lets the callback's own Cancel stick.
            if (t.Repeats) t.DueAt = t.Interval > 0 ? t.DueAt + t.Interval : now + 1e-9;
            else { t.Action = null; _dirty = true; }
            // A callback that throws is reported, and a repeating one stays scheduled.
            try { action(); }
            catch (Exception ex) { if (t.Owner is not null) _runtime.Lifecycle.Report(t.Owner, "delayed call", ex); }
        }
        if (_dirty)
        {
            _dirty = false;
            _timers.RemoveAll(static t => t.Action is null);
        }
    }
}

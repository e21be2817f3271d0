namespace Engine.Services;

/// <summary>
/// A clock that counts only the seconds the frames hand it: delays end, callbacks run and real work's
/// outcomes land inside <see cref="Advance"/>, on the main thread, in the order they were asked for, so
/// the same frames always see the same answers. The clock of <c>--fixed-dt</c> runs and of the tests.
/// Any thread may ask; only the thread that steps the frames delivers.
/// </summary>
public sealed class SteppedWorkClock : IWorkClock
{
    /// <summary>Rounds of delivery per frame; what a callback asks for in the last round waits a frame, so a callback that keeps asking cannot hang one.</summary>
    public const int MaxRoundsPerFrame = 32;

    /// <summary>How long the fixed point waits for real work before leaving it for a later frame.</summary>
    public static readonly TimeSpan JoinWaitLimit = TimeSpan.FromSeconds(30);

    /// <summary>A delay summed from many frame steps lands a hair short of its end; far below any frame.</summary>
    private const double DueSlack = 1e-9;

    private readonly object _gate = new();
    private readonly List<Timer> _timers = new();
    private readonly List<Action> _callbacks = new();
    private readonly List<Action> _round = new();
    private readonly List<Joined> _joins = new();
    private readonly List<Joined> _joinRound = new();
    private double _now;
    private long _sequence;
    private int _tracked;

    public bool RealTime => false;

    /// <summary>Seconds advanced so far.</summary>
    public double Now
    {
        get { lock (_gate) return _now; }
    }

    public int Pending
    {
        get { lock (_gate) return _timers.Count + _callbacks.Count + _joins.Count + _tracked; }
    }

    public Task Delay(double seconds, CancellationToken cancellation = default)
    {
        if (cancellation.IsCancellationRequested) return Task.FromCanceled(cancellation);
        // Continuations run inline: what follows the delay runs at the fixed point, not on a pool thread.
        var timer = new Timer(new TaskCompletionSource());
        lock (_gate)
        {
            timer.Due = _now + (double.IsFinite(seconds) ? Math.Max(0, seconds) : 0);
            timer.Sequence = _sequence++;
            _timers.Add(timer);
        }
        if (cancellation.CanBeCanceled)
            timer.Registration = cancellation.Register(() =>
            {
                lock (_gate) _timers.Remove(timer);
                timer.Done.TrySetCanceled(cancellation);
            });
        return timer.Done.Task;
    }

    public void Run(Action callback)
    {
        lock (_gate) _callbacks.Add(callback);
    }

    public void Join<T>(Task<T> work, Action<T> then)
    {
        lock (_gate) _joins.Add(new Joined(work, () => then(work.Result)));
    }

    public void Track(Task operation)
    {
        if (operation.IsCompleted) return;
        lock (_gate) _tracked++;
        operation.ContinueWith(static (_, s) =>
        {
            var clock = (SteppedWorkClock)s!;
            lock (clock._gate) clock._tracked--;
        }, this, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public void Advance(double seconds, Action<Exception> onError)
    {
        lock (_gate)
        {
            _now += double.IsFinite(seconds) && seconds > 0 ? seconds : 0;
            if (!AnythingDue()) return; // most frames: nothing lands, nothing is allocated
        }
        DeliverDue(onError);
    }

    // Apart from Advance: the lambda's captures would be allocated on every call of the method that holds it.
    private void DeliverDue(Action<Exception> onError)
    {
        Inline(() =>
        {
            for (int round = 0; round < MaxRoundsPerFrame; round++)
            {
                var delivered = EndDueTimers();
                delivered |= RunJoins(onError);
                delivered |= RunCallbacks(onError);
                if (!delivered) return;
            }
        });
    }

    /// <summary>
    /// Runs <paramref name="action"/> on this thread so that the awaits it wakes resume inline, here, rather
    /// than hop to a pool thread and land on some later frame: the runtime refuses to inline under a
    /// synchronization context or a task scheduler of its own (as a test runner sets), so neither is current.
    /// </summary>
    public static void Inline(Action action)
    {
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            var task = new Task(action);
            task.RunSynchronously(TaskScheduler.Default);
            task.GetAwaiter().GetResult();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }
    }

    private bool AnythingDue()
    {
        if (_callbacks.Count > 0 || _joins.Count > 0) return true;
        foreach (var t in _timers)
            if (t.Due <= _now + DueSlack) return true;
        return false;
    }

    /// <summary>Ends every delay that is due, earliest first (ties in the order asked); what they wake runs inline.</summary>
    private bool EndDueTimers()
    {
        bool any = false;
        while (true)
        {
            Timer? next = null;
            lock (_gate)
            {
                foreach (var t in _timers)
                    if (t.Due <= _now + DueSlack && (next is null || t.Due < next.Due || (t.Due == next.Due && t.Sequence < next.Sequence)))
                        next = t;
                if (next is null) return any;
                _timers.Remove(next);
            }
            next.Registration.Dispose();
            next.Done.TrySetResult();
            any = true;
        }
    }

    private bool RunJoins(Action<Exception> onError)
    {
        lock (_gate)
        {
            if (_joins.Count == 0) return false;
            _joinRound.AddRange(_joins);
            _joins.Clear();
        }
        foreach (var j in _joinRound)
        {
            if (!Settled(j.Work))
            {
                // Work that hangs is left for a later frame rather than freezing this one for good.
                lock (_gate) _joins.Add(j);
                continue;
            }
            Deliver(j.Then, onError);
        }
        _joinRound.Clear();
        return true;
    }

    private bool RunCallbacks(Action<Exception> onError)
    {
        lock (_gate)
        {
            if (_callbacks.Count == 0) return false;
            _round.AddRange(_callbacks);
            _callbacks.Clear();
        }
        foreach (var c in _round) Deliver(c, onError);
        _round.Clear();
        return true;
    }

    private static bool Settled(Task work)
    {
        try { return work.Wait(JoinWaitLimit); }
        catch (AggregateException) { return true; } // failed or cancelled: its continuation reports it
    }

    private static void Deliver(Action action, Action<Exception> onError)
    {
        try { action(); }
        catch (Exception ex) { onError(ex); }
    }

    private sealed class Timer(TaskCompletionSource done)
    {
        public readonly TaskCompletionSource Done = done;
        public double Due;
        public long Sequence;
        public CancellationTokenRegistration Registration;
    }

    private readonly record struct Joined(Task Work, Action Then);
}

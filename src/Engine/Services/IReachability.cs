namespace Engine.Services;

/// <summary>Whether the device has a network at all, and pings with a time-out.</summary>
public interface IReachability
{
    /// <summary>False when no network is up; true says only that one is, not that the internet answers.</summary>
    bool IsReachable { get; }

    /// <summary>Starts a ping; poll the request from a routine (no callback arrives on another thread).</summary>
    PingRequest Ping(string address, TimeSpan timeout);
}

/// <summary>A ping under way. Written by a worker thread, read by the main thread.</summary>
public sealed class PingRequest
{
    private readonly TaskCompletionSource<int> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile bool _isDone;
    private volatile int _timeMs = -1;

    public PingRequest(string address) => Address = address;

    public string Address { get; }

    public bool IsDone => _isDone;

    /// <summary>The round trip in milliseconds once answered; -1 while waiting and when there was no answer.</summary>
    public int TimeMs => _timeMs;

    public bool Answered => _isDone && _timeMs >= 0;

    /// <summary>Completes with the round trip, or -1 for none.</summary>
    public Task<int> Completion => _done.Task;

    /// <summary>Ends the request: the round trip in milliseconds, or a negative value for no answer. Later calls are ignored.</summary>
    public bool Complete(int timeMs)
    {
        if (!_done.TrySetResult(timeMs < 0 ? -1 : timeMs)) return false;
        _timeMs = timeMs < 0 ? -1 : timeMs;
        _isDone = true;
        return true;
    }
}

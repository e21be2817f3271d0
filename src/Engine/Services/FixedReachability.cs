namespace Engine.Services;

/// <summary>The test double: reachability and ping answers are whatever the test says.</summary>
public sealed class FixedReachability : IReachability
{
    private readonly List<PingRequest> _pending = new();

    public bool IsReachable { get; set; } = true;

    /// <summary>The round trip every ping answers with at once; null leaves pings waiting for <see cref="AnswerPending"/>.</summary>
    public int? PingTimeMs { get; set; } = 20;

    public List<PingRequest> Requests { get; } = new();

    public PingRequest Ping(string address, TimeSpan timeout)
    {
        var request = new PingRequest(address);
        Requests.Add(request);
        if (!IsReachable) request.Complete(-1);
        else if (PingTimeMs is { } ms) request.Complete(ms);
        else _pending.Add(request);
        return request;
    }

    /// <summary>Answers every waiting ping with <paramref name="timeMs"/> (negative: no answer).</summary>
    public void AnswerPending(int timeMs)
    {
        foreach (var r in _pending) r.Complete(timeMs);
        _pending.Clear();
    }
}

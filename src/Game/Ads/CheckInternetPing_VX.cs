using Engine;
using Engine.Logging;
using Engine.Routines;
using Engine.Services;
using Game.State;

namespace Game.Ads;

/// <summary>
/// The reachability checker: pings the build's ping target and reports whether it answered within
/// <see cref="timeOut"/> and fast enough for a full-screen ad. The wait counts scaled time, so with the
/// game held (time scale 0) only the ping's own answer (or its own time-out) ends a check. One check at
/// a time: a request while one runs is dropped without a callback.
/// </summary>
public sealed class CheckInternetPing_VX : Component
{
    /// <summary>A round trip below this many milliseconds counts as a good connection.</summary>
    public const int FastPingMs = 120;

    public static CheckInternetPing_VX? instance;

    /// <summary>Seconds (scaled) to wait for the ping; per scene.</summary>
    public float timeOut = 1f;
    public float tempTime;
    public bool busy;

    /// <summary>What <see cref="CheckInternetConnection"/> pings; the build's configured target unless a scene says otherwise.</summary>
    public string pingTarget = GameConfig.PingTarget;

    public static void ResetForTests() => instance = null;

    protected override void OnCreate()
    {
        if (instance is null || !instance.IsAlive) instance = this;
    }

    protected override void OnDisable()
    {
        // A check cut short with its object must not leave the checker busy for good.
        busy = false;
        tempTime = 0f;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void CheckInternetConnection(Action<bool, PingRequest> callback)
    {
        if (busy) return;
        busy = true;
        StartPing(pingTarget, callback);
    }

    /// <summary>Checks <paramref name="ip"/> without the one-check-at-a-time guard.</summary>
    public void CheckPing(string ip, Action<bool, PingRequest> callback) => StartPing(ip, callback);

    public void StartPing(string ip, Action<bool, PingRequest> callback)
    {
        if (ip.Length == 0)
        {
            // A build without a ping target asks the networks without a check.
            var none = new PingRequest(ip);
            none.Complete(0);
            busy = false;
            callback(true, none);
            return;
        }
        var seconds = float.IsFinite(timeOut) && timeOut > 0 ? timeOut : 1f;
        var ping = Runtime.Services.Reachability.Ping(ip, TimeSpan.FromSeconds(seconds));
        StartRoutine(Waiting(ping, callback));
    }

    private IEnumerator<Wait> Waiting(PingRequest ping, Action<bool, PingRequest> callback)
    {
        yield return Wait.EndOfFrame;
        while (!ping.IsDone && tempTime < timeOut)
        {
            tempTime += Runtime.Clock.DeltaTime;
            yield return Wait.EndOfFrame;
        }
        PingFinished(ping, callback);
    }

    public void PingFinished(PingRequest ping, Action<bool, PingRequest> callback)
    {
        var result = tempTime < timeOut && ping.Answered && ping.TimeMs < FastPingMs;
        Runtime.Log.Info($"Ping {ping.Address}: {(ping.Answered ? ping.TimeMs + " ms" : "no answer")} after {tempTime:0.00} s, {(result ? "good" : "slow")}.");
        busy = false;
        tempTime = 0f;
        callback(result, ping);
    }
}

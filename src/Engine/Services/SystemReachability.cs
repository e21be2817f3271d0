using System.Net.NetworkInformation;
using PingSender = System.Net.NetworkInformation.Ping;

namespace Engine.Services;

/// <summary>The device's network state and real ICMP pings. Any failure is "not reachable" / "no answer", never an exception.</summary>
public sealed class SystemReachability : IReachability
{
    public bool IsReachable
    {
        get
        {
            try { return NetworkInterface.GetIsNetworkAvailable(); }
            catch (Exception) { return false; }
        }
    }

    public PingRequest Ping(string address, TimeSpan timeout)
    {
        var request = new PingRequest(address);
        if (string.IsNullOrWhiteSpace(address) || timeout <= TimeSpan.Zero)
        {
            request.Complete(-1);
            return request;
        }
        _ = Send(request, timeout);
        return request;
    }

    private static async Task Send(PingRequest request, TimeSpan timeout)
    {
        try
        {
            using var sender = new PingSender();
            var ms = (int)Math.Clamp(timeout.TotalMilliseconds, 1, int.MaxValue);
            // Without raw-socket rights the runtime falls back to the system ping program; cap the
            // wait ourselves in case that hangs.
            var reply = await sender.SendPingAsync(request.Address, ms).WaitAsync(timeout + TimeSpan.FromSeconds(1)).ConfigureAwait(false);
            request.Complete(reply.Status == IPStatus.Success ? (int)Math.Min(reply.RoundtripTime, int.MaxValue) : -1);
        }
        catch (Exception)
        {
            request.Complete(-1);
        }
    }
}

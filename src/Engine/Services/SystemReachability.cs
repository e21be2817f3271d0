using System.Diagnostics;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using PingSender = System.Net.NetworkInformation.Ping;

namespace Engine.Services;

/// <summary>
/// The machine's network state and real pings. Reachability is whether an interface other than the
/// loopback is up, as a phone reports Wi-Fi or carrier: no round trip. A ping is ICMP where the process
/// may send it; where neither raw sockets nor the system ping program are allowed, it times a TCP
/// connect to the same address instead. Any failure is "not reachable" / "no answer", never an exception.
/// </summary>
public sealed class SystemReachability : IReachability
{
    /// <summary>The port the TCP fallback connects to: DNS, which the resolvers we ping answer on TCP too.</summary>
    public const int FallbackPort = 53;

    private readonly IWorkClock _clock;

    /// <param name="clock">Where an answer lands: as it comes, or at a fixed point of the frame.</param>
    public SystemReachability(IWorkClock? clock = null) => _clock = clock ?? new RealWorkClock();

    public bool IsReachable
    {
        get
        {
            try
            {
                if (!NetworkInterface.GetIsNetworkAvailable()) return false;
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                    if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                        return true;
                return false;
            }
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
        // Started on a worker: setting a ping up is not free (the first checks the process's socket rights,
        // and without them the system ping program is started), and it is asked for as a panel opens.
        var target = request.Address;
        _clock.Join(Task.Run(() => Measure(target, timeout)), ms => request.Complete(ms));
        return request;
    }

    /// <summary>The round trip in milliseconds, or -1.</summary>
    private static async Task<int> Measure(string address, TimeSpan timeout)
    {
        int ms;
        try
        {
            ms = await Icmp(address, timeout).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is PingException or PlatformNotSupportedException or UnauthorizedAccessException or SocketException or InvalidOperationException)
        {
            // No right to ping here (a sandbox, a container without the ping program): time a connect instead.
            ms = await TcpConnect(address, timeout).ConfigureAwait(false);
        }
        catch (Exception)
        {
            ms = -1;
        }
        return ms;
    }

    private static async Task<int> Icmp(string address, TimeSpan timeout)
    {
        using var sender = new PingSender();
        var ms = (int)Math.Clamp(timeout.TotalMilliseconds, 1, int.MaxValue);
        // Without raw-socket rights the runtime runs the system ping program; cap the wait ourselves in case that hangs.
        PingReply reply;
        try
        {
            reply = await sender.SendPingAsync(address, ms).WaitAsync(timeout + TimeSpan.FromSeconds(1)).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            return -1;
        }
        return reply.Status == IPStatus.Success ? (int)Math.Min(reply.RoundtripTime, int.MaxValue) : -1;
    }

    /// <summary>The time a TCP connection to <paramref name="address"/> takes to open, or -1.</summary>
    public static async Task<int> TcpConnect(string address, TimeSpan timeout, int port = FallbackPort)
    {
        try
        {
            using var cancel = new CancellationTokenSource(timeout);
            using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
            var watch = Stopwatch.StartNew();
            if (IPAddress.TryParse(address, out var ip)) await socket.ConnectAsync(ip, port, cancel.Token).ConfigureAwait(false);
            else await socket.ConnectAsync(address, port, cancel.Token).ConfigureAwait(false);
            return (int)Math.Min(watch.ElapsedMilliseconds, int.MaxValue);
        }
        catch (Exception)
        {
            return -1;
        }
    }
}

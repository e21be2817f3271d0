/*
 * Checks that the machine's own network probes report failure as -1 and not as an exception. A
 * local listener gives the TCP connect something to reach and, once stopped, something to miss.
 */
using System.Net;
using System.Net.Sockets;
using Engine.Services;

namespace Engine.Tests.Services;

/// <summary>The machine's reachability and pings: failures are "no answer", never exceptions.</summary>
public sealed class SystemReachabilityTests
{
    [Fact]
    public async Task The_tcp_fallback_times_a_connect_and_answers_minus_one_where_nobody_listens()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // The listener was opened on port 0, so the real port is known only after Start.
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var ms = await SystemReachability.TcpConnect("127.0.0.1", TimeSpan.FromSeconds(2), port);
        Assert.InRange(ms, 0, 2000);

        listener.Stop();
        Assert.Equal(-1, await SystemReachability.TcpConnect("127.0.0.1", TimeSpan.FromSeconds(2), port));
    }

    [Theory]
    [InlineData("", 1.0)]
    [InlineData("127.0.0.1", 0.0)]
    [InlineData("no such host.invalid", 0.5)]
    public async Task A_ping_that_cannot_be_made_completes_with_no_answer(string address, double seconds)
    {
        // The rows fail for different reasons: no address, no time to wait, and a host name
        // containing spaces.
        var request = new SystemReachability().Ping(address, TimeSpan.FromSeconds(seconds));
        // WaitAsync throws after ten seconds, so a request that never completes fails the test.
        var ms = await request.Completion.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(-1, ms);
        Assert.True(request.IsDone);
        Assert.False(request.Answered);
    }

    [Fact]
    public void Reachability_reads_the_interfaces_without_throwing() => _ = new SystemReachability().IsReachable;
}

/*
 * Checks real pings, the TCP connect used in their place, and the fixed double that other tests
 * can steer. The shared rule is that a failure is an answer: a request always completes, with -1
 * as its time when nothing replied. Real network results vary between machines, so those tests
 * check limits and consistency rather than exact times.
 */
using System.Net;
using System.Net.Sockets;
using Engine.Services;

namespace Engine.Tests.Services;

public class ReachabilityTests
{
    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("no-such-host.invalid")]
    [InlineData("")]
    [InlineData("not a host at all")]
    public async Task A_real_ping_always_ends_within_its_time_out_without_throwing(string address)
    {
        var ping = new SystemReachability().Ping(address, TimeSpan.FromMilliseconds(500));
        // The race against a longer delay makes a ping that never completes fail the test instead
        // of hanging the run.
        var finished = await Task.WhenAny(ping.Completion, Task.Delay(TimeSpan.FromSeconds(4)));
        Assert.Same(ping.Completion, finished);
        Assert.True(ping.IsDone);
        Assert.True(ping.Answered ? ping.TimeMs >= 0 : ping.TimeMs == -1);
        // Loopback is left out because some machines do not allow pings, so either result is
        // accepted there.
        if (address is "" or "not a host at all" or "no-such-host.invalid") Assert.False(ping.Answered);
    }

    [Fact]
    public async Task Where_pings_are_not_allowed_a_tcp_connect_is_timed_and_nobody_listening_is_no_answer()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        Assert.InRange(await SystemReachability.TcpConnect("127.0.0.1", TimeSpan.FromSeconds(2), port), 0, 2000);

        // The same port is tried again once closed, so a refused connect must give -1.
        listener.Stop();
        Assert.Equal(-1, await SystemReachability.TcpConnect("127.0.0.1", TimeSpan.FromSeconds(2), port));
    }

    [Fact]
    public void Network_state_is_read_without_throwing()
    {
        _ = new SystemReachability().IsReachable;
    }

    [Fact]
    public void The_double_answers_as_told()
    {
        var net = new FixedReachability { PingTimeMs = 35 };
        var fast = net.Ping("8.8.8.8", TimeSpan.FromSeconds(1));
        Assert.True(fast.IsDone);
        Assert.Equal(35, fast.TimeMs);

        // Null leaves the ping open until AnswerPending completes it, which lets a test hold a
        // request in the waiting state.
        net.PingTimeMs = null;
        var waiting = net.Ping("8.8.8.8", TimeSpan.FromSeconds(1));
        Assert.False(waiting.IsDone);
        Assert.Equal(-1, waiting.TimeMs);
        net.AnswerPending(150);
        Assert.Equal(150, waiting.TimeMs);

        net.IsReachable = false;
        var offline = net.Ping("8.8.8.8", TimeSpan.FromSeconds(1));
        Assert.True(offline.IsDone);
        Assert.False(offline.Answered);
        // All three pings are recorded, including the one made offline.
        Assert.Equal(3, net.Requests.Count);
    }

    [Fact]
    public void A_ping_request_completes_once()
    {
        var request = new PingRequest("1.1.1.1");
        Assert.True(request.Complete(12));
        // The late result is rejected and the first time stays, so a time-out cannot overwrite an
        // answer.
        Assert.False(request.Complete(-1));
        Assert.Equal(12, request.TimeMs);
        Assert.True(request.Answered);
    }
}

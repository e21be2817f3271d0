/*
 * Serves hand-written HTTP answers to client tests over a real socket. The constructor starts
 * listening and leaves AcceptLoop running; each connection goes to its own Serve task, which reads
 * one request, passes its path to the test's function and writes the Answer. Dispose cancels the
 * token that the loop and the running answers share.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Services;

/// <summary>A tiny HTTP/1.1 server on the loopback interface whose answers each test writes by hand.</summary>
public sealed class LoopbackHttpServer : IDisposable
{
    public sealed record Answer(int Status, byte[] Body, string ContentType = "text/plain; charset=utf-8", bool Chunked = false, int DelayMs = 0, string? Location = null);

    /// <summary>A redirect to <paramref name="location"/>.</summary>
    public static Answer Redirect(string location, int status = 302) => new(status, Array.Empty<byte>(), Location: location);

    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Called from the Serve tasks, possibly several at once, so a function that keeps state has to
    /// allow for that.
    /// </summary>
    private readonly Func<string, Answer> _answer;
    private readonly CancellationTokenSource _stop = new();

    public LoopbackHttpServer(Func<string, Answer> answer)
    {
        _answer = answer;
        _listener.Start();
        _ = AcceptLoop();
    }

    /// <summary>
    /// Reads the port the system chose, which is known once the constructor has started the
    /// listener. The path must begin with a slash.
    /// </summary>
    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    public static Answer Text(string text, int status = 200) => new(status, Encoding.UTF8.GetBytes(text));

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a delayed answer does not hold up other connections.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                var one = new byte[1];
                // Reads byte by byte up to the blank line that ends the headers, or until the
                // client closes. A request body is not read.
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one, _stop.Token) == 1)
                    head.Append((char)one[0]);
                // "GET /a?b=1 HTTP/1.1" gives "/a?b=1", query included. An empty request has no
                // second part; the exception ends in the catch below and the connection closes.
                var path = head.ToString().Split(' ')[1];
                var a = _answer(path);
                if (a.DelayMs > 0) await Task.Delay(a.DelayMs, _stop.Token);
                var sb = new StringBuilder($"HTTP/1.1 {a.Status} {(a.Status == 200 ? "OK" : a.Status == 404 ? "Not Found" : "Error")}\r\n");
                sb.Append($"Content-Type: {a.ContentType}\r\nConnection: close\r\n");
                if (a.Location is not null) sb.Append($"Location: {a.Location}\r\n");
                // A body is framed either by chunks or by its length, never both.
                sb.Append(a.Chunked ? "Transfer-Encoding: chunked\r\n\r\n" : $"Content-Length: {a.Body.Length}\r\n\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(sb.ToString()), _stop.Token);
                if (a.Chunked)
                {
                    // A body of 2500 bytes goes out as chunks of 1000, 1000 and 500, with the
                    // sizes written in hex as 3E8, 3E8 and 1F4.
                    for (int i = 0; i < a.Body.Length; i += 1000)
                    {
                        var n = Math.Min(1000, a.Body.Length - i);
                        await stream.WriteAsync(Encoding.ASCII.GetBytes($"{n:X}\r\n"), _stop.Token);
                        await stream.WriteAsync(a.Body.AsMemory(i, n), _stop.Token);
                        await stream.WriteAsync("\r\n"u8.ToArray(), _stop.Token);
                    }
                    // The zero chunk marks the end; an empty body consists of this alone.
                    await stream.WriteAsync("0\r\n\r\n"u8.ToArray(), _stop.Token);
                }
                else await stream.WriteAsync(a.Body, _stop.Token);
            }
            catch (Exception) { /* the client went away: fine for these tests */ }
        }
    }

    public void Dispose()
    {
        // Cancelling ends a waiting accept, read or delay with an exception, which the loop and
        // Serve catch.
        _stop.Cancel();
        _listener.Stop();
    }
}

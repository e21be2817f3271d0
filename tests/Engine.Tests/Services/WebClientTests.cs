using System.Diagnostics;
using System.Text;
using Engine.Services;

namespace Engine.Tests.Services;

public class HttpWebClientTests : IDisposable
{
    private static readonly WebLimits Small = new(TimeSpan.FromSeconds(5), 10_000);

    private readonly LoopbackHttpServer _server;
    private readonly HttpWebClient _client = new(Small);

    public HttpWebClientTests()
    {
        _server = new LoopbackHttpServer(path => path switch
        {
            "/descriptor.json" => LoopbackHttpServer.Text("{\"Version\":4}"),
            "/latin1" => new LoopbackHttpServer.Answer(200, Encoding.Latin1.GetBytes("Espa\u00f1ol"), "text/plain; charset=iso-8859-1"),
            "/icon.png" => new LoopbackHttpServer.Answer(200, new byte[] { 0x89, 0x50, 0x4E, 0x47, 0, 255 }, "image/png"),
            "/exactly-cap" => new LoopbackHttpServer.Answer(200, new byte[10_000]),
            "/big" => new LoopbackHttpServer.Answer(200, new byte[10_001]),
            "/big-chunked" => new LoopbackHttpServer.Answer(200, new byte[25_000], Chunked: true),
            "/small-chunked" => new LoopbackHttpServer.Answer(200, Encoding.UTF8.GetBytes(new string('z', 5000)), Chunked: true),
            "/slow" => new LoopbackHttpServer.Answer(200, "late"u8.ToArray(), DelayMs: 3000),
            "/broken" => LoopbackHttpServer.Text("oops", 500),
            "/to-file" => LoopbackHttpServer.Redirect("file:///etc/passwd"),
            "/to-ftp" => LoopbackHttpServer.Redirect("ftp://127.0.0.1/x"),
            "/to-nowhere" => LoopbackHttpServer.Redirect("http://"),
            "/relative" => LoopbackHttpServer.Redirect("/descriptor.json", 301),
            "/loop" => LoopbackHttpServer.Redirect("/loop"),
            "/hop1" => LoopbackHttpServer.Redirect("/hop2", 307),
            "/hop2" => LoopbackHttpServer.Redirect("/descriptor.json", 308),
            _ => LoopbackHttpServer.Text("none", 404),
        });
    }

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
    }

    [Fact]
    public async Task Text_and_bytes_arrive_as_sent()
    {
        var text = await _client.GetTextAsync(_server.Url("/descriptor.json"));
        Assert.True(text.Ok, text.Error);
        Assert.Equal("{\"Version\":4}", text.Value);
        Assert.Equal(200, text.StatusCode);

        var bytes = await _client.GetBytesAsync(_server.Url("/icon.png"));
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0, 255 }, bytes.Value);
    }

    [Fact]
    public async Task Text_follows_the_charset_the_server_names()
    {
        var text = await _client.GetTextAsync(_server.Url("/latin1"));
        Assert.Equal("Español", text.Value);
    }

    [Theory]
    [InlineData("/exactly-cap", WebFailure.None)]
    [InlineData("/big", WebFailure.TooLarge)]           // refused from its declared length
    [InlineData("/big-chunked", WebFailure.TooLarge)]   // no length declared: cut off while reading
    [InlineData("/small-chunked", WebFailure.None)]
    [InlineData("/missing", WebFailure.Http)]
    [InlineData("/broken", WebFailure.Http)]
    public async Task Answers_are_judged_by_status_and_size(string path, WebFailure expected)
    {
        var result = await _client.GetBytesAsync(_server.Url(path));
        Assert.Equal(expected, result.Failure);
        Assert.Equal(expected == WebFailure.None, result.Value is not null);
        if (expected != WebFailure.None) Assert.False(string.IsNullOrEmpty(result.Error));
        if (path == "/missing") Assert.Equal("HTTP 404 Not Found", result.Error);
    }

    [Theory]
    [InlineData("/relative", WebFailure.None)]
    [InlineData("/hop1", WebFailure.None)]
    [InlineData("/to-file", WebFailure.BadAddress)]
    [InlineData("/to-ftp", WebFailure.BadAddress)]
    [InlineData("/to-nowhere", WebFailure.BadAddress)]
    [InlineData("/loop", WebFailure.BadAddress)]
    public async Task Every_redirect_is_checked_like_the_first_address(string path, WebFailure expected)
    {
        var text = await _client.GetTextAsync(_server.Url(path));
        Assert.Equal(expected, text.Failure);
        if (expected == WebFailure.None) Assert.Equal("{\"Version\":4}", text.Value);
        else Assert.False(string.IsNullOrEmpty(text.Error));
    }

    [Fact]
    public async Task A_slow_server_times_out_within_the_limit()
    {
        var watch = Stopwatch.StartNew();
        var result = await _client.GetTextAsync(_server.Url("/slow"), new WebLimits(TimeSpan.FromMilliseconds(300), 1000));
        Assert.Equal(WebFailure.TimedOut, result.Failure);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2.5), $"took {watch.Elapsed}");
    }

    [Fact]
    public async Task Cancelling_ends_the_request_as_cancelled()
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromMilliseconds(200));
        var result = await _client.GetTextAsync(_server.Url("/slow"), cancellation: cts.Token);
        Assert.Equal(WebFailure.Cancelled, result.Failure);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not an address")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/x")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/relative/path")]
    public async Task Only_http_and_https_addresses_are_fetched(string url)
    {
        var result = await _client.GetTextAsync(url);
        Assert.Equal(WebFailure.BadAddress, result.Failure);
    }

    [Fact]
    public async Task A_refused_connection_is_a_network_failure()
    {
        var port = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        port.Start();
        var url = $"http://127.0.0.1:{((System.Net.IPEndPoint)port.LocalEndpoint).Port}/x";
        port.Stop();
        var result = await _client.GetTextAsync(url);
        Assert.Equal(WebFailure.Network, result.Failure);
    }
}

public class MemoryWebClientTests
{
    [Fact]
    public async Task Serves_what_it_was_given_and_answers_404_otherwise()
    {
        var web = new MemoryWebClient();
        web.Serve("https://cdn.example/d.json", "{}");
        web.Serve("https://cdn.example/i.png", new byte[] { 1, 2 });
        web.Fail("https://cdn.example/down", "Cannot resolve destination host");

        Assert.Equal("{}", (await web.GetTextAsync("https://cdn.example/d.json")).Value);
        Assert.Equal(new byte[] { 1, 2 }, (await web.GetBytesAsync("https://cdn.example/i.png")).Value);
        var missing = await web.GetTextAsync("https://cdn.example/none");
        Assert.Equal((WebFailure.Http, 404), (missing.Failure, missing.StatusCode));
        var down = await web.GetTextAsync("https://cdn.example/down");
        Assert.Equal("Cannot resolve destination host", down.Error);
        Assert.Equal(4, web.Requests.Count);
    }

    [Fact]
    public async Task Held_answers_wait_for_release_and_can_be_cancelled_meanwhile()
    {
        var web = new MemoryWebClient { Hold = true };
        web.Serve("https://x.example/a", "a");
        var a = web.GetTextAsync("https://x.example/a");
        using var cts = new CancellationTokenSource();
        var b = web.GetTextAsync("https://x.example/a", cancellation: cts.Token);
        Assert.False(a.IsCompleted);
        cts.Cancel();
        Assert.Equal(WebFailure.Cancelled, (await b).Failure);
        web.Release();
        Assert.Equal("a", (await a).Value);
    }
}

public class WebAddressTests
{
    [Theory]
    [InlineData("https://snowstrike.example.com/promo/apps.json", "https://snowstrike.example.com/promo/apps.json")]
    [InlineData("https://user:secret@host.example/x?y=1", "https://host.example/x?y=1")]
    [InlineData("http://token@host.example", "http://host.example")]
    [InlineData("https://a:b@c@host.example:8080/p@q", "https://host.example:8080/p@q")]
    [InlineData("https://host.example/p?who=me@there", "https://host.example/p?who=me@there")]
    [InlineData("https://host.example/\nforged line", "https://host.example/\\nforged line")]
    // Spellings the parser reads as user information without a "//" before it.
    [InlineData("http:/\\user:secret@host.example/x", "http:/\\host.example/x")]
    [InlineData("http:\\\\user:secret@host.example", "http:\\\\host.example")]
    [InlineData("https:user:secret@host.example/x", "https:host.example/x")]
    [InlineData(" http://user:secret@host.example/x", "http://host.example/x")]
    // Refused by the parser, still not echoed with the secret.
    [InlineData("htp//user:secret@host example", "htp//host example")]
    [InlineData("user:secret@host", "user:host")]
    [InlineData("ftp:/\\user:secret@host", "ftp:/\\host")]
    public void Addresses_reach_the_log_without_user_information_or_line_breaks(string url, string logged)
    {
        Assert.Equal(logged, WebAddress.ForLog(url));
    }
}

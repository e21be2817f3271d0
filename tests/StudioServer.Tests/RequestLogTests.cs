/*
 * Runs a real studio server on a loopback port with a capturing logger, sends one change with the
 * token and one without, then reads what was logged. The server is stopped and disposed before the
 * captured lines are joined, so both answers have had their chance to be logged. The text must
 * hold method, path and both statuses, and neither the token nor the header's name.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace StudioServer.Tests;

/// <summary>Requests are logged through the standard logger: method, path and status, never a header, so never the token.</summary>
public sealed class RequestLogTests
{
    /// <summary>
    /// Provider and logger in one: CreateLogger hands out this same object, so lines of all
    /// categories end in one queue. Requests log from several threads, hence the concurrent queue.
    /// </summary>
    private sealed class Captured : ILoggerProvider, ILogger
    {
        public readonly ConcurrentQueue<string> Lines = new();
        public ILogger CreateLogger(string categoryName) => this;
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            Lines.Enqueue(formatter(state, exception));
        public void Dispose() { }
    }

    [Fact]
    public async Task A_change_is_logged_with_its_method_path_and_status_and_without_its_token()
    {
        const string token = "a-token-that-must-never-be-logged";
        var folder = Path.Combine(Path.GetTempPath(), "studio-log-" + Guid.NewGuid().ToString("N"));
        var logs = new Captured();
        // Port 0 lets the system pick a free port, so the address can be read only after
        // StartAsync.
        await using (var app = StudioApp.Create(["--urls", "http://127.0.0.1:0", "--Studio:DataFolder", folder, "--Studio:Token", token], new ServerState(), logs: logs))
        {
            await app.StartAsync();
            using var http = new HttpClient { BaseAddress = new Uri(app.Services.GetRequiredService<PublicAddress>().Base) };
            var request = new HttpRequestMessage(HttpMethod.Put, "/policy.json") { Content = new StringContent("""{ "AdsOn": true }""") };
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
            (await http.SendAsync(request)).EnsureSuccessStatusCode();
            // The token was set on the first request alone, not on the client, so this PUT goes
            // out without one and gets 401.
            Assert.Equal(System.Net.HttpStatusCode.Unauthorized, (await http.PutAsync("/policy.json", new StringContent("{}"))).StatusCode);
            await app.StopAsync();
        }
        // Pooled connections keep the SQLite file open, which can make deleting the folder fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);

        var text = string.Join("\n", logs.Lines);
        Assert.Contains("Method: PUT", text);
        Assert.Contains("Path: /policy.json", text);
        Assert.Contains("StatusCode: 200", text);
        Assert.Contains("StatusCode: 401", text);
        Assert.DoesNotContain(token, text);
        Assert.DoesNotContain("Authorization", text);
    }
}

using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using StudioServer.Events;

namespace StudioServer.Tests;

/// <summary>
/// The studio server, started in this process on a free loopback port for the whole test class, with its
/// SQLite file in a folder of its own and a token for changes.
/// </summary>
public sealed class StudioServerFixture : IAsyncLifetime
{
    public const string Token = "test-token-for-changes";

    private WebApplication? _app;

    public ServerState State { get; } = new();
    public string Address { get; private set; } = "";
    public string DataFolder { get; } = Path.Combine(Path.GetTempPath(), "studio-tests-" + Guid.NewGuid().ToString("N"));
    public IServiceProvider Services => _app!.Services;
    public EventWriter Writer => Services.GetRequiredService<EventWriter>();

    public async Task InitializeAsync()
    {
        _app = StudioApp.Create(["--urls", "http://127.0.0.1:0", "--Studio:DataFolder", DataFolder, "--Studio:Token", Token], State, quiet: true);
        await _app.StartAsync();
        Address = Services.GetRequiredService<PublicAddress>().Base;
    }

    /// <summary>A client that sends the token with every request.</summary>
    public HttpClient Client(bool withToken = true)
    {
        var http = new HttpClient { BaseAddress = new Uri(Address) };
        if (withToken) http.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", Token);
        return http;
    }

    public async Task DisposeAsync()
    {
        if (_app is not null) await _app.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { /* a file still held open by the runtime is left to the temp folder */ }
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ServerCollection : ICollectionFixture<StudioServerFixture>
{
    public const string Name = "StudioServer";
}

/*
 * Hosts the studio server for the tests of one collection, which share its state and address;
 * xUnit awaits the start before the first test and the disposal after the last.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace StudioServer.Tests;

/// <summary>The studio server, started in this process on a free loopback port for the whole test class.</summary>
public sealed class StudioServerFixture : IAsyncLifetime
{
    private WebApplication? _app;

    public ServerState State { get; } = new();
    public string Address { get; private set; } = "";

    public async Task InitializeAsync()
    {
        // Port 0 lets the system choose a free port, so the address can be read only after the
        // start; its trailing slash is trimmed because callers append paths that begin with one.
        _app = StudioApp.Create("http://127.0.0.1:0", State, quiet: true, promoSite: PromotionEndpoints.FindSite());
        await _app.StartAsync();
        Address = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
    }

    public async Task DisposeAsync()
    {
        if (_app is not null) await _app.DisposeAsync();
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ServerCollection : ICollectionFixture<StudioServerFixture>
{
    public const string Name = "StudioServer";
}

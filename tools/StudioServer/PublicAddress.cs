using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Options;

namespace StudioServer;

/// <summary>
/// The address written into every ad, promotion and API document: the configured
/// <see cref="StudioOptions.PublicBaseAddress"/>, else the first address the server listens on. Never the
/// request's Host header, which any client can set.
/// </summary>
public sealed class PublicAddress(IOptions<StudioOptions> options, IServer server)
{
    private string? _base;

    public string Base => _base ??= Resolve();

    private string Resolve()
    {
        var configured = options.Value.PublicBaseAddress;
        if (!string.IsNullOrWhiteSpace(configured)) return configured.TrimEnd('/');
        var listening = server.Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault();
        return (listening ?? StudioApp.DefaultUrl).TrimEnd('/');
    }
}

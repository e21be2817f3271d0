using System.Net;
using Microsoft.Extensions.Configuration;

namespace StudioServer;

/// <summary>
/// The addresses the configuration asks to listen on (<c>urls</c> from <c>--urls</c>, <c>ASPNETCORE_URLS</c> or
/// appsettings.json, and Kestrel endpoints), and the start-up rule over them: anything but loopback needs a
/// token, and a wildcard address needs a public base address to write into documents.
/// </summary>
public static class Binding
{
    public static IReadOnlyList<string> Addresses(IConfiguration config)
    {
        var list = (config["urls"] ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        foreach (var endpoint in config.GetSection("Kestrel:Endpoints").GetChildren())
            if (endpoint["Url"] is { Length: > 0 } url) list.Add(url);
        return list;
    }

    /// <summary>Why the server must not start with these addresses and options, or null.</summary>
    public static string? Refusal(IReadOnlyList<string> addresses, StudioOptions options)
    {
        foreach (var address in addresses)
        {
            var host = HostOf(address);
            if (IsLoopback(host)) continue;
            var shown = Engine.Logging.Echo.Of(address);
            if (string.IsNullOrEmpty(options.Token))
                return $"studio-server: refusing to listen on {shown} without a token: set Studio:Token (or Studio__Token), or listen on 127.0.0.1";
            if (IsWildcard(host) && string.IsNullOrWhiteSpace(options.PublicBaseAddress))
                return $"studio-server: listening on {shown} needs Studio:PublicBaseAddress, the address clients reach this server at";
        }
        if (!string.IsNullOrWhiteSpace(options.PublicBaseAddress)
            && !(Uri.TryCreate(options.PublicBaseAddress, UriKind.Absolute, out var b) && (b.Scheme == Uri.UriSchemeHttp || b.Scheme == Uri.UriSchemeHttps)))
            return $"studio-server: Studio:PublicBaseAddress must be an http or https address, got '{Engine.Logging.Echo.Of(options.PublicBaseAddress)}'";
        return null;
    }

    private static string HostOf(string address)
    {
        var rest = address.Contains("://", StringComparison.Ordinal) ? address[(address.IndexOf("://", StringComparison.Ordinal) + 3)..] : address;
        var slash = rest.IndexOf('/');
        if (slash >= 0) rest = rest[..slash];
        if (rest.StartsWith('[')) return rest[1..Math.Max(1, rest.IndexOf(']'))];
        var colon = rest.LastIndexOf(':');
        return colon >= 0 ? rest[..colon] : rest;
    }

    private static bool IsLoopback(string host) =>
        host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || (IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip));

    private static bool IsWildcard(string host) =>
        host is "*" or "+" or "" || (IPAddress.TryParse(host, out var ip) && (ip.Equals(IPAddress.Any) || ip.Equals(IPAddress.IPv6Any)));
}

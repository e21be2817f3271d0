using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Logging;

namespace StudioServer;

/// <summary>
/// The studio's online services for development: the ad server, its creatives and the remote ad policy,
/// on ASP.NET Core's minimal API. Each family of endpoints is an <see cref="IEndpointGroup"/> in a file of
/// its own, listed in <see cref="Groups"/>; the cross-promotion descriptor and its icons are one of them.
/// </summary>
public static class StudioApp
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <param name="promoSite">The cross-promotion site folder; null leaves the promotion out.</param>
    public static IEndpointGroup[] Groups(string? promoSite)
    {
        IEndpointGroup[] groups = [new AdEndpoints(), new Creatives(), new PolicyEndpoints(), new SwitchEndpoints()];
        return promoSite is null ? groups : [.. groups, new PromotionEndpoints(promoSite)];
    }

    /// <summary>Builds the server listening on <paramref name="url"/> ("http://127.0.0.1:0" picks a free port).</summary>
    public static WebApplication Create(string url, ServerState state, bool quiet = false, string? promoSite = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls(url);
        if (quiet) builder.Logging.ClearProviders();
        var app = builder.Build();
        foreach (var group in Groups(promoSite)) group.Map(app, state);
        return app;
    }
}

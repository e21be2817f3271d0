using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;

namespace StudioServer;

/// <summary>The cross-promotion descriptor and its icons (<see cref="CrossPromoEndpoints"/>), served from the site folder.</summary>
public sealed class PromotionEndpoints(string siteFolder) : IEndpointGroup
{
    public const string SiteFolder = "tools/crosspromo/site";

    public void Map(IEndpointRouteBuilder routes, ServerState state)
    {
        var site = routes.ServiceProvider.GetRequiredService<PublicAddress>();
        routes.MapCrossPromotion(siteFolder, () => site.Base);
    }

    /// <summary>The repository's site folder, looked for above the working folder and above the server's own files.</summary>
    public static string? FindSite()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, SiteFolder);
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        return null;
    }
}

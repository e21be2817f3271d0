using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace StudioServer;

/// <summary>
/// The cross-promotion site on the studio server: the descriptor of the studio's games at
/// <c>/promo/apps.json</c> and their icons at <c>/promo/icons/NAME.png</c>, read from the folder that
/// tools/crosspromo/make-promo.sh writes. The descriptor names its icons under the address the script was
/// given (<see cref="ScriptBase"/> by default); that address is swapped for the server's public address
/// (never the request's Host header), so the icons are fetched from this server whatever its port. Icon names are plain file names, checked
/// before the disk is touched. Wiring: <c>app.MapCrossPromotion(Path.Combine(repo, "tools/crosspromo/site"), () => "http://127.0.0.1:5080")</c>.
/// </summary>
public static partial class CrossPromoEndpoints
{
    public const string DescriptorPath = "/promo/apps.json";

    /// <summary>The address make-promo.sh writes into the descriptor when it is given none.</summary>
    public const string ScriptBase = "http://127.0.0.1:5080";

    public static IEndpointRouteBuilder MapCrossPromotion(this IEndpointRouteBuilder app, string siteFolder, Func<string> publicBase)
    {
        var promo = Path.Combine(Path.GetFullPath(siteFolder), "promo");

        app.MapGet(DescriptorPath, () =>
        {
            var file = Path.Combine(promo, "apps.json");
            if (!File.Exists(file)) return Results.NotFound("no descriptor: run tools/crosspromo/make-promo.sh");
            return Results.Text(File.ReadAllText(file).Replace(ScriptBase, publicBase(), StringComparison.Ordinal), "application/json");
        });

        app.MapGet("/promo/icons/{name}", (string name) =>
        {
            if (!IconName().IsMatch(name)) return Results.NotFound();
            var file = Path.Combine(promo, "icons", name);
            return File.Exists(file) ? Results.Bytes(File.ReadAllBytes(file), "image/png") : Results.NotFound();
        });

        return app;
    }

    [GeneratedRegex(@"^[A-Za-z0-9_.-]+\.png\z")]
    private static partial Regex IconName();
}

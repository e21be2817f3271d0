/*
 * Settles the listening address and the promotion folder from the command line, then builds the
 * app and runs it until shutdown. Bad arguments exit with code 2 before the app is built.
 */
using StudioServer;

// usage: dotnet run --project tools/StudioServer [-- --url http://127.0.0.1:5080] [--promo-site DIR]
var url = StudioApp.DefaultUrl;
string? promoSite = null;
for (int i = 0; i < args.Length; i++)
{
    // A trailing option with no value fails the bounds check and ends in the error branch; ++i
    // steps over a value that was taken.
    if (args[i] == "--url" && i + 1 < args.Length) url = args[++i];
    else if (args[i] == "--promo-site" && i + 1 < args.Length) promoSite = Path.GetFullPath(args[++i]);
    else
    {
        Console.Error.WriteLine($"studio-server: unknown option '{Engine.Logging.Echo.Of(args[i])}' (options: --url ADDRESS, --promo-site DIR)");
        return 2;
    }
}
// The search runs only without --promo-site, and a null result leaves the promotion endpoints out.
promoSite ??= PromotionEndpoints.FindSite();
if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp)
{
    Console.Error.WriteLine($"studio-server: --url must be an http address, got '{Engine.Logging.Echo.Of(url)}'");
    return 2;
}
var app = StudioApp.Create(url, new ServerState(), promoSite: promoSite);
Console.WriteLine($"studio server on {url} (ads under /vast, /native, /banner; policy at /policy.json; switches at /switches; " +
                  (promoSite is null ? "no cross-promotion site found)" : $"promotion at {CrossPromoEndpoints.DescriptorPath} from {promoSite})"));
await app.RunAsync();
return 0;

using StudioServer;

// usage: dotnet run --project tools/StudioServer [-- --url http://127.0.0.1:5080]
var url = StudioApp.DefaultUrl;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--url" && i + 1 < args.Length) url = args[++i];
    else
    {
        Console.Error.WriteLine($"studio-server: unknown option '{args[i]}' (options: --url ADDRESS)");
        return 2;
    }
}
if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp)
{
    Console.Error.WriteLine($"studio-server: --url must be an http address, got '{url}'");
    return 2;
}
var app = StudioApp.Create(url, new ServerState());
Console.WriteLine($"studio server on {url} (ads under /vast, /native, /banner; policy at /policy.json; switches at /switches)");
await app.RunAsync();
return 0;

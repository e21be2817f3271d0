using Microsoft.Extensions.Hosting;
using StudioServer;

// usage: dotnet run --project tools/StudioServer [-- --urls http://127.0.0.1:5080] [--Studio:Token T] [--Studio:PostgreSql "Host=..."]
// Every setting of appsettings.json can also come from the environment (Studio__Token, ASPNETCORE_URLS) or the command line.
Microsoft.AspNetCore.Builder.WebApplication app;
try
{
    app = StudioApp.Create(args, new ServerState());
}
catch (StartRefusedException refused)
{
    Console.Error.WriteLine(refused.Message);
    return 2;
}
await app.StartAsync();
var address = app.Services.GetService(typeof(PublicAddress)) as PublicAddress;
Console.WriteLine($"studio server on {address?.Base}: dashboard at /, ads under /vast, /native, /banner; policy at /policy.json; reports at /reports; API at /openapi/v1.json");
await app.WaitForShutdownAsync();
return 0;

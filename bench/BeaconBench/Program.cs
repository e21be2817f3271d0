using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.DependencyInjection;
using StudioServer;
using StudioServer.Data;
using StudioServer.Events;

// Beacons as fast as a local client can send them: the studio server runs in this process on a free
// loopback port with a fresh database, N tracking requests go out over C connections, and the figures
// are the rate, the highest memory seen while they came, the deepest the write queue got, and whether
// every beacon is in the database at the end.
// usage: dotnet run -c Release --project bench/BeaconBench [-- --beacons 100000] [--connections 64] [--postgres "Host=..."]
int beacons = 100_000, connections = 64;
string? postgres = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--beacons" when i + 1 < args.Length: beacons = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--connections" when i + 1 < args.Length: connections = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--postgres" when i + 1 < args.Length: postgres = args[++i]; break;
        default: Console.Error.WriteLine($"beacon-bench: unknown option '{args[i]}' (options: --beacons N, --connections C, --postgres CONNECTION)"); return 2;
    }
}

var folder = Path.Combine(Path.GetTempPath(), "beacon-bench-" + Guid.NewGuid().ToString("N"));
string[] serverArgs = ["--urls", "http://127.0.0.1:0", "--Studio:DataFolder", folder, .. postgres is null ? Array.Empty<string>() : ["--Studio:PostgreSql", postgres]];
var app = StudioApp.Create(serverArgs, new ServerState(), quiet: true);
await app.StartAsync();
var address = app.Services.GetRequiredService<PublicAddress>().Base;
var writer = app.Services.GetRequiredService<EventWriter>();
var store = app.Services.GetRequiredService<EventStore>();
var before = await store.RawCountAsync();

using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = connections }) { BaseAddress = new Uri(address) };
http.DefaultRequestHeaders.UserAgent.ParseAdd("Snowstrike/1.0");
// One warm-up beacon so the first connection and the JIT are not in the figures.
(await http.GetAsync("/track/admob-interstitial-0/impression")).EnsureSuccessStatusCode();
await writer.FlushAsync(TimeSpan.FromSeconds(10));
GC.Collect();
long baseline = GC.GetTotalMemory(forceFullCollection: true), peakManaged = 0, peakWorkingSet = 0;
int deepestQueue = 0;
using var sampling = new CancellationTokenSource();
var sampler = Task.Run(async () =>
{
    while (!sampling.IsCancellationRequested)
    {
        peakManaged = Math.Max(peakManaged, GC.GetTotalMemory(false));
        peakWorkingSet = Math.Max(peakWorkingSet, Environment.WorkingSet);
        deepestQueue = Math.Max(deepestQueue, writer.Pending);
        try { await Task.Delay(20, sampling.Token); } catch (OperationCanceledException) { }
    }
});

string[] events = ["impression", "start", "firstQuartile", "midpoint", "thirdQuartile", "complete", "click"];
int next = 0, failed = 0;
var clock = Stopwatch.StartNew();
await Task.WhenAll(Enumerable.Range(0, connections).Select(async _ =>
{
    int n;
    while ((n = Interlocked.Increment(ref next)) <= beacons)
    {
        using var response = await http.GetAsync($"/track/admob-interstitial-{n % 500}/{events[n % events.Length]}");
        if (!response.IsSuccessStatusCode) Interlocked.Increment(ref failed);
    }
}));
var sent = clock.Elapsed;
await writer.FlushAsync(TimeSpan.FromMinutes(5));
var stored = clock.Elapsed;
sampling.Cancel();
await sampler;
var count = await store.RawCountAsync() - before - 1;

string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture) + " MB";
Console.WriteLine($"database      {store.Dialect.Name}");
Console.WriteLine($"beacons       {beacons} over {connections} connections, {failed} failed");
Console.WriteLine($"sent in       {sent.TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture)} s = {(beacons / sent.TotalSeconds).ToString("0", CultureInfo.InvariantCulture)} beacons/s");
Console.WriteLine($"all stored in {stored.TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture)} s; rows {count} of {beacons}{(count == beacons ? "" : "  << MISSING")}");
Console.WriteLine($"write queue   deepest {deepestQueue} of {EventWriter.Capacity}; written {writer.Written}, lost {writer.Lost}");
Console.WriteLine($"memory        managed {Mb(baseline)} before, peak {Mb(peakManaged)}; working set peak {Mb(peakWorkingSet)}");

await app.StopAsync();
await app.DisposeAsync();
Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
return count == beacons && failed == 0 ? 0 : 1;

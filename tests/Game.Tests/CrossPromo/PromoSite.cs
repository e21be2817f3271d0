using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Engine.Rendering;
using Engine.Tests.Services;

namespace Game.Tests.CrossPromo;

/// <summary>
/// The studio's promotion site on the loopback interface: a descriptor and icons whose answers each test
/// sets, and the list of paths asked for. Icons are real PNGs of a size that tells them apart.
/// </summary>
internal sealed class PromoSite : IDisposable
{
    public const string DescriptorPath = "/promo/apps.json";

    private readonly ConcurrentDictionary<string, LoopbackHttpServer.Answer> _answers = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly LoopbackHttpServer _server;

    public PromoSite()
    {
        _server = new LoopbackHttpServer(path =>
        {
            _requests.Enqueue(path);
            return _answers.TryGetValue(path, out var a) ? a : LoopbackHttpServer.Text("no such file", 404);
        });
    }

    public string DescriptorUrl => Url(DescriptorPath);

    public string Url(string path) => _server.Url(path);

    public int Asked(string path) => _requests.Count(p => p == path);

    public int IconRequests => _requests.Count(p => p.StartsWith("/icons/", StringComparison.Ordinal));

    public void ClearRequests() => _requests.Clear();

    public void Serve(string path, string text) => _answers[path] = LoopbackHttpServer.Text(text);

    public void Serve(string path, byte[] bytes, string type = "image/png") => _answers[path] = new LoopbackHttpServer.Answer(200, bytes, type);

    public void Forget(string path) => _answers.TryRemove(path, out _);

    /// <summary>The icon path of a game.</summary>
    public static string IconPath(string id) => "/icons/" + id + ".png";

    /// <summary>A PNG whose width tells which game it belongs to.</summary>
    public static byte[] Icon(int width) => PngEncoder.Encode(width, 8, new byte[width * 8 * 4]);

    /// <summary>
    /// Serves a descriptor of <paramref name="version"/> listing <paramref name="ids"/> in order, each with its icon
    /// (game i's icon is 10 + i pixels wide); returns the descriptor text.
    /// </summary>
    public string ServeDescriptor(int version, params string[] ids)
    {
        for (int i = 0; i < ids.Length; i++) Serve(IconPath(ids[i]), Icon(10 + i));
        var text = Descriptor(version, ids.Select(id => new Dictionary<string, object?>
        {
            ["Id"] = id,
            ["AppTitle"] = "Title of " + id,
            ["IconUrl"] = Url(IconPath(id)),
        }));
        Serve(DescriptorPath, text);
        return text;
    }

    public static string Descriptor(int version, IEnumerable<Dictionary<string, object?>> games) =>
        JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["Version"] = version,
            ["AppsList-Android"] = games.ToArray(),
        });

    /// <summary>An address on which nothing listens: a network that is not there.</summary>
    public static string Unreachable()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}{DescriptorPath}";
    }

    public void Dispose() => _server.Dispose();
}

using System.Collections.Concurrent;
using Engine.Rendering;
using Game.Ads.Networks;
using Game.Content.Video;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace StudioServer;

/// <summary>
/// <c>GET /creatives/{game}/{width}x{height}.png</c>: a studio game's card (or, with <c>?banner=1</c>,
/// its banner) drawn by the game's own house art and encoded as PNG, cached per size; and
/// <c>GET /creatives/house-ad.mp4</c>, the game's own video clip, as the video media of every VAST ad.
/// </summary>
public sealed class Creatives : IEndpointGroup
{
    public const int MaxSide = 2048;
    public const int MaxCached = 64;

    private readonly ConcurrentDictionary<(int, int, int, bool), byte[]> _png = new();

    public const string VideoPath = "/creatives/" + HouseVideo.Name;

    public static string PathFor(int game, int width, int height, bool banner = false) =>
        $"/creatives/{game}/{width}x{height}.png" + (banner ? "?banner=1" : "");

    public void Map(IEndpointRouteBuilder routes, ServerState state)
    {
        routes.MapGet(VideoPath, () => Results.Bytes(HouseVideo.Bytes, HouseVideo.MimeType));
        routes.MapGet("/creatives/{game:int}/{width:int}x{height:int}.png", (int game, int width, int height, HttpRequest request) =>
        {
            if (game < 0 || game >= HouseCreatives.Games.Count || width is < 1 or > MaxSide || height is < 1 or > MaxSide) return Results.NotFound();
            var banner = request.Query["banner"] == "1";
            var key = (game, width, height, banner);
            if (!_png.TryGetValue(key, out var bytes))
            {
                var sprite = banner ? HouseCreatives.Banner(game, width, height) : HouseCreatives.Card(game, width, height);
                bytes = PngEncoder.Encode(sprite.Width, sprite.Height, sprite.Pixels);
                // A handful of sizes are ever asked for; odd ones are drawn each time rather than kept.
                if (_png.Count < MaxCached) _png[key] = bytes;
            }
            return Results.Bytes(bytes, "image/png");
        });
    }
}

using Engine.Rendering;
using Engine.Services;
using Engine.UI;

namespace Game.Ads.Networks;

/// <summary>
/// Downloads a creative's picture and checks it before anything decodes it: a size cap, a PNG or JPEG
/// header and at most <see cref="TextureStore.MaxSide"/> pixels a side.
/// </summary>
public static class CreativeImages
{
    public static readonly WebLimits Limits = new(TimeSpan.FromSeconds(5), 2L * 1024 * 1024);

    public static async Task<(Sprite? Image, string Error)> FetchAsync(IWebClient web, string url, CancellationToken cancellation)
    {
        var (image, error, _) = await FetchWithFailureAsync(web, url, cancellation).ConfigureAwait(false);
        return (image, error);
    }

    /// <summary>As <see cref="FetchAsync"/>, with how the download failed (<see cref="WebFailure.None"/> when it came but is no good picture).</summary>
    public static async Task<(Sprite? Image, string Error, WebFailure Failure)> FetchWithFailureAsync(IWebClient web, string url, CancellationToken cancellation)
    {
        var result = await web.GetBytesAsync(url, Limits, cancellation).ConfigureAwait(false);
        if (!result.Ok) return (null, $"the creative image could not be fetched: {result.Error}", result.Failure);
        var (image, error) = Check(result.Value!, url);
        return (image, error, WebFailure.None);
    }

    public static (Sprite? Image, string Error) Check(byte[] bytes, string name)
    {
        if (bytes.Length == 0 || bytes.Length > Limits.MaxBytes) return (null, $"the creative image is empty or larger than {Limits.MaxBytes} bytes");
        if (!ImageHeader.TryRead(bytes, out _, out var w, out var h)) return (null, "the creative image is not a PNG or JPEG image");
        if (w > TextureStore.MaxSide || h > TextureStore.MaxSide) return (null, $"the creative image is {w}x{h}, larger than {TextureStore.MaxSide} a side");
        var sprite = Sprite.FromEncoded(WebAddress.ForLog(name), bytes);
        sprite.SetDecodedSize(w, h);
        return (sprite, "");
    }
}

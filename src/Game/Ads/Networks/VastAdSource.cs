using Engine.Media;
using Engine.Services;

namespace Game.Ads.Networks;

/// <summary>
/// A real ad server: full-screen ads as VAST 4 from <c>{address}/vast/{network}/{placement}</c>, native
/// ads as OpenRTB Native 1.2 from <c>{address}/native/{network}</c>, banners as the studio's banner
/// document from <c>{address}/banner/{network}</c>; then the creative image. Every download goes through
/// the engine's web client with a time-out and a size cap; any failure is the load's message.
/// </summary>
public sealed class VastAdSource : IAdSource
{
    public static readonly WebLimits DocumentLimits = new(TimeSpan.FromSeconds(5), VastDocument.MaxCharacters);
    public static readonly WebLimits BeaconLimits = new(TimeSpan.FromSeconds(5), 16 * 1024);

    private readonly string _address;
    private readonly IWebClient _web;
    private readonly WebLimits _documentLimits;
    private readonly VideoMediaLoader? _video;
    private int _beaconsSent;

    /// <param name="video">Plays the ads' video media; without it (or without a decoder) only image media serve.</param>
    public VastAdSource(string address, IWebClient web, WebLimits? documentLimits = null, VideoMediaLoader? video = null)
    {
        _address = address.TrimEnd('/');
        _web = web;
        _documentLimits = documentLimits ?? DocumentLimits;
        _video = video;
    }

    /// <summary>Tracking requests started so far.</summary>
    public int BeaconsSent => Volatile.Read(ref _beaconsSent);

    public string AddressFor(AdRequestInfo request)
    {
        var query = $"?unit={Uri.EscapeDataString(request.UnitId)}";
        if (request.TestDevice.Length > 0) query += $"&device={Uri.EscapeDataString(request.TestDevice)}";
        var network = Uri.EscapeDataString(request.Network);
        return request.Format switch
        {
            AdFormat.Banner => $"{_address}/banner/{network}{query}&w={request.Width}&h={request.Height}",
            AdFormat.Native => $"{_address}/native/{network}{query}",
            _ => $"{_address}/vast/{network}/{request.Placement}{query}",
        };
    }

    public async Task<AdLoadResult> LoadAsync(AdRequestInfo request, CancellationToken cancellation)
    {
        var url = AddressFor(request);
        var answer = await _web.GetTextAsync(url, _documentLimits, cancellation).ConfigureAwait(false);
        if (!answer.Ok) return AdLoadResult.Failed($"the ad server did not answer: {answer.Error}");
        var text = answer.Value!;
        switch (request.Format)
        {
            case AdFormat.Banner:
            {
                if (!BannerDocument.TryParse(text, out var banner, out var error)) return AdLoadResult.Failed(error);
                var (image, imageError) = await CreativeImages.FetchAsync(_web, banner!.ImageUrl, cancellation).ConfigureAwait(false);
                if (image is null) return AdLoadResult.Failed(imageError);
                return AdLoadResult.Loaded(new AdCreative { Image = image, ClickThrough = banner.ClickUrl, Tracking = banner.Tracking, Origin = "vast" });
            }
            case AdFormat.Native:
            {
                if (!NativeAdDocument.TryParse(text, out var native, out var error)) return AdLoadResult.Failed(error);
                var (image, imageError) = await CreativeImages.FetchAsync(_web, native!.ImageUrl, cancellation).ConfigureAwait(false);
                if (image is null) return AdLoadResult.Failed(imageError);
                return AdLoadResult.Loaded(new AdCreative
                {
                    Image = image,
                    Headline = native.Title,
                    Body = native.Body,
                    CallToAction = native.CallToAction,
                    ClickThrough = native.ClickUrl,
                    PrivacyAddress = native.PrivacyUrl,
                    AdChoicesLogo = HouseCreatives.AdChoicesLogo(),
                    Tracking = native.Tracking,
                    Origin = "vast",
                });
            }
            default:
            {
                if (!VastDocument.TryParse(text, out var vast, out var error)) return AdLoadResult.Failed(error);
                if (vast!.VideoFiles.Count > 0 && _video is { IsAvailable: true })
                    return await LoadVideo(request, vast, cancellation).ConfigureAwait(false);
                if (vast.MediaUrl.Length == 0)
                    return AdLoadResult.Failed(_video is null ? "the VAST ad has only video media, and this build plays none" : $"video media skipped: {_video.Codec.Status}");
                var (image, imageError) = await CreativeImages.FetchAsync(_web, vast.MediaUrl, cancellation).ConfigureAwait(false);
                if (image is null) return AdLoadResult.Failed(imageError);
                return AdLoadResult.Loaded(new AdCreative
                {
                    Image = image,
                    DurationSeconds = vast.DurationSeconds,
                    SkipAfterSeconds = vast.SkipOffsetSeconds,
                    ClickThrough = vast.ClickThrough,
                    Tracking = vast.Tracking,
                    Origin = "vast",
                });
            }
        }
    }

    /// <summary>
    /// A video ad: the rendition for the window, fetched and checked; its image media, where it has one,
    /// stands in should the video not start. A media file that does not play fails the load with the reason.
    /// </summary>
    private async Task<AdLoadResult> LoadVideo(AdRequestInfo request, VastAd vast, CancellationToken cancellation)
    {
        int w = request.Width > 0 ? request.Width : 1280, h = request.Height > 0 ? request.Height : 720;
        var clip = await _video!.LoadAsync(vast.VideoFiles, w, h, cancellation).ConfigureAwait(false);
        if (!clip.Ok) return AdLoadResult.Failed(clip.Error);
        var poster = HouseCreatives.Blank();
        if (vast.MediaUrl.Length > 0 && (await CreativeImages.FetchAsync(_web, vast.MediaUrl, cancellation).ConfigureAwait(false)).Image is { } image) poster = image;
        return AdLoadResult.Loaded(new AdCreative
        {
            Image = poster,
            Video = clip.Clip,
            DurationSeconds = (float)Math.Max(1, clip.Clip!.Info.DurationSeconds),
            SkipAfterSeconds = vast.SkipOffsetSeconds,
            ClickThrough = vast.ClickThrough,
            Tracking = vast.Tracking,
            Origin = "vast",
        });
    }

    public void Track(IReadOnlyList<string> urls)
    {
        for (int i = 0; i < urls.Count; i++)
        {
            Interlocked.Increment(ref _beaconsSent);
            // Nobody waits for a beacon; the web client never faults, so nothing is left unobserved.
            _ = _web.GetBytesAsync(urls[i], BeaconLimits);
        }
    }
}

using Engine.Media;
using Engine.Services;

namespace Game.Ads.Networks;

/// <summary>
/// A real ad server: full-screen ads as VAST (2.0 to 4.x, wrappers, pods and buffets: <see cref="VastBreakLoader"/>)
/// from <c>{address}/vast/{network}/{placement}</c>, native
/// ads as OpenRTB Native 1.2 from <c>{address}/native/{network}</c>, banners as the studio's banner
/// document from <c>{address}/banner/{network}</c>; then the creative image. Every download goes through
/// the engine's web client with a time-out and a size cap; any failure is the load's message. Tracking
/// addresses go out with their macros filled (<see cref="VastBeacons"/>).
/// </summary>
public sealed class VastAdSource : IAdSource
{
    public static readonly WebLimits DocumentLimits = new(TimeSpan.FromSeconds(5), VastDocument.MaxCharacters);

    private readonly string _address;
    private readonly IWebClient _web;
    private readonly WebLimits _documentLimits;
    private readonly VastBeacons _beacons;
    private readonly VastBreakLoader _break;

    /// <param name="video">Plays the ads' video media; without it (or without a decoder) only image media serve.</param>
    public VastAdSource(string address, IWebClient web, WebLimits? documentLimits = null, VideoMediaLoader? video = null)
    {
        _address = address.TrimEnd('/');
        _web = web;
        _documentLimits = documentLimits ?? DocumentLimits;
        _beacons = new VastBeacons(web);
        _break = new VastBreakLoader(web, _documentLimits, video, _beacons);
    }

    /// <summary>Tracking and error requests started so far.</summary>
    public int BeaconsSent => _beacons.Sent;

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
        if (request.Format is AdFormat.Interstitial or AdFormat.Rewarded) return await _break.LoadAsync(url, request, cancellation).ConfigureAwait(false);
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
                return AdLoadResult.Failed($"no {request.Placement} ads from this source");
        }
    }

    public void Track(IReadOnlyList<string> urls) => _beacons.Fire(urls, default);

    public void Track(IReadOnlyList<string> urls, TrackingMoment moment) => _beacons.Fire(urls, moment);
}

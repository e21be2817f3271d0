using Engine.Services;

namespace Game.Ads.Networks;

/// <summary>
/// Our desktop stand-in for the engine vendor's ad service: initialise with a game id, then the default
/// placement ("video") and the rewarded one ("rewardedVideo") load by themselves and again after every
/// show or failed load. A show's result arrives on the clock's worker.
/// </summary>
public sealed class VendorAdsClient
{
    public const string NetworkName = "vendor";
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    private readonly FullScreenSlot _video;
    private readonly FullScreenSlot _rewarded;
    private readonly IWorkClock _clock;

    public VendorAdsClient(IAdSource source, IAdPresenter presenter, IWorkClock clock)
    {
        _clock = clock;
        _video = new FullScreenSlot(source, presenter, new AdRequestInfo(NetworkName, AdFormat.Interstitial, ""), clock);
        _rewarded = new FullScreenSlot(source, presenter, new AdRequestInfo(NetworkName, AdFormat.Rewarded, ""), clock);
    }

    public string GameId { get; private set; } = "";
    public bool TestMode { get; private set; }
    public bool IsInitialized { get; private set; }

    /// <summary>A placement's load failed; the text says why (for the log of whoever listens).</summary>
    public event Action<string, string>? LoadFailed;

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId ?? "";
        TestMode = testMode;
        IsInitialized = true;
        Load(_video, DefaultPlacement);
        Load(_rewarded, RewardedPlacement);
    }

    public bool IsReady() => IsReady(DefaultPlacement);

    public bool IsReady(string placementId)
    {
        var slot = Slot(placementId);
        if (slot is null || !IsInitialized) return false;
        // A failed placement asks again when someone wants it, as the service retries on its own.
        if (!slot.IsLoaded && !slot.IsLoading) Load(slot, placementId);
        return slot.IsLoaded;
    }

    public void Show() => Show(DefaultPlacement, null);

    public void Show(string placementId, Action<ShowResult>? resultCallback)
    {
        var slot = Slot(placementId);
        var shown = slot is not null && slot.Show(placementId == RewardedPlacement ? AdPlayKind.Rewarded : AdPlayKind.Interstitial, new PlaybackEvents
        {
            Closed = completed =>
            {
                Load(slot, placementId);
                resultCallback?.Invoke(completed ? ShowResult.Finished : ShowResult.Skipped);
            },
        });
        if (!shown && resultCallback is not null) _clock.Run(() => resultCallback(ShowResult.Failed));
    }

    private FullScreenSlot? Slot(string placementId) => placementId switch
    {
        DefaultPlacement => _video,
        RewardedPlacement => _rewarded,
        _ => null,
    };

    private void Load(FullScreenSlot slot, string placementId) =>
        slot.Load(slot.Request with { UnitId = GameId }, null, message => LoadFailed?.Invoke(placementId, message));
}

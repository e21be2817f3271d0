using Engine;
using Engine.Logging;
using Engine.UI;
using Engine.Services;
using Game.Ads.Networks;

namespace Game.Ads;

/// <summary>
/// The ad scheduler of one panel. Each time its panel becomes active it checks the connection and then
/// applies its location's rules: the main menu shows an AdMob interstitial from its second appearance on,
/// the selection always asks AdMob, the pause asks the vendor, AppLovin and AdMob in that order, and the
/// game end walks the remote priority chain from <see cref="count"/>. A slow or failed check goes straight
/// to AdMob. Nothing here ever stops the game: every failure is logged and no ad is shown.
/// </summary>
public sealed class Adscaller_VX : Component
{
    public enum AdLocation { MainMenu = 0, Selection = 1, Pause = 2, GameEnd = 3 }

    /// <summary>The last slot of the priority chain.</summary>
    public const int LastSlot = 3;

    public AdLocation adLocation;

    /// <summary>Position in the priority chain; back to 0 whenever a try of the chain shows an ad.</summary>
    public int count;

    /// <summary>An ad-loading panel removed when the vendor's try fails; may be empty.</summary>
    public GameObject? AdloadP;

    private Action<bool, PingRequest>? _response;

    protected override void OnEnable() => WaitToAdLoad();

    public void WaitToAdLoad()
    {
        if (!Runtime.Services.Reachability.IsReachable) return;
        var checker = CheckInternetPing_VX.instance;
        if (checker is null || !checker.IsAlive) return;
        // A panel hidden or gone before the answer asks for nothing any more.
        _response ??= (resp, ping) =>
        {
            if (IsAlive && IsActiveAndEnabled) InternetResponce(resp, ping);
        };
        checker.CheckInternetConnection(_response);
    }

    public void InternetResponce(bool resp, PingRequest? p)
    {
        if (resp) AdsCall();
        else AdmobInterstitail();
    }

    public void AdsCall()
    {
        switch (adLocation)
        {
            case AdLocation.MainMenu:
                if (AdsIds_VX.adsCount > 0) ShowMainMenuAd();
                else AdsIds_VX.adsCount = 1;
                break;
            case AdLocation.Selection:
                AdsIds_VX.adsCount++;
                ShowSelectionAd();
                break;
            case AdLocation.Pause:
                ShowPauseAd();
                break;
            case AdLocation.GameEnd:
                Runtime.Store.SetInt("AdsShow", 1);
                AdSequence();
                AdsIds_VX.adsCount++;
                break;
        }
    }

    public void AdSequence()
    {
        try
        {
            switch (count)
            {
                case 0: AdCallMnager(AdsIds_VX.AdPriority0); break;
                case 1: AdCallMnager(AdsIds_VX.AdPriority1); break;
                case 2: AdCallMnager(AdsIds_VX.AdPriority2); break;
                case 3: AdCallMnager(AdsIds_VX.AdPriority3); break;
            }
        }
        catch (Exception ex)
        {
            Runtime.Log.Error("Ad chain: " + ex.Message);
        }
    }

    /// <summary>Tries the network the registered networks' table gives for <paramref name="adnum"/>; a code no network claims ends the chain.</summary>
    public void AdCallMnager(int adnum)
    {
        try
        {
            if (AdsHost.Networks?.ForCode(adnum) is { } network) Try(network);
        }
        catch (Exception ex)
        {
            Runtime.Log.Error("Ad chain: " + ex.Message);
        }
    }

    public void AdmobInterstitail() => Try(AdMobClient.NetworkName);

    public void VendorInterstitial() => Try(VendorAdsClient.NetworkName);

    public void ApplovinInterstial() => Try(AppLovinClient.NetworkName);

    private void Try(string networkName)
    {
        if (AdsHost.Networks?.Named(networkName) is { } network) Try(network);
        else Next();
    }

    /// <summary>One try of the chain: an ad shown puts the chain back to its first slot, none moves it on.</summary>
    private void Try(AdNetwork network)
    {
        try
        {
            if (AdsHost.Networks!.TryInterstitial(network)) count = 0;
            else Next();
        }
        catch (Exception ex)
        {
            if (network.ShowsLoadPanel && AdloadP is not null && AdloadP.IsAlive) Runtime.Destroy(AdloadP);
            Runtime.Log.Error($"{network.Title} interstitial: " + ex.Message);
        }
    }

    /// <summary>The try found nothing: the next slot of the chain, until the last one has been tried.</summary>
    private void Next()
    {
        if (count > LastSlot) return;
        count++;
        AdSequence();
    }

    public void ShowMainMenuAd() => ShowAdMobIfReady("main menu");

    public void ShowSelectionAd() => ShowAdMobIfReady("selection");

    public void ShowPauseAd()
    {
        try
        {
            var networks = AdsHost.Networks;
            if (networks is null) return;
            if (networks.Vendor.IsReady()) networks.Vendor.Show();
            else if (networks.AppLovin.HasPreloadedInterstitial()) networks.AppLovin.ShowInterstitial();
            else
            {
                networks.AppLovin.PreloadInterstitial();
                if (AdMob_VX.IsInterstitialReady()) AdMob_VX.ShowInterstitial();
            }
        }
        catch (Exception ex)
        {
            Runtime.Log.Error("Pause ad: " + ex);
        }
    }

    private void ShowAdMobIfReady(string where)
    {
        try
        {
            if (AdMob_VX.IsInterstitialReady()) AdMob_VX.ShowInterstitial();
        }
        catch (Exception ex)
        {
            Runtime.Log.Error($"The {where} ad: " + ex);
        }
    }
}

using Engine;
using Engine.Logging;
using Game.Ads;

namespace Game.Desktop.Hosting;

/// <summary>
/// <c>--show-ad</c>: shows an AdMob interstitial or rewarded ad as soon as one is loaded, or turns the
/// gameplay banner on as the remote switch would. For screenshots and smoke checks.
/// </summary>
public sealed class AdTrigger : Component
{
    public const float GiveUpSeconds = 15f;

    public string kind = "interstitial";
    private float _waited;

    protected override void OnUpdate()
    {
        _waited += Runtime.Clock.UnscaledDeltaTime;
        if (Fire())
        {
            Runtime.Destroy(GameObject);
            return;
        }
        if (_waited < GiveUpSeconds) return;
        Runtime.Log.Warning($"--show-ad {kind}: no ad was loaded within {GiveUpSeconds} s.");
        Runtime.Destroy(GameObject);
    }

    private bool Fire()
    {
        switch (kind)
        {
            case "banner":
                AdsIds_VX.BannerView = true;
                AdMob_VX.GameplayBannerRule();
                return true;
            case "rewarded":
                if (AdMob_VX.rewardedAd?.IsLoaded() != true) return false;
                AdMob_VX.ShowRewardedAdmob();
                return true;
            default:
                if (AdMob_VX.interstitial?.IsLoaded() != true) return false;
                AdMob_VX.ShowInterstitial();
                return true;
        }
    }

    /// <summary>Adds the trigger to the first scene that goes live; it survives scene loads until it fires.</summary>
    public static void Attach(Runtime runtime, string kind)
    {
        Action<Scene>? once = null;
        once = scene =>
        {
            runtime.Scenes.SceneLoaded -= once;
            var go = scene.CreateObject("Ad Trigger");
            go.AddComponent(new AdTrigger { kind = kind });
            runtime.KeepAcrossLoads(go);
        };
        runtime.Scenes.SceneLoaded += once;
    }
}

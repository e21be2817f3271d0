using Engine;

namespace Game.Ads;

/// <summary>A short-lived "loading the ad" panel: it removes itself 0.3 s (game time) after it appears.</summary>
public sealed class DestroyAdsLoadPannel : Component
{
    public const float Lifetime = 0.3f;

    protected override void OnEnable() => Invoke(() => Runtime.Destroy(GameObject), Lifetime);
}

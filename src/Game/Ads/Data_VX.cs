using Engine;
using Engine.Logging;

namespace Game.Ads;

/// <summary>
/// Where every watched rewarded video ends. For now it logs and tells its listeners; paying by
/// <c>GlobalConstant.watchVideo</c> comes with the rewarded offers.
/// </summary>
public sealed class Data_VX : Component
{
    /// <summary>Raised on the main thread after each watched video.</summary>
    public static event Action? Rewarded;

    protected override void OnStart() => Runtime.KeepAcrossLoads(GameObject);

    public static void RewardedAdWatched()
    {
        AdsHost.Log.Info("Reward Received");
        Rewarded?.Invoke();
    }

    public static void ResetForTests() => Rewarded = null;
}

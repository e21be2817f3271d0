using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Logging;
using Game.Ads.Networks;

namespace Game.Ads;

/// <summary>
/// The AppLovin adapter: initialises AppLovin and reacts to the event texts the SDK sends to this
/// object by name. The texts arrive on worker threads and are posted to the main thread first. A failed
/// rewarded load is retried at most 100 times between two visits to the main menu. The SDK's "volume 0"
/// and "volume 1" mute and unmute the game's sound, leaving the player's chosen volume as it was.
/// </summary>
public sealed class Lovin_VX : Component
{
    public const int MaxReloads = 100;

    public static string sdkKey = "";

    /// <summary>Build index of the main-menu scene.</summary>
    public int MenuSceneName = 1;

    public int count;

    private Action<string, string>? _listener;

    private static AppLovinClient? Client => AdsHost.Networks?.AppLovin;

    protected override void OnStart()
    {
        Runtime.KeepAcrossLoads(GameObject);
        if (Client is not { } client)
        {
            Runtime.Log.Error("Lovin_VX: no AppLovin client is set up; no AppLovin ads this run.");
            return;
        }
        var queue = Runtime.Services.MainThread;
        var name = GameObject.Name;
        _listener = (receiver, ev) =>
        {
            if (receiver == name) queue.Post(() => { if (IsAlive) onAppLovinEventReceived(ev); });
        };
        client.EventSent += _listener;
        client.SetSdkKey(sdkKey);
        client.InitializeSdk();
        client.LoadRewardedInterstitial();
        client.SetUnityAdListener(name);
        client.PreloadInterstitial();
    }

    protected override void OnDestroy()
    {
        if (_listener is not null && Client is { } client) client.EventSent -= _listener;
    }

    public void onAppLovinEventReceived(string ev)
    {
        if (!Runtime.Services.Reachability.IsReachable) return;
        if (Runtime.Scenes.Active.BuildIndex == MenuSceneName) count = 0;
        var client = Client;
        if (ev.Contains("REWARDAPPROVEDINFO", StringComparison.Ordinal))
        {
            Runtime.Store.SetString("a", "rewarded ad is called");
            var fields = ev.Split('|');
            if (fields.Length < 3 || !double.TryParse(fields[1], NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            {
                Runtime.Log.Error($"AppLovin reward text '{ev}' lacks its amount or currency; nothing is paid.");
                // The video is used up either way; without a new one AppLovin would offer none until a reload.
                client?.LoadRewardedInterstitial();
                return;
            }
            Runtime.Audio.Muted = false;
            Data_VX.RewardedAdWatched();
            client?.LoadRewardedInterstitial();
        }
        if (ev == "DISPLAYEDINTER" || ev == "VIDEOBEGAN")
        {
            client?.PreloadInterstitial();
            Runtime.Audio.Muted = true;
        }
        if (ev == "HIDDENINTER" || ev == "VIDEOSTOPPED") Runtime.Audio.Muted = false;
        if (ev == "LOADFAILED" && count <= MaxReloads - 1)
        {
            count++;
            client?.LoadRewardedInterstitial();
        }
    }
}

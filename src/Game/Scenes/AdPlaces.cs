using Engine;
using Game.Ads;

namespace Game.Scenes;

/// <summary>
/// Where a scene asks for full-screen ads: its reachability checker, made before any panel so a panel
/// shown from the start finds it, and one scheduler per panel that should ask. Only in runs with ads.
/// </summary>
public static class AdPlaces
{
    public const string CheckerName = "CheckInternetPing";

    public static bool Enabled(Scene scene) => AdsHost.Runtime == scene.Runtime && AdsHost.Networks is not null;

    /// <summary>The scene's checker; <paramref name="timeOut"/> is this scene's wait in game seconds.</summary>
    public static void Checker(Scene scene, float timeOut)
    {
        if (!Enabled(scene)) return;
        scene.CreateObject(CheckerName).AddComponent(new CheckInternetPing_VX { timeOut = timeOut });
    }

    public static void Scheduler(Scene scene, GameObject panel, Adscaller_VX.AdLocation location)
    {
        if (!Enabled(scene)) return;
        panel.AddComponent(new Adscaller_VX { adLocation = location });
    }
}

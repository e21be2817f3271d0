using Engine.Testing;
using Game.Ads;
using Game.CrossPromo;
using Game.Economy;
using Game.Encounters.Effects;
using Game.Frontend;
using Game.Missions;
using Game.Scenes.Gameplay;
using Game.State;

namespace Game.Tests;

/// <summary>Every piece of process-wide state the game keeps: the shared game state, the Instance references, the links and caches.</summary>
public static class ProcessState
{
    private static readonly Type[] Holders =
    {
        typeof(GlobalConstant), typeof(MissionLinks), typeof(MissionReport), typeof(GameConfig), typeof(GameData),
        typeof(GamePlay), typeof(LevelHandler), typeof(Store), typeof(MainMenu_FPS), typeof(IndicatorDamage),
        typeof(GameplayCatalog), typeof(SelfCrossPromotionHandler),
        typeof(AdsHost), typeof(AdsIds_VX), typeof(AdMob_VX), typeof(Native_AdsController), typeof(Lovin_VX),
        typeof(RemoteSettings), typeof(Data_VX), typeof(AppController_VX),
        typeof(CheckInternetPing_VX), typeof(RewardedAdsController),
    };

    public static StaticSnapshot Save() => StaticSnapshot.Take(Holders);

    /// <summary>Puts every piece back to its first-use value (the level catalogue stays cached).</summary>
    public static void ResetToDefaults()
    {
        GlobalConstant.ResetForTests();
        MissionLinks.ResetForTests();
        MissionReport.Output = null;
        GameConfig.ResetForTests();
        GameData.ResetInstanceForTests();
        GamePlay.Instance = null;
        GamePlay.healthUse = false;
        LevelHandler.Instance = null;
        Store.ResetInstanceForTests();
        MainMenu_FPS.ResetInstanceForTests();
        IndicatorDamage.ResetForTests();
        SelfCrossPromotionHandler.ResetForTests();
        AdsHost.ResetForTests();
        AdsIds_VX.ResetForTests();
        AdMob_VX.ResetForTests();
        Native_AdsController.nativeAdsID = "";
        Lovin_VX.sdkKey = "";
        RemoteSettings.ResetForTests();
        Data_VX.ResetForTests();
        CheckInternetPing_VX.ResetForTests();
        RewardedAdsController.ResetForTests();
    }
}

/// <summary>
/// The base of every test that touches process-wide state: each test starts from the first-use values and the
/// state is put back as it was found afterwards. Such tests run one after another (<see cref="GlobalStateCollection"/>).
/// </summary>
[Collection(GlobalStateCollection.Name)]
public abstract class ProcessStateTest : IDisposable
{
    private readonly StaticSnapshot _saved = ProcessState.Save();

    protected ProcessStateTest() => ProcessState.ResetToDefaults();

    public virtual void Dispose()
    {
        _saved.Restore();
        GC.SuppressFinalize(this);
    }
}

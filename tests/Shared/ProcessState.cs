using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Services;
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

/// <summary>
/// Every piece of process-wide state the game keeps, found by reflection: each static field of the
/// engine, the shooter framework and the game that can change (assignable, or a growable collection) and
/// is not marked <see cref="SafeStaticAttribute"/>. Each type holding one must have its reset here.
/// </summary>
public static class ProcessState
{
    private static readonly string[] Assemblies = { "Engine", "Fps", "Game" };

    /// <summary>How each holder goes back to its first-use values (the level catalogue stays cached).</summary>
    private static readonly Dictionary<Type, Action> Resets = new()
    {
        [typeof(GlobalConstant)] = GlobalConstant.ResetForTests,
        [typeof(MissionLinks)] = MissionLinks.ResetForTests,
        [typeof(MissionReport)] = () => MissionReport.Output = null,
        [typeof(GameConfig)] = GameConfig.ResetForTests,
        [typeof(GameData)] = GameData.ResetInstanceForTests,
        [typeof(GamePlay)] = () =>
        {
            GamePlay.Instance = null;
            GamePlay.healthUse = false;
        },
        [typeof(LevelHandler)] = () => LevelHandler.Instance = null,
        [typeof(Store)] = Store.ResetInstanceForTests,
        [typeof(MainMenu_FPS)] = MainMenu_FPS.ResetInstanceForTests,
        [typeof(IndicatorDamage)] = IndicatorDamage.ResetForTests,
        [typeof(SelfCrossPromotionHandler)] = SelfCrossPromotionHandler.ResetForTests,
        [typeof(AdsHost)] = AdsHost.ResetForTests,
        [typeof(AdsIds_VX)] = AdsIds_VX.ResetForTests,
        [typeof(AdMob_VX)] = AdMob_VX.ResetForTests,
        [typeof(Native_AdsController)] = () => Native_AdsController.nativeAdsID = "",
        [typeof(Lovin_VX)] = () => Lovin_VX.sdkKey = "",
        [typeof(RemoteSettings)] = RemoteSettings.ResetForTests,
        [typeof(Data_VX)] = Data_VX.ResetForTests,
        [typeof(AppController_VX)] = () => AppController_VX.Application = new HeadlessApplication(),
        [typeof(CheckInternetPing_VX)] = CheckInternetPing_VX.ResetForTests,
        [typeof(RewardedAdsController)] = RewardedAdsController.ResetForTests,
    };

    private static readonly Lazy<FieldInfo[]> Fields = new(() => Discover(Assemblies.Select(n => Assembly.Load(new AssemblyName(n)))));

    /// <summary>Every static field of <paramref name="assemblies"/> that holds state a test or a run could change.</summary>
    public static FieldInfo[] Discover(IEnumerable<Assembly> assemblies) =>
        assemblies.SelectMany(a => a.GetTypes())
            .Where(t => !IsCompilerMade(t) && !t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && (!f.IsInitOnly || IsGrowable(f.FieldType)) && !f.IsDefined(typeof(SafeStaticAttribute), false))
            .ToArray();

    /// <summary>The state fields whose type has no reset here: "Type.field" each.</summary>
    public static IReadOnlyList<string> Unaccounted() => Unaccounted(Fields.Value, Resets.Keys);

    public static IReadOnlyList<string> Unaccounted(IEnumerable<FieldInfo> fields, IEnumerable<Type> reset)
    {
        var known = reset.ToHashSet();
        return fields.Where(f => !known.Contains(f.DeclaringType!)).Select(f => $"{f.DeclaringType!.FullName}.{f.Name}").Order(StringComparer.Ordinal).ToList();
    }

    public static StaticSnapshot Save() => StaticSnapshot.Take(Fields.Value.Select(f => f.DeclaringType!).Distinct());

    /// <summary>Puts every piece back to its first-use value; a holder nobody resets fails here, naming its fields.</summary>
    public static void ResetToDefaults()
    {
        var missing = Unaccounted();
        if (missing.Count > 0)
            throw new InvalidOperationException("Static state that no test resets (give its type a reset in ProcessState, or mark the field [SafeStatic] saying why): " + string.Join(", ", missing));
        foreach (var reset in Resets.Values) reset();
    }

    // A readonly array is a table written once; a readonly list, set or dictionary can still grow.
    private static bool IsGrowable(Type type) =>
        !type.IsArray && type != typeof(string) && typeof(IEnumerable).IsAssignableFrom(type) &&
        !(type.IsGenericType && type.Name.StartsWith("IReadOnly", StringComparison.Ordinal));

    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
            if (t.Name.StartsWith('<') || t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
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

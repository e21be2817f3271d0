/*
 * Tests `GameShooterHooks`, the adapter between the shooter framework and the game's static
 * mission state. Reports from the framework are written into `GlobalConstant` or passed on through
 * delegates in `MissionLinks`, and questions from it are answered from the same places. Weapon
 * questions go to `GameData`, which has to exist in a loaded scene. The tests set the static
 * state, call the hooks and compare, so they depend on that state being reset between tests.
 */
using Engine;
using Engine.Logging;
using Engine.Testing;
using Game.Missions;
using Game.State;

namespace Game.Tests.Missions;

/// <summary>
/// Tests in one collection do not run in parallel, which matters because the counters and links
/// used here are static.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class GameShooterHooksTests : ProcessStateTest
{
    /// <summary>
    /// The log is kept in memory and handed to the hooks, so tests can count the warnings and
    /// errors they write.
    /// </summary>
    private readonly MemoryLog _log = new();
    private readonly GameShooterHooks _hooks;

    public GameShooterHooksTests()
    {
        _hooks = new GameShooterHooks(_log);
    }


    /// <summary>
    /// The exact tag `NPC` counts as a partner and other tags count as a kill. The partner is dead
    /// from the second death on: one earlier death plus this one gives 2 and sets the flag, while a
    /// first death gives 1 and does not.
    /// </summary>
    [Theory]
    // tag, partner deaths before, kills before -> kills, partner deaths, partner dead
    [InlineData("Enemy", 0, 0, 1, 0, false)]
    [InlineData("Enemy", 1, 4, 5, 1, false)]
    [InlineData("Untagged", 0, 0, 1, 0, false)]
    [InlineData("npc", 0, 0, 1, 0, false)] // tags compare exactly
    [InlineData("NPC", 0, 3, 3, 1, false)]
    [InlineData("NPC", 1, 3, 3, 2, true)]
    [InlineData("NPC", 4, 0, 0, 5, true)]
    public void Character_death_counts_a_kill_or_a_partner_death(string tag, int deathsBefore, int killsBefore,
        int kills, int deaths, bool partnerDead)
    {
        GlobalConstant.deathCountPartner = deathsBefore;
        GlobalConstant.totalKill = killsBefore;

        _hooks.ReportCharacterDeath(tag);

        Assert.Equal(kills, GlobalConstant.totalKill);
        Assert.Equal(deaths, GlobalConstant.deathCountPartner);
        Assert.Equal(partnerDead, GlobalConstant.isPartnerDie);
    }

    [Fact]
    public void Partner_stays_dead_through_later_partner_deaths()
    {
        for (int i = 0; i < 4; i++) _hooks.ReportCharacterDeath("NPC");
        Assert.True(GlobalConstant.isPartnerDie);
        Assert.Equal(4, GlobalConstant.deathCountPartner);
    }

    /// <summary>
    /// The kill is counted before the comparison, and the trigger opens when the new total has
    /// reached the target on level index 2. With 4 kills and a target of 5 the total becomes 5 and
    /// it opens; with 3 it becomes 4 and stays shut. A total already past the target, such as 8 of
    /// 5, opens it as well.
    /// </summary>
    [Theory]
    // kills before, target, level set-up's current level (null: none running) -> trigger enabled
    [InlineData(0, 1, 2, true)]
    [InlineData(4, 5, 2, true)]
    [InlineData(7, 5, 2, true)]
    [InlineData(3, 5, 2, false)]
    [InlineData(0, 0, 2, true)] // a target of 0 is met at once
    [InlineData(4, 5, 1, false)]
    [InlineData(4, 5, 3, false)]
    [InlineData(4, 5, null, false)]
    public void Tactical_enemy_death_counts_a_kill_and_opens_the_squad_trigger_on_level_2(int killsBefore, int target,
        int? currentLevel, bool triggered)
    {
        GlobalConstant.totalKill = killsBefore;
        GlobalConstant.targetKill = target;
        // For a null level the link is left as the reset made it, which stands for no running
        // level.
        if (currentLevel is { } level) MissionLinks.CurrentLevelIndex = () => level;
        int calls = 0;
        MissionLinks.EnableTrigger = () => calls++;

        _hooks.ReportTacticalEnemyDeath();

        Assert.Equal(killsBefore + 1, GlobalConstant.totalKill);
        Assert.Equal(triggered ? 1 : 0, calls);
    }

    [Fact]
    public void Tactical_enemy_death_without_a_mission_controller_only_counts()
    {
        GlobalConstant.targetKill = 1;
        // One kill meets the target on level 2, so the trigger is due, but `EnableTrigger` is left
        // unset. The kill must still be counted and no exception thrown.
        MissionLinks.CurrentLevelIndex = () => 2;
        _hooks.ReportTacticalEnemyDeath();
        Assert.Equal(1, GlobalConstant.totalKill);
    }

    /// <summary>
    /// A row holds a label for failure messages, the report to make, a delegate reading the shared
    /// field afterwards, and the value expected. The read is a delegate so that it runs after the
    /// report. In the grenade row the start count of 3 less 1 gives 2: despite its name,
    /// `numOfGarnadUsed` holds the grenades left.
    /// </summary>
    public static TheoryData<string, Action<GameShooterHooks>, Func<object>, object> Reports => new()
    {
        { "player hit", h => h.ReportPlayerHit(), () => GlobalConstant.isHited, true },
        { "near death", h => h.ReportNearDeath(), () => GlobalConstant.isNearToDie, true },
        { "grenades finished", h => h.ReportGrenadesFinished(), () => GlobalConstant.isGarnadeFinished, true },
        { "fire kill", h => h.ReportFireKill(), () => GlobalConstant.totalKill, 1 },
        { "two fire kills", h => { h.ReportFireKill(); h.ReportFireKill(); }, () => GlobalConstant.totalKill, 2 },
        { "tutorial lesson", h => h.ReportTutorialLesson(4), () => GlobalConstant.tutorailPannelIndex, 4 },
        { "grenade throw", h => h.GrenadesLeft = h.GrenadeStartCount - 1, () => GlobalConstant.numOfGarnadUsed, 2 },
        { "extinguisher hit", h => h.ExtinguisherHits++, () => GlobalConstant.smokeShoot, 1 },
        { "first shot", h => h.FirstShotFired = true, () => GlobalConstant.isFirstShootFire, true },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Reports_land_in_the_shared_state(string what, Action<GameShooterHooks> report, Func<object> read, object expected)
    {
        report(_hooks);
        // The values are compared as boxed objects, so type counts as well as value: an expected
        // `1` matches an int field and would not match a float.
        Assert.True(Equals(expected, read()), $"{what}: expected {expected}, found {read()}");
    }

    /// <summary>
    /// These rows go the other way: set the shared field, then ask the hooks. An empty arrange step
    /// tests the value left by a reset, such as a sensitivity of 3 or auto-fire on. With no
    /// catalogue linked, a level counts as `KillBase`, so the sniper is not given.
    /// </summary>
    public static TheoryData<string, Action, Func<GameShooterHooks, object>, object> Reads => new()
    {
        { "sensitivity default", () => { }, h => h.Sensitivity, 3f },
        { "sensitivity", () => GlobalConstant.senstivity = 1.25f, h => h.Sensitivity, 1.25f },
        { "auto-fire default", () => { }, h => h.IsAutoFire, true },
        { "auto-fire off", () => GlobalConstant.isAutoFire = false, h => h.IsAutoFire, false },
        { "game over", () => GlobalConstant.isGameOver = true, h => h.IsGameOver, true },
        { "success", () => GlobalConstant.isSuccess = true, h => h.IsSuccess, true },
        { "tutorial", () => GlobalConstant.tutorail = true, h => h.IsTutorial, true },
        { "grenade start count", () => { }, h => h.GrenadeStartCount, 3 },
        { "grenades left after a reward", () => GlobalConstant.numOfGarnadUsed = 5, h => h.GrenadesLeft, 5 },
        { "extinguisher hits", () => GlobalConstant.smokeShoot = 2, h => h.ExtinguisherHits, 2 },
        { "first shot", () => GlobalConstant.isFirstShootFire = true, h => h.FirstShotFired, true },
        { "no catalogue: kill base, the chosen gun", () => GlobalConstant.selectedlevel = 4, h => h.StartsWithSniper, false },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Reads_come_from_the_shared_state(string what, Action arrange, Func<GameShooterHooks, object> read, object expected)
    {
        arrange();
        Assert.True(Equals(expected, read(_hooks)), $"{what}: expected {expected}, found {read(_hooks)}");
    }

    [Theory]
    [InlineData(LevelType.KillBase, false)]
    [InlineData(LevelType.TimeBase, false)]
    [InlineData(LevelType.BombDiffuse, false)]
    [InlineData(LevelType.Both, false)]
    [InlineData(LevelType.BombPlantBase, false)]
    [InlineData(LevelType.Tutorial, false)]
    [InlineData(LevelType.SniperBase, true)]
    [InlineData(LevelType.SpecialEnemy, true)]
    [InlineData(LevelType.JeepLevel, false)]
    [InlineData(LevelType.HeliCopterBase, true)]
    public void Sniping_helicopter_and_special_enemy_levels_of_the_catalogue_start_with_the_sniper(LevelType kind, bool sniper)
    {
        const int selected = 3;
        // The tested kind is returned for index 3 alone. Moving the selection to 4 yields
        // `KillBase` and must give false, which shows that the hooks look up the selected level
        // afresh on each read.
        MissionLinks.LevelKindAt = i => i == selected ? kind : LevelType.KillBase;
        GlobalConstant.selectedlevel = selected;
        Assert.Equal(sniper, _hooks.StartsWithSniper);
        GlobalConstant.selectedlevel = selected + 1;
        Assert.False(_hooks.StartsWithSniper);
    }

    private static (TestWorld World, GameData Data) WithGameData()
    {
        // Loading the scene creates the `GameData` component that the hooks find through its
        // static instance; without it they fall back to defaults.
        var world = new TestWorld();
        GameData data = null!;
        world.Load(s => data = s.CreateObject("GameData").AddComponent<GameData>());
        return (world, data);
    }

    /// <summary>
    /// Store guns count from 0 and weapons from 1, because weapon 0 is the C4 device, so store gun
    /// 3 is weapon 4. A saved index above 0 is used as it stands. A saved 0 or -5 is replaced by
    /// the first owned gun plus 1, and with nothing saved the answer is weapon 1.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1)]
    [InlineData(1, null, 1)]
    [InlineData(4, null, 4)]
    [InlineData(0, null, 1)] // weapon 0 is the C4 device: the first owned gun, store gun 0, instead
    [InlineData(0, "AQMAAAAHAAAA", 4)] // owned 3 and 7: store gun 3 is weapon 4
    [InlineData(-5, "AQMAAAAHAAAA", 4)]
    public void Start_weapon_is_the_saved_current_gun_or_else_an_owned_one(int? saved, string? owned, int expected)
    {
        var (world, _) = WithGameData();
        if (saved is { } s) world.Store.SetInt("currentGun", s);
        if (owned is not null) world.Store.SetString("PurchasedItem", owned);
        Assert.Equal(expected, _hooks.StartWeaponIndex);
        // A null does not match `<= 0`, so a missing entry is an ordinary first run without a
        // warning, while a saved value that cannot be used logs one.
        Assert.Equal(saved is <= 0 ? 1 : 0, _log.Count(Engine.Logging.LogLevel.Warning));
    }

    [Theory]
    [InlineData(null, new[] { 0 })]
    [InlineData("AQAAAAABAAAA", new[] { 0, 1 })]
    [InlineData("AQMAAAAHAAAADAAAAA==", new[] { 3, 7, 12 })]
    public void Owned_guns_are_the_saved_purchased_items(string? saved, int[] expected)
    {
        var (world, _) = WithGameData();
        if (saved is not null) world.Store.SetString("PurchasedItem", saved);
        // The list begins with stale entries to prove that `GetOwnedGuns` replaces the contents
        // and does not append. With nothing saved the player owns gun 0.
        var into = new List<int> { 99, 98 };
        _hooks.GetOwnedGuns(into);
        Assert.Equal(expected, into);
    }

    [Fact]
    public void Without_saved_progress_the_weapon_set_gets_the_defaults_and_an_error_line()
    {
        Assert.Equal(1, _hooks.StartWeaponIndex);
        var into = new List<int> { 5 };
        _hooks.GetOwnedGuns(into);
        Assert.Equal(new[] { 0 }, into);
        // No scene was loaded, so each of the two calls finds no `GameData`, logs one error and
        // still returns a usable default.
        Assert.Equal(2, _log.Count(LogLevel.Error));
        Assert.True(_log.Contains("GameData.Instance is missing", LogLevel.Error));
    }

    [Fact]
    public void Registered_hooks_are_what_the_framework_finds()
    {
        var world = new TestWorld();
        var hooks = GameShooterHooks.Register(world.Runtime.Services);
        // The framework looks hooks up by interface, so the registered instance itself must come
        // back under `IShooterHooks`.
        Assert.Same(hooks, world.Runtime.Services.Get<Fps.Hooks.IShooterHooks>());
    }
}

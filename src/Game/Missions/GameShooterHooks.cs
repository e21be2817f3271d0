using Engine;
using Engine.Logging;
using Engine.Services;
using Fps.Hooks;
using Fps.Weapons;
using Game.State;

namespace Game.Missions;

/// <summary>
/// The shooter framework's view of the game: what it reads comes from <see cref="GlobalConstant"/>
/// and the saved progress, what it reports is counted into <see cref="GlobalConstant"/>.
/// </summary>
public sealed class GameShooterHooks : IShooterHooks
{
    /// <summary>Friendly characters carry this tag; their deaths count against the player, not as kills.</summary>
    public const string PartnerTag = "NPC";

    /// <summary>Partner deaths after which the partner counts as dead.</summary>
    public const int PartnerDeathLimit = 2;

    /// <summary>The level index whose tactical squad opens the mission controller's trigger once the kill target is met.</summary>
    public const int SquadTriggerLevel = 2;

    private const int DefaultStartWeapon = 1;

    /// <summary>The free pistol and SMG (store guns 0 and 1): what every player trains with in the tutorial, whatever they own.</summary>
    public static readonly int[] TrainingGuns = { 0, 1 };

    /// <summary>The tutorial hands out the SMG first (store gun 1), so the next weapon is the pistol.</summary>
    public const int TrainingStartWeapon = 2;

    private readonly ILog _log;
    private readonly List<int> _owned = new();

    public GameShooterHooks(ILog log) => _log = log;

    /// <summary>Makes the game's hooks the ones the shooter framework of this run finds.</summary>
    public static GameShooterHooks Register(ServiceSet services)
    {
        var hooks = new GameShooterHooks(services.Log);
        services.Set<IShooterHooks>(hooks);
        return hooks;
    }

    public float Sensitivity => GlobalConstant.senstivity;
    public bool IsAutoFire => GlobalConstant.isAutoFire;
    public bool IsGameOver => GlobalConstant.isGameOver;
    public bool IsSuccess => GlobalConstant.isSuccess;

    /// <summary>While the mission's briefing is up the player cannot move or shoot, so neither do the enemies.</summary>
    public bool HoldFire => GamePlay.Instance is { IsAlive: true } play && play.IsBriefing;
    public bool IsTutorial => GlobalConstant.tutorail;
    public int GrenadeStartCount => GlobalConstant.numOfGarnad;

    public int GrenadesLeft
    {
        get => GlobalConstant.numOfGarnadUsed;
        set => GlobalConstant.numOfGarnadUsed = value;
    }

    /// <summary>Never in the tutorial, whatever level was chosen last (its kind could hand out the sniper rifle).</summary>
    public bool StartsWithSniper => !GlobalConstant.tutorail
        && LevelKinds.Of(MissionLinks.LevelKindAt?.Invoke(GlobalConstant.selectedlevel) ?? LevelType.KillBase).SniperStart;

    public bool FirstShotFired
    {
        get => GlobalConstant.isFirstShootFire;
        set => GlobalConstant.isFirstShootFire = value;
    }

    public int ExtinguisherHits
    {
        get => GlobalConstant.smokeShoot;
        set => GlobalConstant.smokeShoot = value;
    }

    public int StartWeaponIndex
    {
        get
        {
            if (GlobalConstant.tutorail) return TrainingStartWeapon;
            var data = GameData.Instance;
            if (data is null)
            {
                _log.Error($"GameData.Instance is missing; the weapon set starts with weapon {DefaultStartWeapon}.");
                return DefaultStartWeapon;
            }
            var saved = data.GetCurrentGunIndex();
            if (saved >= 1) return saved;
            // Weapon 0 is the C4 device, and below it there is nothing: start with a gun the player owns.
            _owned.Clear();
            data.GetPurchaseItemList(_owned);
            var gun = _owned.Count > 0 ? WeaponCatalog.IndexOfStoreNumber(_owned[0]) : DefaultStartWeapon;
            _log.Warning($"Saved \"{SaveKeys.CurrentGun}\" = {saved} names no gun; the mission starts with weapon {gun}.");
            return gun;
        }
    }

    public void GetOwnedGuns(List<int> into)
    {
        if (GlobalConstant.tutorail)
        {
            into.Clear();
            into.AddRange(TrainingGuns);
            return;
        }
        var data = GameData.Instance;
        if (data is not null)
        {
            data.GetPurchaseItemList(into);
            return;
        }
        _log.Error("GameData.Instance is missing; the player owns only gun 0.");
        into.Clear();
        into.Add(0);
    }

    public void ReportCharacterDeath(string tag)
    {
        if (string.Equals(tag, PartnerTag, StringComparison.Ordinal))
        {
            GlobalConstant.deathCountPartner++;
            if (GlobalConstant.deathCountPartner >= PartnerDeathLimit) GlobalConstant.isPartnerDie = true;
        }
        else
        {
            GlobalConstant.totalKill++;
        }
    }

    public void ReportPlayerHit() => GlobalConstant.isHited = true;

    public void ReportTacticalEnemyDeath()
    {
        GlobalConstant.totalKill++;
        if (GlobalConstant.totalKill >= GlobalConstant.targetKill
            && MissionLinks.CurrentLevelIndex is { } currentLevel && currentLevel() == SquadTriggerLevel)
        {
            MissionLinks.EnableTrigger?.Invoke();
        }
    }

    public void ReportNearDeath() => GlobalConstant.isNearToDie = true;

    public void ReportGrenadesFinished() => GlobalConstant.isGarnadeFinished = true;

    public void ReportFireKill() => GlobalConstant.totalKill++;

    public void ReportTutorialLesson(int lesson) => GlobalConstant.tutorailPannelIndex = lesson;
}

namespace Fps.Hooks;

/// <summary>
/// Everything the shooter framework reads from, and reports to, the game that runs it. The game
/// implements this over its shared state and registers it with <c>Runtime.Services.Set</c>; the
/// framework never knows the game's classes.
/// </summary>
public interface IShooterHooks
{
    // ---- what the framework reads ----

    /// <summary>Look sensitivity, read by the mouse-look when it starts and every frame.</summary>
    float Sensitivity { get; }

    /// <summary>While true, the weapon fires by itself at targets under the crosshair.</summary>
    bool IsAutoFire { get; }

    /// <summary>The mission is lost: attacks stop and the player's movement input is off.</summary>
    bool IsGameOver { get; }

    /// <summary>The success panel is showing: attack routines and tactical guns stop.</summary>
    bool IsSuccess { get; }

    /// <summary>The player is not in play yet (the briefing is up and the controls are off): enemies hold their fire.</summary>
    bool HoldFire { get; }

    /// <summary>The tutorial is running: the player and the weapon report lessons.</summary>
    bool IsTutorial { get; }

    /// <summary>Grenades the player starts a level with.</summary>
    int GrenadeStartCount { get; }

    /// <summary>Grenades left, shown on the HUD; the weapon set sets it at start and lowers it per throw.</summary>
    int GrenadesLeft { get; set; }

    /// <summary>The chosen level hands the player the sniper rifle at start instead of <see cref="StartWeaponIndex"/>.</summary>
    bool StartsWithSniper { get; }

    /// <summary>The player has fired since the last NPC started; an NPC that sees this knows where the player is.</summary>
    bool FirstShotFired { get; set; }

    /// <summary>Hits scored on fire-extinguishing targets so far.</summary>
    int ExtinguisherHits { get; set; }

    /// <summary>Store number plus one of the gun the player holds when a mission starts.</summary>
    int StartWeaponIndex { get; }

    /// <summary>Store numbers of the guns the player owns, in the order they were added.</summary>
    void GetOwnedGuns(List<int> into);

    // ---- what the framework reports ----

    /// <summary>A character's hit points reached 0 or below (once per character).</summary>
    void ReportCharacterDeath(string tag);

    /// <summary>The player's shot or grenade hit a character.</summary>
    void ReportPlayerHit();

    /// <summary>A tactical enemy died (once per enemy).</summary>
    void ReportTacticalEnemyDeath();

    /// <summary>The player's hit points fell to 1.0 or less after a hit.</summary>
    void ReportNearDeath();

    /// <summary>The player tried to throw a grenade with none left.</summary>
    void ReportGrenadesFinished();

    /// <summary>A fire effect counted an extinguisher hit as a kill (3 seconds after the hit).</summary>
    void ReportFireKill();

    /// <summary>The tutorial lesson the player or the weapon just detected.</summary>
    void ReportTutorialLesson(int lesson);
}

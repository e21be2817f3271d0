namespace Game.State;

/// <summary>Which of a level record's targets its kind copies into the shared state at set-up; the others keep what an earlier level left.</summary>
[Flags]
public enum LevelTargets
{
    None = 0,
    KillsAndTasks = 1,
    SpecialKills = 2,
    Defuses = 4,
    Charges = 8,
}

/// <summary>What a met goal decides.</summary>
public enum LevelWin
{
    /// <summary>Nothing: the kind has no goal (the tutorial).</summary>
    None,
    Success,

    /// <summary>The hostage panel.</summary>
    Rescue,

    /// <summary>Success if the bombs were really defused, else the mission is lost and the bomb goes off.</summary>
    SuccessIfDefused,
}

/// <summary>The vehicle a kind seats the player on.</summary>
public enum LevelVehicle
{
    None,
    Jeep,
    Helicopter,
}

/// <summary>The HUD counter a timed kind shows beside its clock.</summary>
public enum LevelCounter
{
    None,
    Kills,
    Defuses,
    Charges,
}

/// <summary>
/// Everything that differs between level kinds, in one record: the level set-up, the mission's
/// judgement, its coins and HUD, the scene builder, the shooter hooks and the bot read it from
/// <see cref="LevelKinds"/> instead of testing the kind themselves.
/// </summary>
public sealed record LevelKindRule
{
    /// <summary>The kind these rules are for; null on <see cref="LevelKinds.Unknown"/>.</summary>
    public LevelType? Kind { get; init; }

    /// <summary>Targets copied from the level record at set-up.</summary>
    public LevelTargets Targets { get; init; }

    /// <summary>The level runs against its clock: set-up starts the level time and the briefing's confirm shows the timer.</summary>
    public bool Timed { get; init; }

    /// <summary>Whether the shared counters meet the goal; read every frame while the mission is open.</summary>
    public Func<bool> GoalMet { get; init; } = static () => false;

    public LevelWin Win { get; init; }

    /// <summary>Coins a won mission earns from the shared counters (chest coins not included).</summary>
    public Func<int> Coins { get; init; } = LevelKinds.KillCoins;

    /// <summary>The player does not walk: the joystick, sprint and gun-change controls go shortly after start.</summary>
    public bool WalkingControlsHidden { get; init; }

    /// <summary>The weapon set starts on the sniper rifle instead of the player's chosen gun.</summary>
    public bool SniperStart { get; init; }

    public LevelVehicle Vehicle { get; init; }

    /// <summary>Special enemies: they spawn when the briefing is confirmed and the kill counter counts them.</summary>
    public bool SpecialEnemies { get; init; }

    /// <summary>The kill counter shows from the start (without a clock).</summary>
    public bool KillCounterAtStart { get; init; }

    /// <summary>The counter shown with the level timer.</summary>
    public LevelCounter TimerCounter { get; init; }

    /// <summary>The label after the level timer's digits.</summary>
    public string TimerLabel { get; init; } = LevelKinds.DefaultTimerLabel;

    /// <summary>A lost mission sets off the bomb the player failed to defuse.</summary>
    public bool BombGoesOffOnFailure { get; init; }

    /// <summary>Played from high above (a sniper's nest, a helicopter): the view sweeps wider.</summary>
    public bool HighVantage { get; init; }
}

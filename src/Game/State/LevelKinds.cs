namespace Game.State;

/// <summary>The rules of every level kind, one <see cref="LevelKindRule"/> per <see cref="LevelType"/>.</summary>
public static class LevelKinds
{
    public const int CoinsPerKill = 250;
    public const int CoinsPerCharge = 300;
    public const int CoinsPerDefuse = 300;
    public const int CoinsPerSpecialKill = 700;

    // Level timer labels; the timer's digits stand before them, so the leading blanks matter.
    public const string DefuseTimerLabel = " Sec Bomb Diffuse ";
    public const string HostageTimerLabel = " Sec Save Hostage ";
    public const string PlantTimerLabel = " Sec plant bomb";
    public const string DefaultTimerLabel = " Sec Left";

    public static int KillCoins() => CoinMath.Times(GlobalConstant.totalKill, CoinsPerKill);

    private static bool TasksDone() => GlobalConstant.totalTask >= GlobalConstant.targetTask;

    private static bool KillsAndTasksDone() => GlobalConstant.totalKill >= GlobalConstant.targetKill && TasksDone();

    // Every kind won by kills shows its kill count from the start (a special-enemy level counts its specials).

    /// <summary>The rules of a level with no kind to read (no catalogue) or a kind this build does not know: no targets, no goal, kill coins.</summary>
    public static readonly LevelKindRule Unknown = new();

    private static readonly LevelKindRule[] Table =
    {
        new()
        {
            Kind = LevelType.KillBase, Targets = LevelTargets.KillsAndTasks, GoalMet = KillsAndTasksDone, Win = LevelWin.Success,
            KillCounterAtStart = true,
        },
        new()
        {
            Kind = LevelType.TimeBase, Targets = LevelTargets.KillsAndTasks, Timed = true,
            GoalMet = static () => GlobalConstant.isSuccessOther && TasksDone(), Win = LevelWin.Rescue,
        },
        new()
        {
            Kind = LevelType.BombDiffuse, Targets = LevelTargets.KillsAndTasks | LevelTargets.Defuses, Timed = true,
            GoalMet = static () => GlobalConstant.totalBombDiffuse >= GlobalConstant.targetBombDiffuse && TasksDone(),
            Win = LevelWin.SuccessIfDefused,
            Coins = static () => CoinMath.Add(CoinMath.Times(GlobalConstant.totalBombDiffuse, CoinsPerDefuse), KillCoins()),
            TimerCounter = LevelCounter.Defuses, TimerLabel = DefuseTimerLabel, BombGoesOffOnFailure = true,
        },
        new()
        {
            Kind = LevelType.Both, Targets = LevelTargets.KillsAndTasks, Timed = true, GoalMet = KillsAndTasksDone, Win = LevelWin.Rescue,
            TimerCounter = LevelCounter.Kills, TimerLabel = HostageTimerLabel, KillCounterAtStart = true,
        },
        new()
        {
            Kind = LevelType.BombPlantBase, Targets = LevelTargets.KillsAndTasks | LevelTargets.Charges, Timed = true,
            GoalMet = static () => GlobalConstant.totalc4exploded >= GlobalConstant.targetc4exploded && TasksDone() && !GlobalConstant.isGameComplete,
            Win = LevelWin.Success,
            Coins = static () => CoinMath.Add(CoinMath.Times(GlobalConstant.totalc4exploded, CoinsPerCharge), KillCoins()),
            TimerCounter = LevelCounter.Charges, TimerLabel = PlantTimerLabel,
        },
        new() { Kind = LevelType.Tutorial },
        new()
        {
            Kind = LevelType.SniperBase, Targets = LevelTargets.KillsAndTasks, GoalMet = KillsAndTasksDone, Win = LevelWin.Success,
            WalkingControlsHidden = true, SniperStart = true, HighVantage = true, KillCounterAtStart = true,
        },
        new()
        {
            Kind = LevelType.SpecialEnemy, Targets = LevelTargets.SpecialKills,
            GoalMet = static () => GlobalConstant.specialTotalKill >= GlobalConstant.specialTargetKill, Win = LevelWin.Success,
            Coins = static () => CoinMath.Times(GlobalConstant.specialTotalKill, CoinsPerSpecialKill),
            WalkingControlsHidden = true, SniperStart = true, SpecialEnemies = true, KillCounterAtStart = true,
        },
        new()
        {
            Kind = LevelType.JeepLevel, Targets = LevelTargets.KillsAndTasks, GoalMet = KillsAndTasksDone, Win = LevelWin.Success,
            WalkingControlsHidden = true, Vehicle = LevelVehicle.Jeep, KillCounterAtStart = true,
        },
        new()
        {
            Kind = LevelType.HeliCopterBase, Targets = LevelTargets.KillsAndTasks, GoalMet = KillsAndTasksDone, Win = LevelWin.Success,
            WalkingControlsHidden = true, SniperStart = true, Vehicle = LevelVehicle.Helicopter, HighVantage = true, KillCounterAtStart = true,
        },
    };

    /// <summary>Every kind's rules, in the kinds' number order.</summary>
    public static IReadOnlyList<LevelKindRule> All => Table;

    /// <summary>The rules of <paramref name="kind"/>; <see cref="Unknown"/> for none or a number outside the table.</summary>
    public static LevelKindRule Of(LevelType? kind) =>
        kind is { } k && (uint)k < (uint)Table.Length ? Table[(int)k] : Unknown;
}

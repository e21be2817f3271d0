/*
 * Checks how a running mission decides that it is won or lost, and when it shows the result. Tests
 * start a level with known targets, write the GlobalConstant counters and flags that encounters
 * would raise, then step frames until a panel appears. A decision is taken on a step, and its
 * panel follows three seconds later for a success or rescue and two for a failure, so the step
 * lengths are chosen around those delays. Once a success is decided, a later loss must not replace
 * it.
 */
using Game.Missions;
using static Game.Tests.Missions.MissionRig;
using Game.State;

namespace Game.Tests.Missions;

public sealed class JudgementTests : MissionTestBase
{
    /// <summary>
    /// None means that no result panel is up yet, which also covers a result already decided but
    /// still in its delay.
    /// </summary>
    public enum Outcome { None, Success, Rescue, Failure }

    /// <summary>Counters an encounter would have raised: kills, tasks, special kills, charges, defuses, and the two flags.</summary>
    public sealed record Counters(int Kills = 0, int Tasks = 0, int Special = 0, int C4 = 0, int Defused = 0,
        bool AllDefused = false, bool OtherSuccess = false);

    /// <summary>
    /// Most kinds have a winning row and a near miss that lacks one condition, so a rule that drops
    /// a condition fails here. For defusing, two bombs counted without the all-defused flag is a
    /// loss: the target of 2 is reached, yet the bombs were not finished.
    /// </summary>
    public static TheoryData<string, LevelType, Counters, Outcome> Cases => new()
    {
        // Targets of every level below: 3 kills, 1 task, 2 special kills, 2 charges, 2 bombs.
        { "kill: kills and tasks", LevelType.KillBase, new(Kills: 3, Tasks: 1), Outcome.Success },
        { "kill: kills without the task", LevelType.KillBase, new(Kills: 3), Outcome.None },
        { "kill: tasks without the kills", LevelType.KillBase, new(Kills: 2, Tasks: 1), Outcome.None },
        { "jeep", LevelType.JeepLevel, new(Kills: 4, Tasks: 1), Outcome.Success },
        { "jeep short", LevelType.JeepLevel, new(Kills: 2, Tasks: 1), Outcome.None },
        { "heli", LevelType.HeliCopterBase, new(Kills: 3, Tasks: 1), Outcome.Success },
        { "heli short", LevelType.HeliCopterBase, new(Kills: 3), Outcome.None },
        { "sniper", LevelType.SniperBase, new(Kills: 3, Tasks: 1), Outcome.Success },
        { "sniper short", LevelType.SniperBase, new(Tasks: 1), Outcome.None },
        { "special: special kills only", LevelType.SpecialEnemy, new(Special: 2), Outcome.Success },
        { "special: ordinary kills do not count", LevelType.SpecialEnemy, new(Kills: 9, Tasks: 9, Special: 1), Outcome.None },
        { "plant: charges and tasks", LevelType.BombPlantBase, new(C4: 2, Tasks: 1), Outcome.Success },
        { "plant: charges without the task", LevelType.BombPlantBase, new(C4: 2), Outcome.None },
        { "defuse: all defused", LevelType.BombDiffuse, new(Tasks: 1, Defused: 2, AllDefused: true), Outcome.Success },
        { "defuse: counted but never finished", LevelType.BombDiffuse, new(Tasks: 1, Defused: 2), Outcome.Failure },
        { "defuse: one left", LevelType.BombDiffuse, new(Tasks: 1, Defused: 1), Outcome.None },
        { "time: own objective and tasks", LevelType.TimeBase, new(Tasks: 1, OtherSuccess: true), Outcome.Rescue },
        { "time: tasks alone", LevelType.TimeBase, new(Kills: 3, Tasks: 1), Outcome.None },
        { "both: tasks and kills", LevelType.Both, new(Kills: 3, Tasks: 1), Outcome.Rescue },
        { "both: kills alone", LevelType.Both, new(Kills: 3), Outcome.None },
        { "tutorial is never judged", LevelType.Tutorial, new(Kills: 9, Tasks: 9, Special: 9, C4: 9, Defused: 9), Outcome.None },
    };

    /// <summary>Every kind a mission is played as (the tutorial is never judged).</summary>
    public static TheoryData<LevelType> PlayedKinds => new(Enum.GetValues<LevelType>().Where(k => k != LevelType.Tutorial));

    /// <summary>
    /// Every kind gets all the targets, so a rule reading another kind's counter shows up. The 600
    /// second limit is far beyond what the tests step through.
    /// </summary>
    private static MissionRig StartLevel(LevelType kind) =>
        MissionRig.Start(new[] { Level(kind, kills: 3, tasks: 1, special: 2, c4: 2, defuse: 2, time: 600f) });

    /// <summary>
    /// Sets the values outright instead of adding to them, and nothing is judged until the next
    /// step.
    /// </summary>
    private static void Raise(MissionRig rig, Counters c)
    {
        GlobalConstant.totalKill = c.Kills;
        GlobalConstant.totalTask = c.Tasks;
        GlobalConstant.specialTotalKill = c.Special;
        GlobalConstant.totalc4exploded = c.C4;
        GlobalConstant.totalBombDiffuse = c.Defused;
        rig.Play.isBombHasBeenDiffused = c.AllDefused;
        GlobalConstant.isSuccessOther = c.OtherSuccess;
    }

    /// <summary>
    /// The panels are tested in a fixed order, so a failure panel behind a success or rescue would
    /// go unreported. Tests that must rule it out look at gameOver themselves.
    /// </summary>
    private static Outcome Shown(MissionRig rig) =>
        rig.Play.gameSuccess!.ActiveSelf ? Outcome.Success
        : rig.Play.HostageSavePannel!.ActiveSelf ? Outcome.Rescue
        : rig.Play.gameOver!.ActiveSelf ? Outcome.Failure
        : Outcome.None;

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_kind_is_won_by_its_own_rule(string name, LevelType kind, Counters counters, Outcome expected)
    {
        // The name only labels the case in the test results.
        _ = name;
        var rig = StartLevel(kind);
        Assert.Equal(Outcome.None, Shown(rig));

        Raise(rig, counters);
        // Three and a half seconds outlast both delays, so None means that nothing was decided,
        // not that a panel is still to come.
        rig.Step((int)(3.5f / Frame));

        Assert.Equal(expected, Shown(rig));
        // A rescue shows its own panel and leaves isSuccess false; only a plain success sets it.
        Assert.Equal(expected == Outcome.Success, GlobalConstant.isSuccess);
    }

    [Theory]
    [MemberData(nameof(PlayedKinds))]
    public void Every_kind_is_lost_when_the_mission_is_over_before_a_success(LevelType kind)
    {
        var rig = StartLevel(kind);
        GlobalConstant.isGameOver = true;
        // Half a second past the failure delay.
        rig.Step((int)(2.5f / Frame));

        Assert.Equal(Outcome.Failure, Shown(rig));
        Assert.False(rig.Play.control!.ActiveSelf);
        // Losing sets off the explosion only on the defusing kind.
        Assert.Equal(kind == LevelType.BombDiffuse, GlobalConstant.C4Exlosion);
    }

    [Theory]
    [MemberData(nameof(PlayedKinds))]
    public void Hostages_freed_before_the_goal_do_not_keep_a_lost_mission_from_ending(LevelType kind)
    {
        // Two tasks: freeing the hostages counts one, so no kind's goal is met by it alone.
        var rig = MissionRig.Start(new[] { Level(kind, kills: 3, tasks: 2, special: 2, c4: 2, defuse: 2, time: 600f) });
        GlobalConstant.totalTask += 1; // what the hostages' trigger counts as they are freed
        GlobalConstant.isSuccessOther = true;
        rig.Step();
        // One task of two is done, so the freed hostages alone must not bring up a rescue, even
        // for the timed kind.
        Assert.Equal(Outcome.None, Shown(rig));

        GlobalConstant.isGameOver = true; // the time ran out, or a second near death
        rig.Step((int)(2.5f / Frame));

        Assert.Equal(Outcome.Failure, Shown(rig));
        // The mission writes a single result line, so a second verdict would fail here as well.
        Assert.Contains("result=failure", Assert.Single(MissionLines));
    }

    [Fact]
    public void A_success_panel_follows_three_seconds_after_the_decision()
    {
        var rig = StartLevel(LevelType.KillBase);
        Raise(rig, new(Kills: 3, Tasks: 1));
        rig.Step();
        // Read after the deciding step, so the delay is measured from that frame and not from when
        // the counters were set.
        var decided = rig.Now;
        Assert.True(rig.Play.isRunSuccess);
        Assert.True(GlobalConstant.isGameComplete);

        rig.StepUntil(() => rig.Play.gameSuccess!.ActiveSelf);
        Assert.Equal(3.0, rig.Now - decided, 3);
    }

    [Fact]
    public void A_failure_panel_follows_two_seconds_after_the_decision()
    {
        var rig = StartLevel(LevelType.KillBase);
        GlobalConstant.isGameOver = true;
        rig.Step();
        var decided = rig.Now;
        Assert.True(rig.Play.isRun);

        rig.StepUntil(() => rig.Play.gameOver!.ActiveSelf);
        Assert.Equal(2.0, rig.Now - decided, 3);
        // The success mark is set by a failure too, which closes the way to a later win.
        Assert.True(rig.Play.isRunSuccess);
    }

    [Fact]
    public void A_kill_level_with_no_targets_is_won_at_once_and_shows_its_panel_three_seconds_after_start_up()
    {
        var rig = MissionRig.Start(new[] { Level(LevelType.KillBase) });
        // Zero kills already meets a target of zero, so the win is decided during start-up and the
        // delay is counted from StartTime.
        Assert.True(rig.Play.isRunSuccess);
        rig.StepUntil(() => rig.Play.gameSuccess!.ActiveSelf);
        Assert.Equal(3.0, rig.Now - rig.StartTime, 3);
    }

    [Fact]
    public void A_defuse_level_asking_for_no_bombs_is_lost_in_its_first_frame_and_blows_the_bomb()
    {
        // Zero defused already equals the zero asked for while the all-defused flag is still
        // false, the same state as the "counted but never finished" case. The time limit of 100
        // seconds plays no part.
        var rig = MissionRig.Start(new[] { Level(LevelType.BombDiffuse, time: 100f) });
        Assert.True(GlobalConstant.isGameOver);
        Assert.True(GlobalConstant.C4Exlosion);
        Assert.True(rig.Play.isRun);
        rig.StepUntil(() => rig.Play.gameOver!.ActiveSelf);
        Assert.Equal(2.0, rig.Now - rig.StartTime, 3);
    }

    [Fact]
    public void Mission_start_resets_what_the_last_mission_left()
    {
        // Left dirty before the start, with values that differ from the expected ones, so a field
        // the start-up forgets to reset fails its check.
        GlobalConstant.totalKill = 9;
        GlobalConstant.isGameOver = true;
        GlobalConstant.isSuccess = true;
        GlobalConstant.isNearToDie = true;
        GlobalConstant.isAutoFire = true;
        GlobalConstant.smokeShoot = 4;
        var rig = StartLevel(LevelType.KillBase);

        Assert.Equal(0, GlobalConstant.totalKill);
        Assert.False(GlobalConstant.isGameOver);
        Assert.False(GlobalConstant.isSuccess);
        Assert.False(GlobalConstant.isNearToDie);
        Assert.False(GlobalConstant.isAutoFire);
        Assert.Equal(0, GlobalConstant.smokeShoot);
        Assert.Equal(1f, rig.Runtime.Clock.TimeScale);
        Assert.Equal(GamePlay.MissionMusicVolume, rig.Sounds.bgSoundSource!.Volume);
    }

    [Fact]
    public void Once_decided_a_success_is_not_changed_by_a_later_loss()
    {
        var rig = StartLevel(LevelType.KillBase);
        Raise(rig, new(Kills: 3, Tasks: 1));
        rig.Step();
        var decided = rig.Now;

        GlobalConstant.isGameOver = true; // an enemy reached the exit during the delay
        // Two and a half seconds is past the failure delay of two but short of the success delay
        // of three, so an empty screen shows that no failure was begun.
        rig.Step((int)(2.5f / Frame));
        Assert.Equal(Outcome.None, Shown(rig));

        rig.StepUntil(() => Shown(rig) != Outcome.None);
        Assert.Equal(3.0, rig.Now - decided, 3);
        Assert.Equal(Outcome.Success, Shown(rig));
        Assert.True(GlobalConstant.isSuccess);
        Assert.Equal(750, GlobalConstant.rewardCount);
        Assert.Contains("result=success kills=3 coins=750", Assert.Single(MissionLines));
        // Three more seconds, to catch a failure panel that would come up behind the success.
        rig.Step((int)(3f / Frame));
        Assert.False(rig.Play.gameOver!.ActiveSelf);
    }

    [Fact]
    public void A_rescue_then_a_near_death_declined_stays_a_rescue_and_its_line_states_the_coins_paid()
    {
        var rig = StartLevel(LevelType.Both);
        // Four kills against a target of three, so the result line must give the real count and
        // not the target.
        Raise(rig, new(Kills: 4, Tasks: 1));
        rig.Step();
        Assert.True(rig.Play.isRunSuccess);

        GlobalConstant.isNearToDie = true; // hit hard during the delay
        rig.Step();
        Assert.True(rig.Play.recoverHealthPannel!.ActiveSelf);
        // Declining the offer would lose a mission that is still undecided; here the rescue was
        // decided a step earlier and has to stand.
        rig.Click("btnNotNow");
        // Six seconds cover what is left of the rescue delay and a whole failure delay after it.
        rig.Step((int)(6f / Frame));

        Assert.Equal(Outcome.Rescue, Shown(rig));
        Assert.False(rig.Play.gameOver!.ActiveSelf);
        Assert.Equal(1000, GlobalConstant.rewardCount);
        Assert.Contains("result=rescue kills=4 coins=1000", Assert.Single(MissionLines));
    }

    [Fact]
    public void A_rescue_is_not_undone_by_the_level_timer_running_out_behind_it()
    {
        var rig = StartLevel(LevelType.Both);
        Raise(rig, new(Kills: 3, Tasks: 1));
        rig.Step();
        // The flag is raised by hand in place of the timer, after the rescue is decided but before
        // its panel is due.
        GlobalConstant.isGameOver = true;
        rig.Step((int)(3.5f / Frame));
        Assert.Equal(Outcome.Rescue, Shown(rig));
    }

    [Fact]
    public void The_hud_counts_the_special_enemies_on_a_special_enemy_level()
    {
        var rig = StartLevel(LevelType.SpecialEnemy);
        // Seven ordinary kills against one special: the counter must read 1, and the target must
        // be the 2 specials, not the 3 kills the level also carries.
        GlobalConstant.totalKill = 7;
        GlobalConstant.specialTotalKill = 1;
        rig.Step();
        Assert.Equal("1", rig.Play.totalKillText!.Content);
        Assert.Equal("2", rig.Play.targetKillText!.Content);
    }

    // Every kind won by kills shows its count (a special-enemy level counts its specials); the others do not.
    [Theory]
    [InlineData(LevelType.KillBase, true, false)]
    [InlineData(LevelType.TimeBase, false, false)]
    [InlineData(LevelType.SniperBase, true, true)]
    [InlineData(LevelType.JeepLevel, true, true)]
    [InlineData(LevelType.HeliCopterBase, true, true)]
    [InlineData(LevelType.SpecialEnemy, true, true)]
    [InlineData(LevelType.Both, true, false)]
    [InlineData(LevelType.BombDiffuse, false, false)]
    [InlineData(LevelType.BombPlantBase, false, false)]
    public void Kill_levels_show_the_kill_counter_and_riding_levels_lose_the_walking_controls_after_a_second(
        LevelType kind, bool killCounter, bool walkingControlsGo)
    {
        var rig = StartLevel(kind);
        Assert.Equal(killCounter, rig.Play.killCounterPannel!.ActiveSelf);
        // The two steps fall on either side of the one second mark: at about 0.9 seconds every
        // kind still has its joystick, and at about 1.1 the riding kinds have lost it.
        rig.Step((int)(0.9f / Frame));
        Assert.True(rig.Play.joystick!.ActiveSelf);
        rig.Step((int)(0.2f / Frame));
        // Joystick, sprint and gun change go together, and the kinds played on foot keep all
        // three.
        Assert.Equal(!walkingControlsGo, rig.Play.joystick.ActiveSelf);
        Assert.Equal(!walkingControlsGo, rig.Play.sprint!.ActiveSelf);
        Assert.Equal(!walkingControlsGo, rig.Play.gunChange!.ActiveSelf);
    }
}

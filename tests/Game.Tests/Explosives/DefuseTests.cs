/*
 * Plays hold-to-defuse on a level with two bombs and checks what the mission makes of it. A test
 * builds an ExplosivesRig, lets Hold choose a bomb, press the button and run the frames, then
 * reads the outcome from the bombs, the progress bar, the log and the static GlobalConstant
 * counters. The press and the chosen bomb outlive a call of Hold, so the order of holds, releases
 * and steps within a test decides the result.
 */
using Engine.Logging;
using Fps.Effects;
using Game.Tests.Missions;
using Game.State;

namespace Game.Tests.Explosives;

/// <summary>
/// The tests read and write static fields of GlobalConstant. xUnit does not run classes of one
/// collection in parallel, so another class in this collection cannot change those fields halfway
/// through a test.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class DefuseTests : MissionTestBase
{
    /// <summary>
    /// The wait time is set in the configure callback, before the first frame runs. With the
    /// default of 4 seconds, one second of holding is a quarter of the bar.
    /// </summary>
    private static ExplosivesRig TwoBombs(float waitTime = 4f) =>
        ExplosivesRig.Start(MissionRig.Level(LevelType.BombDiffuse, defuse: 2, time: 300f), (r, _) => r.Play.waitTime = waitTime);

    /// <summary>The player at bomb <paramref name="bomb"/> (its place shows the button and names it) holds the button.</summary>
    private static void Hold(ExplosivesRig rig, int bomb, float seconds)
    {
        // An index into the level's bomb list, set before the press so that the hold counts for
        // this bomb.
        GlobalConstant.diffusepointId = bomb;
        rig.DefuseButton.SetActive(true);
        rig.Play.DiffuseBsuttonDown();
        // Rounding keeps a quotient just below a whole number from losing a frame, as a plain cast
        // would. Nothing releases the button here, so a second Hold goes on from the first.
        rig.Mission.Step((int)Math.Round(seconds / MissionRig.Frame));
    }

    [Fact]
    public void A_defuse_level_lost_by_time_out_sets_off_every_bomb_left_before_the_failure_panel()
    {
        var rig = ExplosivesRig.Start(MissionRig.Level(LevelType.BombDiffuse, defuse: 2, time: 300f), (r, _) =>
        {
            r.Play.waitTime = 1f;
            // Added in the configure callback, so the bombs are explosive before the first frame.
            foreach (var bomb in r.Bombs) bomb.AddComponent(new ExplosiveObject { HitPoints = float.PositiveInfinity, BlastRadius = 2f, BlastDamage = 100f });
        });
        // 1.1 seconds is past the wait of 1 second, so bomb 1 is defused and only bomb 0 is left
        // to go off.
        Hold(rig, 1, 1.1f);
        Assert.False(rig.Bombs[1].ActiveSelf);

        GlobalConstant.isGameOver = true; // the level timer ran out
        rig.Step();

        Assert.True(rig.Bombs[0].GetComponent<ExplosiveObject>()!.HasExploded);
        Assert.False(rig.Bombs[1].GetComponent<ExplosiveObject>()!.HasExploded);
        // One frame after the loss the blast has happened but the panel is still hidden, which
        // proves the order. The panel is then waited for.
        Assert.False(rig.Play.gameOver!.ActiveSelf);
        rig.Mission.StepUntil(() => rig.Play.gameOver!.ActiveSelf);
        Assert.Equal(0, rig.Mission.World.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_bomb_withstands_shots_and_blasts_until_the_mission_is_lost()
    {
        var rig = ExplosivesRig.Start(MissionRig.Level(LevelType.BombDiffuse, defuse: 2, time: 300f), (r, _) =>
        {
            foreach (var bomb in r.Bombs) bomb.AddComponent(new ExplosiveObject { HitPoints = float.PositiveInfinity });
        });
        var explosive = rig.Bombs[0].GetComponent<ExplosiveObject>()!;
        // Taking a finite amount from positive infinity leaves infinity, so even this damage
        // cannot use up the hit points.
        explosive.ApplyDamage(1e30f);
        rig.Step();
        Assert.False(explosive.HasExploded);
        Assert.True(rig.Bombs[0].ActiveSelf);
    }

    [Fact]
    public void Holding_fills_the_bar_over_the_wait_time()
    {
        var rig = TwoBombs();
        Hold(rig, 0, 1f);
        Assert.True(rig.ProgressBar.ActiveSelf);
        Assert.Equal(0.25f, rig.Play.DefuseProgress, 2);
        Assert.Equal(0.25f, rig.Play.fillImage!.FillAmount, 2);
        // The button was not released, so this press adds to the first: 1 + 2 = 3 of 4 seconds, or
        // 0.75.
        Hold(rig, 0, 2f);
        Assert.Equal(0.75f, rig.Play.fillImage!.FillAmount, 2);
    }

    [Fact]
    public void Releasing_at_3_9_of_4_seconds_starts_the_bar_over()
    {
        var rig = TwoBombs();
        Hold(rig, 0, 3.9f);
        Assert.Equal(0, GlobalConstant.totalBombDiffuse);

        rig.Play.DiffuseButtonUp();
        rig.Step();
        Assert.Equal(0f, rig.Play.fillImage!.FillAmount);
        Assert.False(rig.ProgressBar.ActiveSelf);
        Assert.False(rig.Play.isFirstPressed);

        // Both holds together last 7.8 seconds, well over the 4 needed. The bomb still being there
        // shows that the first hold was dropped on release.
        Hold(rig, 0, 3.9f);
        Assert.Equal(0, GlobalConstant.totalBombDiffuse);
        Assert.True(rig.Bombs[0].ActiveSelf);
    }

    [Fact]
    public void A_full_hold_defuses_the_bomb_at_the_place()
    {
        var rig = TwoBombs();
        Hold(rig, 1, 4.1f);

        Assert.Equal(1, GlobalConstant.totalBombDiffuse);
        Assert.False(rig.Bombs[1].ActiveSelf);
        Assert.True(rig.Bombs[0].ActiveSelf);
        Assert.False(rig.DefuseButton.ActiveSelf);
        Assert.False(rig.ProgressBar.ActiveSelf);
        Assert.Equal(0f, rig.Play.fillImage!.FillAmount);
        Assert.True(rig.DefuseSound.IsPlaying);
        Assert.False(rig.Play.isPressedDiffuseBtn);
        // Stays false after one bomb because the level asks for two. The test with two full holds
        // sees it turn true.
        Assert.False(rig.Play.isBombHasBeenDiffused);
    }

    [Fact]
    public void Two_bombs_need_two_full_holds()
    {
        var rig = TwoBombs();
        Hold(rig, 0, 4.1f);
        // Still holding after the first bomb went: nothing more happens without a new press.
        rig.Mission.Step(250);
        Assert.Equal(1, GlobalConstant.totalBombDiffuse);
        Assert.False(GlobalConstant.isGameComplete);

        // Three seconds alone are too short. If the frames held since the first bomb counted, this
        // bomb could go early; the 1.1 seconds that follow bring the hold to 4.1.
        Hold(rig, 1, 3f);
        Assert.Equal(1, GlobalConstant.totalBombDiffuse);
        Hold(rig, 1, 1.1f);

        Assert.Equal(2, GlobalConstant.totalBombDiffuse);
        Assert.True(rig.Play.isBombHasBeenDiffused);
        // The defused flag is already up when the hold ends, and completion of the mission is
        // checked a frame later.
        rig.Step();
        Assert.True(GlobalConstant.isGameComplete);
    }

    [Fact]
    public void Walking_off_the_bomb_while_holding_ends_the_hold()
    {
        var rig = TwoBombs();
        Hold(rig, 0, 2f);
        rig.DefuseButton.SetActive(false); // the place hides it as the player leaves; no pointer-up follows
        rig.Mission.Step(200);

        Assert.Equal(0, GlobalConstant.totalBombDiffuse);
        Assert.True(rig.Bombs[0].ActiveSelf);
        Assert.False(rig.Play.isPressedDiffuseBtn);
        Assert.Equal(0f, rig.Play.fillImage!.FillAmount);

        // With the 2 seconds from before, this would make 5.9 and defuse the bomb; a count of 0
        // shows they were lost.
        Hold(rig, 0, 3.9f); // back at the bomb: a new hold starts from empty
        Assert.Equal(0, GlobalConstant.totalBombDiffuse);
    }

    [Fact]
    public void The_defuse_stops_the_level_timer()
    {
        var rig = TwoBombs(waitTime: 1f);
        // The briefing has to be confirmed first, because that click is what enables the level
        // timer. Without it the time would stand still anyway and the test would prove nothing.
        rig.Mission.StepUntil(() => rig.Mission.GotIt.ActiveSelf);
        rig.Play.BtnClick("btnGotIt");
        Hold(rig, 0, 1.1f);
        Hold(rig, 1, 1.1f);
        var left = rig.Timer.totalTime;
        rig.Mission.Step(100);
        Assert.Equal(left, rig.Timer.totalTime);
    }

    [Fact]
    public void A_bomb_missing_from_the_level_is_reported_and_the_defuse_still_counts()
    {
        var rig = TwoBombs(waitTime: 0.5f);
        // Only indexes 0 and 1 exist. The hold still completes after 0.5 seconds and raises the
        // count, so a wrong index cannot make the level impossible to finish.
        Hold(rig, 7, 0.6f);
        Assert.Equal(1, GlobalConstant.totalBombDiffuse);
        Assert.True(rig.Mission.World.Log.Contains("Bomb 7 is not among the level's 2 bombs", LogLevel.Error));
    }
}

/*
 * Checks what confirming the briefing does to the level timer and its panel. Each test starts an
 * ExplosivesRig, whose timer is disabled at first, and clicks the briefing button. It then reads
 * the panels, the label and the timer, or the log when the timer was removed.
 */
using Game.Tests.Missions;
using Game.State;

namespace Game.Tests.Explosives;

[Collection(GlobalStateCollection.Name)]
public sealed class TimerPanelTests : MissionTestBase
{
    /// <summary>
    /// The labels are compared exactly, spaces included. A null counter equals no panel name, so
    /// for that kind the three counter panels must stay hidden.
    /// </summary>
    [Theory]
    [InlineData(LevelType.BombDiffuse, " Sec Bomb Diffuse ", "diffuseCounterPannel")]
    [InlineData(LevelType.Both, " Sec Save Hostage ", "killCounterPannel")]
    [InlineData(LevelType.BombPlantBase, " Sec plant bomb", "c4CounterPannel")]
    [InlineData(LevelType.TimeBase, " Sec Left", null)]
    public void Confirming_the_briefing_shows_the_timer_with_the_label_and_counter_of_the_kind(LevelType kind, string label, string? counter)
    {
        var rig = ExplosivesRig.Start(MissionRig.Level(kind, kills: 5, c4: 1, defuse: 1, time: 90f));
        var p = rig.Play;
        Assert.False(rig.Timer.Enabled);

        p.BtnClick("btnGotIt");

        Assert.True(p.isLevelTimeBase);
        Assert.True(p.timerPannel!.ActiveSelf);
        Assert.Equal(label, p.timerMessageText!.Content);
        Assert.True(rig.Timer.IsActiveAndEnabled);
        // No frame runs between the click and this check, so the full 90 seconds are still there.
        Assert.Equal(90f, rig.Timer.totalTime);
        foreach (var panel in new[] { p.diffuseCounterPannel!, p.killCounterPannel!, p.c4CounterPannel! })
            Assert.Equal(panel.Name == counter, panel.ActiveSelf);
    }

    [Fact]
    public void A_level_that_is_not_timed_shows_no_timer()
    {
        var rig = ExplosivesRig.Start(MissionRig.Level(LevelType.SniperBase, kills: 3));
        rig.Play.BtnClick("btnGotIt");
        Assert.False(rig.Play.timerPannel!.ActiveSelf);
        Assert.False(rig.Timer.Enabled);
    }

    [Fact]
    public void A_controller_without_a_timer_says_so()
    {
        // The callback runs after the rig has added the timer and before the first frame, so
        // GamePlay starts without one.
        var rig = ExplosivesRig.Start(MissionRig.Level(LevelType.TimeBase, time: 30f), (r, _) => r.Play.GameObject.RemoveComponent(r.Timer));
        rig.Play.BtnClick("btnGotIt");
        Assert.True(rig.Mission.World.Log.Contains("has no CountDownTimer", Engine.Logging.LogLevel.Error));
    }
}

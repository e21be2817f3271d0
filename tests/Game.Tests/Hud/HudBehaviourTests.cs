/*
 * Builds a fresh headless HUD for each test, changes one thing on it, advances simulated frames or
 * seconds, and reads back what the small HUD components did. No mission controller runs, so
 * whatever moves, hides or changes colour does so through the component's own update. That is why
 * a step or a time advance stands between a change and its assertion. The auto-fire switch is
 * static and outlives the world, so its test puts the old value back.
 */
using Game.Scenes.Kit;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Scenes.Gameplay.Hud;
using Game.State;

namespace Game.Tests.Hud;

/// <summary>The small components that keep the HUD moving without a controller behind them.</summary>
[Collection(GlobalStateCollection.Name)]
public class HudBehaviourTests : ProcessStateTest
{
    /// <summary>
    /// Shows the play panel and puts the briefing away, so the HUD stands as it does in
    /// mid-mission.
    /// </summary>
    private static HudWorld Running()
    {
        var w = new HudWorld();
        w.Hud.gameStart.SetActive(true);
        w.Hud.ObjectivePannel.SetActive(false);
        return w;
    }

    [Theory]
    [InlineData(0f, 0f, -1f)]     // ahead: top of the ring
    [InlineData(90f, 1f, 0f)]     // attacker on the right
    [InlineData(-90f, -1f, 0f)]   // attacker on the left
    [InlineData(180f, 0f, 1f)]    // behind: bottom
    [InlineData(45f, 0.7071f, -0.7071f)]
    public void The_damage_mark_goes_to_the_side_the_hit_came_from(float hitAngle, float x, float y)
    {
        var w = Running();
        var indicator = w.Hud.indicator;
        // The damage feedback turns the indicator by minus the hit angle about the screen's z axis.
        indicator.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -hitAngle * MathUtil.Deg2Rad);
        indicator.GameObject.SetActive(true);
        w.World.Step();

        var ring = indicator.GetComponent<DamageArrowRing>()!;
        var centre = indicator.Rect.Center;
        var arrow = ring.Arrow!.Rect.Center;
        // Dividing by the radius leaves a pure direction. Screen y grows downwards, so a hit from
        // 45 degrees gives (sin 45, -cos 45) = (0.7071, -0.7071), up and to the right.
        var offset = (arrow - centre) / ring.Radius;
        Assert.Equal(x, offset.X, 3);
        Assert.Equal(y, offset.Y, 3);
    }

    [Fact]
    public void Splashes_hide_themselves_and_showing_again_restarts_the_wait()
    {
        var w = Running();
        var splash = w.Hud.coinsAddedSplash;
        var hide = splash.GetComponent<AutoHide>()!;
        splash.SetActive(true);
        // In units of the wait: hidden at 1.0 without a restart, but Show at 0.75 starts over. At
        // 1.5 in all only 0.75 has counted, so it still shows; another 0.5 makes 1.25 and hides
        // it.
        w.World.Advance(hide.Seconds * 0.75f);
        Assert.True(splash.ActiveSelf);
        hide.Show();
        w.World.Advance(hide.Seconds * 0.75f);
        Assert.True(splash.ActiveSelf);
        w.World.Advance(hide.Seconds * 0.5f);
        Assert.False(splash.ActiveSelf);
    }

    [Fact]
    public void A_splash_waits_out_a_pause()
    {
        var w = Running();
        var splash = w.Hud.coinsAddedSplash;
        splash.SetActive(true);
        w.Runtime.Clock.TimeScale = 0f;
        w.World.Advance(10f);
        Assert.True(splash.ActiveSelf);
    }

    [Fact]
    public void A_hit_popup_rises_from_its_start_and_removes_itself()
    {
        var w = Running();
        var h = w.Hud;
        var popup = w.Runtime.Instantiate(h.hitPointPrefeb[0], h.genPos);
        // Keeping the world position stops the new parent from shifting the popup, so the start
        // read next is where it was spawned.
        popup.Transform.SetParent(h.parent, keepWorld: true);
        var start = popup.GetComponent<UIRect>()!.Rect.Center;
        w.World.Step(10);
        Assert.True(popup.IsAlive);
        Assert.True(popup.GetComponent<UIRect>()!.Rect.Center.Y < start.Y);
        w.World.Advance(1f);
        Assert.False(popup.IsAlive);
        // Only the copy may go: later hits are instantiated from the same template.
        Assert.True(h.hitPointPrefeb[0].IsAlive);
    }

    [Fact]
    public void Shown_counter_rows_stack_from_the_top_without_gaps()
    {
        var w = Running();
        var h = w.Hud;
        h.c4CounterPannel.SetActive(true);
        w.World.Step();
        var top = h.c4CounterPannel.GetComponent<UIRect>()!.Rect.Y;
        Assert.Equal(UIStyle.Margin, top, 2);

        // The kill row takes the top although it was shown second, so position follows a fixed row
        // order and not the order of activation.
        h.killCounterPannel.SetActive(true);
        w.World.Step();
        Assert.Equal(UIStyle.Margin, h.killCounterPannel.GetComponent<UIRect>()!.Rect.Y, 2);
        Assert.True(h.c4CounterPannel.GetComponent<UIRect>()!.Rect.Y > h.killCounterPannel.GetComponent<UIRect>()!.Rect.Bottom);
    }

    [Theory]
    [InlineData(7.5f, "7.5")]
    [InlineData(0.1f, "0.5")]   // below the range: clamped
    [InlineData(25f, "10.0")]   // above the range: clamped
    public void The_pause_panel_shows_the_sensitivity_it_is_set_to(float value, string shown)
    {
        var w = new HudWorld();
        var h = w.Hud;
        h.pauseMenu.SetActive(true);
        h.senstivity.Value = value;
        w.World.Step();
        // The number is a separate text beside the slider, reached through their common parent.
        var label = h.senstivity.Transform.Parent!.Find("SensitivityValue")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(shown, label.Content);
    }

    [Fact]
    public void Toggle_lamps_follow_the_shared_switches()
    {
        var w = Running();
        w.Hud.control.SetActive(true);
        var lamp = w.Hud.btnAutoFire.GetComponent<StateLamp>()!;
        // Saved before the try so that a failed assertion cannot leak the switch into later tests.
        var saved = Game.State.GlobalConstant.isAutoFire;
        try
        {
            Game.State.GlobalConstant.isAutoFire = true;
            w.World.Step();
            Assert.Equal(lamp.On, lamp.Lamp!.Color);
            Game.State.GlobalConstant.isAutoFire = false;
            w.World.Step();
            Assert.Equal(lamp.Off, lamp.Lamp!.Color);
        }
        finally { Game.State.GlobalConstant.isAutoFire = saved; }
    }
}

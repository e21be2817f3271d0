/*
 * Pins down what a newly built HUD shows before any controller has touched it, and what appears
 * once the briefing is confirmed. A table lists the expected own state of many HudRefs fields, and
 * one theory reads them by reflection. The other tests look at the state on screen, which also
 * depends on the parents: ActiveSelf is an object's own flag, while ActiveInHierarchy needs its
 * parents active too. A part can therefore be listed as shown and still be invisible.
 */
using Engine.UI;
using Engine;
using Game.Scenes.Gameplay.Hud;

namespace Game.Tests.Hud;

/// <summary>The HUD must come up exactly as a mission starts: only the briefing, its button still hidden.</summary>
[Collection(GlobalStateCollection.Name)]
public class HudStartStateTests : ProcessStateTest
{
    /// <summary>
    /// Keys are field names taken with nameof, so renaming a field in HudRefs breaks the build here
    /// instead of leaving a dead row.
    /// </summary>
    public static TheoryData<string, bool> StartVisibility => new()
    {
        { nameof(HudRefs.ObjectivePannel), true },
        { nameof(HudRefs.gotItButton), false },
        { nameof(HudRefs.gameStart), false },
        { nameof(HudRefs.playerUI), true },     // inside gameStart: appears with it
        { nameof(HudRefs.gameOn), true },       // inside gameStart: appears with it
        { nameof(HudRefs.navigationHud), true },
        { nameof(HudRefs.control), false },
        { nameof(HudRefs.joystick), true },     // inside control
        { nameof(HudRefs.sprint), true },
        { nameof(HudRefs.gunChange), true },
        { nameof(HudRefs.vehicleControls), false },
        { nameof(HudRefs.pauseMenu), false },
        { nameof(HudRefs.gameOver), false },
        { nameof(HudRefs.gameSuccess), false },
        { nameof(HudRefs.HostageSavePannel), false },
        { nameof(HudRefs.recoverHealthPannel), false },
        { nameof(HudRefs.recoverGarnadePannel), false },
        { nameof(HudRefs.timerPannel), false },
        { nameof(HudRefs.killCounterPannel), false },
        { nameof(HudRefs.diffuseCounterPannel), false },
        { nameof(HudRefs.c4CounterPannel), false },
        { nameof(HudRefs.c4ActivationBtn), false },
        { nameof(HudRefs.C4Button), false },
        { nameof(HudRefs.btnChangeToGunControll), false },
        { nameof(HudRefs.TimerObj), false },
        { nameof(HudRefs.DiffuseProgressBar), false },
        { nameof(HudRefs.diffusebutton), false },
        { nameof(HudRefs.coinsAddedSplash), false },
        { nameof(HudRefs.recoverObj), false },
        { nameof(HudRefs.wariningPannel), false },
        { nameof(HudRefs.killMoneyObject), false },
        { nameof(HudRefs.crosshair), true },
        { nameof(HudRefs.ammoText), true },
    };

    [Theory]
    [MemberData(nameof(StartVisibility))]
    public void Each_part_starts_shown_or_hidden_as_a_mission_expects(string field, bool shown)
    {
        var h = new HudWorld().Hud;
        // GetField with just a name finds public fields only; a property or private member would
        // return null and throw here.
        var value = typeof(HudRefs).GetField(field)!.GetValue(h)!;
        // Fields hold either a GameObject or a component, and a component is judged by the object
        // it sits on.
        var go = value as GameObject ?? ((Component)value).GameObject;
        Assert.Equal(shown, go.ActiveSelf);
    }

    [Fact]
    public void Only_the_briefing_is_on_screen_and_no_button_can_be_pressed_before_the_objective_is_typed()
    {
        var w = new HudWorld();
        w.World.Step();
        var h = w.Hud;
        Assert.True(h.ObjectivePannel.ActiveInHierarchy);
        Assert.False(h.crosshair.ActiveInHierarchy);
        // This list holds the buttons that can be pressed right now, so empty means neither the
        // mouse nor a shortcut has a target while the objective text is still blank.
        Assert.Empty(w.Runtime.UI.Buttons);
        Assert.Equal("", h.objectiveText.Content);
        Assert.False(h.indicator.GameObject.ActiveSelf);
        Assert.False(h.hitMarker.GameObject.ActiveSelf);
    }

    [Fact]
    public void Counter_rows_and_buttons_of_the_winning_panels_wait_for_the_count()
    {
        var h = new HudWorld().Hud;
        // The success and hostage panels have a counter each, and both must start with their rows
        // and buttons hidden.
        foreach (var counter in new[] { h.successCounter, h.hostageCounter })
        {
            Assert.All(counter.CounterPannel, row => Assert.False(row.ActiveSelf));
            Assert.False(counter.AllButton.ActiveSelf);
            Assert.False(counter.startsObj.ActiveSelf);
        }
    }

    [Fact]
    public void Bars_and_the_slider_start_where_the_controller_expects()
    {
        var h = new HudWorld().Hud;
        Assert.Equal(0f, h.fillImage.FillAmount);
        Assert.Equal(0.5f, h.senstivity.MinValue);
        Assert.Equal(10f, h.senstivity.MaxValue);
        // The start value is checked only against the slider's limits, since the setting behind it
        // may vary.
        Assert.InRange(h.senstivity.Value, 0.5f, 10f);
        Assert.Equal("", h.txt.Content);
    }

    [Fact]
    public void Confirming_the_briefing_brings_up_the_player_hud_but_not_the_place_buttons_or_timers()
    {
        var w = new HudWorld();
        var h = w.Hud;
        // What "btnGotIt" does to the HUD.
        h.gameStart.SetActive(true);
        h.control.SetActive(true);
        h.ObjectivePannel.SetActive(false);
        w.World.Step();

        Assert.True(h.crosshair.ActiveInHierarchy);
        Assert.True(h.healthBar.GameObject.ActiveInHierarchy);
        Assert.True(h.ammoText.GameObject.ActiveInHierarchy);
        Assert.False(h.TimerObj.ActiveInHierarchy);
        Assert.False(h.timerPannel.ActiveInHierarchy);
        // Sorted by name, so the order in which buttons were registered doesn't matter. The exact
        // list also proves that no place button, such as defuse or C4, can be pressed yet.
        var operable = w.Runtime.UI.Buttons.Select(b => b.Name).OrderBy(n => n);
        Assert.Equal(new[] { "btnAutoFire", "btnPasue" }, operable);
        Assert.False(h.btnThermal.GameObject.ActiveSelf);
    }
}

/*
 * Checks how the built HUD is wired, apart from how it looks or reacts. Code that handles clicks
 * knows a button only by its name, so names, their number and their place in the panels form a
 * contract, and so do the fields of HudRefs. The tests compare three views of the same scene: the
 * object tree, the button list and the reference fields. The last test follows the shortcuts
 * through a scene reload, where leftovers from the earlier HUD would show up as a higher count.
 */
using System.Reflection;
using Engine;
using Engine.UI;
using Game.Scenes.Gameplay.Hud;

namespace Game.Tests.Hud;

[Collection(GlobalStateCollection.Name)]
public class HudStructureTests : ProcessStateTest
{
    /// <summary>How many buttons carry each name: panels that offer the same choice each have their own button.</summary>
    private static readonly Dictionary<string, int> ExpectedButtons = new()
    {
        ["btnGotIt"] = 1,
        ["btnPasue"] = 1,
        ["btnResume"] = 1,
        ["btnRetry"] = 4,      // pause, success, rescue, failure
        ["btnMainMenu"] = 4,   // pause, success, rescue, failure
        ["btnNext"] = 2,       // success, rescue
        ["btnC4Ready"] = 1,
        ["btnChangeToGunControll"] = 1,
        ["btnNotNow"] = 2,     // health offer, grenade offer
        ["btnWatchVideoHealth"] = 1,
        ["btnWatchVideoGranade"] = 1,
        ["btnDiffuse"] = 1,
        ["btnAutoFire"] = 1,
        ["btnThermal"] = 1,
    };

    /// <summary>
    /// Counts the tree's buttons by name, hidden ones included, and expects 22 in all. Both sides
    /// are sorted because a dictionary promises no order; a missing, extra or renamed button breaks
    /// the match.
    /// </summary>
    [Fact]
    public void Every_button_name_the_controller_dispatches_on_exists_as_often_as_its_panels_need()
    {
        var w = new HudWorld();
        var counts = w.AllButtons().GroupBy(b => b.Name).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(ExpectedButtons.OrderBy(p => p.Key), counts.OrderBy(p => p.Key));
    }

    [Fact]
    public void No_panel_holds_two_buttons_of_one_name_and_the_button_list_is_complete()
    {
        var w = new HudWorld();
        var h = w.Hud;
        foreach (var panel in new[] { h.ObjectivePannel, h.gameStart, h.control, h.pauseMenu, h.gameOver, h.gameSuccess, h.HostageSavePannel, h.recoverHealthPannel, h.recoverGarnadePannel })
        {
            var buttons = new List<Button>();
            panel.GetComponentsInChildren(buttons, includeInactive: true);
            // A click carries only the name, so two equal names in one panel could not be told
            // apart.
            Assert.Equal(buttons.Count, buttons.Select(b => b.Name).Distinct().Count());
        }
        Assert.Equal(w.AllButtons().ToHashSet(), h.Buttons.ToHashSet());
        // The set comparison above cannot see repeats: a list of 23 with one button twice would
        // still equal the set of 22.
        Assert.Equal(h.Buttons.Count, h.Buttons.Distinct().Count());
    }

    [Fact]
    public void Referenced_button_objects_carry_their_dispatch_names()
    {
        var h = new HudWorld().Hud;
        Assert.Equal("btnGotIt", h.gotItButton.Name);
        Assert.Equal("btnC4Ready", h.C4Button.Name);
        // Two fields refer to one object, so hiding it through either field hides it for both.
        Assert.Same(h.C4Button, h.c4ActivationBtn);
        Assert.Equal("btnChangeToGunControll", h.btnChangeToGunControll.Name);
        Assert.Equal("btnDiffuse", h.diffusebutton.Name);
        Assert.Equal("btnAutoFire", h.btnAutoFire.Name);
        Assert.Equal("btnThermal", h.btnThermal.Name);
        foreach (var go in new[] { h.gotItButton, h.C4Button, h.btnChangeToGunControll, h.diffusebutton })
            Assert.NotNull(go.GetComponent<Button>());
    }

    [Fact]
    public void Every_reference_is_filled_with_a_live_part_of_the_scene()
    {
        var w = new HudWorld();
        var scene = w.World.Scene;
        // Reflection picks up each public instance field, so a field added to HudRefs is checked
        // without touching this test and fails until the build fills it.
        foreach (var field in typeof(HudRefs).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = field.GetValue(w.Hud);
            Assert.True(value is not null, $"HudRefs.{field.Name} is not set.");
            // Types without a case, such as arrays, get only the null check above. Transform needs
            // its own case because it is not a Component.
            switch (value)
            {
                case GameObject go: Assert.True(go.IsAlive && go.Scene == scene, field.Name); break;
                case Component c: Assert.True(c.IsAlive && c.GameObject.Scene == scene, field.Name); break;
                case Transform t: Assert.True(t.GameObject.Scene == scene, field.Name); break;
                case CoinCounterRefs counter:
                    // The rows and their texts are parallel arrays of three.
                    Assert.Equal(3, counter.CounterPannel.Length);
                    Assert.Equal(3, counter.rewradMoneyText.Length);
                    Assert.All(counter.CounterPannel, row => Assert.NotNull(row));
                    Assert.All(counter.rewradMoneyText, text => Assert.NotNull(text));
                    Assert.NotNull(counter.AllButton);
                    Assert.NotNull(counter.startsObj);
                    break;
            }
        }
        // The popup array has no case in the switch, so its contents are checked here. Its entries
        // must be templates, since popups are made by copying them.
        Assert.NotEmpty(w.Hud.hitPointPrefeb);
        Assert.All(w.Hud.hitPointPrefeb, t => Assert.True(t.IsTemplate));
    }

    [Fact]
    public void The_success_and_rescue_panels_have_separate_counter_rows()
    {
        var h = new HudWorld().Hud;
        Assert.True(h.successCounter.AllButton.Transform.IsChildOf(h.gameSuccess.Transform));
        Assert.True(h.hostageCounter.AllButton.Transform.IsChildOf(h.HostageSavePannel.Transform));
        // No row may be shared, or filling in the counter of one panel would change the other.
        Assert.Empty(h.successCounter.CounterPannel.Intersect(h.hostageCounter.CounterPannel));
        Assert.Contains(h.successCounter.AllButton.GetComponentsInChildrenList(), b => b.Name == "btnNext");
    }

    [Fact]
    public void A_second_build_in_a_reloaded_scene_registers_its_keys_once()
    {
        var w = new HudWorld();
        var perHud = w.Runtime.UI.Shortcuts.Count;
        // One shortcut per button: its key and pad button are one named action.
        Assert.Equal(w.Bindings.Entries.Count(b => !b.HintOnly), perHud);
        // Loading the same scene again builds a second HUD. If the first one's shortcuts stayed
        // registered, the count would be twice perHud.
        w.World.Runtime.Scenes.LoadNow("SnowGamePlay");
        Assert.Equal(perHud, w.Runtime.UI.Shortcuts.Count);
        // A scene without a HUD must bring the count to zero, which shows that shortcuts leave
        // with their scene and are not merely replaced by the next HUD.
        w.World.Load(_ => { }, "FPS_Menu");
        Assert.Equal(0, w.Runtime.UI.Shortcuts.Count);
    }
}

internal static class ButtonListExtensions
{
    /// <summary>
    /// The engine call fills a list supplied by the caller; this wrapper returns one, so it can be
    /// used inside an assertion. Hidden buttons are included because the panels start closed.
    /// </summary>
    public static List<Button> GetComponentsInChildrenList(this GameObject go)
    {
        var list = new List<Button>();
        go.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}

/*
 * Feeds simulated keys and pad buttons into the HUD and checks which button clicks come out. The
 * binding table links a button name to a key, a pad button and a hint label; the world is built
 * with that table, so rebinding it changes a HUD that is already up. Input is read once per step,
 * so a press needs a step while it is down and another after release. Clicks are collected by name
 * in order, which lets a test catch a missing, doubled or misdirected one. The last class checks
 * the hints that come from the player's own bindings instead.
 */
using Engine.Input;
using Engine.UI;
using Game.Scenes.Gameplay.Hud;

namespace Game.Tests.Hud;

[Collection(GlobalStateCollection.Name)]
public class HudShortcutTests : ProcessStateTest
{
    /// <summary>
    /// Makes two rows per binding, false for the key and true for the pad. Hint-only entries are
    /// left out because they label a button without pressing it.
    /// </summary>
    public static TheoryData<string, bool> EveryBinding()
    {
        var data = new TheoryData<string, bool>();
        foreach (var b in HudBindings.CreateDefault().Entries.Where(b => !b.HintOnly))
        {
            data.Add(b.ButtonName, false);
            data.Add(b.ButtonName, true);
        }
        return data;
    }

    /// <summary>
    /// One full tap. The step after the release lets the UI see the button up, so that a second tap
    /// of the same key counts as a new press.
    /// </summary>
    private static void Press(HudWorld w, HudBinding b, bool pad)
    {
        var input = w.Runtime.Input;
        if (pad) input.SetGamepadButton(b.Pad, true); else input.SetKey(b.Key, true);
        w.World.Step();
        if (pad) input.SetGamepadButton(b.Pad, false); else input.SetKey(b.Key, false);
        w.World.Step();
    }

    /// <summary>The mission starts under the briefing, which owns the keys: put it away unless the button is its own.</summary>
    private static void OnlyItsPanel(HudWorld w, Button button)
    {
        // A button inside the briefing needs that panel open; for any other button the open
        // briefing would keep the key from reaching it.
        if (!UISystem.IsInside(button.GameObject, w.Hud.ObjectivePannel.GetComponent<ModalPanel>())) w.Hud.ObjectivePannel.SetActive(false);
    }

    [Theory]
    [MemberData(nameof(EveryBinding))]
    public void Each_key_and_pad_button_clicks_its_hud_button(string name, bool pad)
    {
        var w = new HudWorld();
        HudWorld.ShowWithParents(w.FirstButton(name).GameObject);
        OnlyItsPanel(w, w.FirstButton(name));
        w.World.Step();

        Press(w, w.Bindings.Find(name)!.Value, pad);

        // The whole list is compared, so a second click, or a click on another button that shares
        // the key, fails as well.
        Assert.Equal(new[] { name }, w.Clicks);
    }

    /// <summary>
    /// Defusing takes time, so this binding must pass on the press and the release separately
    /// instead of giving a single click.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_defuse_button_is_held_down_for_as_long_as_its_key_is(bool pad)
    {
        var w = new HudWorld();
        var defuse = w.FirstButton(HudButtonNames.Defuse);
        HudWorld.ShowWithParents(defuse.GameObject);
        OnlyItsPanel(w, defuse);
        var log = new List<string>();
        defuse.PointerDown += _ => log.Add("down");
        defuse.PointerUp += _ => log.Add("up");
        var b = w.Bindings.Find(HudButtonNames.Defuse)!.Value;
        Assert.True(b.Hold);
        var input = w.Runtime.Input;

        if (pad) input.SetGamepadButton(b.Pad, true); else input.SetKey(b.Key, true);
        // Thirty frames with the key held must log one "down" only: holding neither repeats the
        // press nor lets go early.
        w.World.Step(30);
        Assert.Equal(new[] { "down" }, log);
        Assert.True(defuse.IsPressed);

        if (pad) input.SetGamepadButton(b.Pad, false); else input.SetKey(b.Key, false);
        w.World.Step();
        Assert.Equal(new[] { "down", "up" }, log);
        Assert.False(defuse.IsPressed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_pauses_and_the_next_escape_resumes(bool pad)
    {
        var w = new HudWorld();
        var h = w.Hud;
        h.gameStart.SetActive(true);
        h.ObjectivePannel.SetActive(false);
        // The HUD side of what the controller does for the two buttons.
        w.FirstButton(HudButtonNames.Pause).Clicked += _ => { h.gameOn.SetActive(false); h.pauseMenu.SetActive(true); };
        // Swapping the two panels decides who answers next: with the pause button hidden and the
        // resume button visible, the same key lands on resume.
        w.FirstButton(HudButtonNames.Resume).Clicked += _ => { h.pauseMenu.SetActive(false); h.gameOn.SetActive(true); };
        var binding = w.Bindings.Find(HudButtonNames.Pause)!.Value;

        Press(w, binding, pad);
        Assert.Equal(new[] { "btnPasue" }, w.Clicks);
        Assert.True(h.pauseMenu.ActiveSelf);

        // The pause binding is pressed again on purpose, which shows that resume shares its key
        // and pad button. Clicks keeps the first entry, so both names are expected.
        Press(w, binding, pad);
        Assert.Equal(new[] { "btnPasue", "btnResume" }, w.Clicks);
        Assert.False(h.pauseMenu.ActiveSelf);
        Assert.True(h.gameOn.ActiveSelf);
    }

    [Fact]
    public void A_key_of_a_hidden_panel_does_nothing()
    {
        // Nothing is opened here, so both buttons stay out of reach; one is tried by key and the
        // other by pad.
        var w = new HudWorld();
        Press(w, w.Bindings.Find(HudButtonNames.Retry)!.Value, pad: false);
        Press(w, w.Bindings.Find(HudButtonNames.GotIt)!.Value, pad: true);
        Assert.Empty(w.Clicks);
    }

    [Fact]
    public void The_thermal_button_shows_the_players_own_thermal_keys_without_binding_them_again()
    {
        var w = new HudWorld();
        var thermal = w.Hud.btnThermal;
        HudWorld.ShowWithParents(thermal.GameObject);
        var b = w.Bindings.Find(HudButtonNames.Thermal)!.Value;
        var player = Fps.Input.KeyBindings.CreateDefault();
        // Gathers all slots of the action, so the test does not care which slot holds the key and
        // which the pad button.
        var slots = Enumerable.Range(0, Fps.Input.KeyBindings.SlotsPerAction).Select(s => player.Get(Fps.Input.PlayerAction.ThermalToggle, s)).ToList();
        Assert.Contains(Engine.Input.InputBinding.Of(b.Key), slots);
        Assert.Contains(Engine.Input.InputBinding.Of(b.Pad), slots);

        Press(w, b, pad: false);
        Press(w, b, pad: true);

        // The button is visible and still reports nothing, because its entry only supplies the
        // label. A click here would mean that one key press acts twice, once for the player and
        // once for the HUD.
        Assert.Empty(w.Clicks);
        Assert.Equal("[T] / (D-Up)", thermal.ShortcutLabel);
    }

    [Fact]
    public void Every_button_shows_its_key_and_pad_hint()
    {
        var w = new HudWorld();
        Assert.All(w.Hud.Buttons, b => Assert.Equal(w.Bindings.LabelFor(b.Name), b.ShortcutLabel));
        // Two labels are spelled out, because the comparison above would also hold if the table
        // and the buttons shared the same wrong text.
        Assert.Equal("[Enter] / (A)", w.FirstButton(HudButtonNames.GotIt).ShortcutLabel);
        Assert.Equal("[Esc] / (Start)", w.FirstButton(HudButtonNames.Pause).ShortcutLabel);
    }

    [Fact]
    public void Rebinding_moves_the_shortcut_and_its_hint_while_the_hud_is_up()
    {
        var w = new HudWorld();
        var gotIt = w.FirstButton(HudButtonNames.GotIt);
        HudWorld.ShowWithParents(gotIt.GameObject);

        // The key and the pad button are replaced separately, each call leaving the other half
        // alone; together they give "[Space] / (Y)".
        w.Bindings.Rebind(HudButtonNames.GotIt, Key.Space);
        w.Bindings.Rebind(HudButtonNames.GotIt, GamepadButton.North);
        // Looked up after both calls, since an entry is a value and one fetched earlier would
        // still hold the old key.
        var moved = w.Bindings.Find(HudButtonNames.GotIt)!.Value;

        // Enter is no longer the button's shortcut (it still presses the focused button, as in every panel).
        Assert.Null(w.Runtime.UI.Shortcuts.WouldPress(Key.Enter));
        Press(w, moved, pad: false);
        Press(w, moved, pad: true);
        Assert.Equal(new[] { "btnGotIt", "btnGotIt" }, w.Clicks);
        Assert.Equal("[Space] / (Y)", gotIt.ShortcutLabel);
        // Next still answers Enter: rebinding one button leaves the others on the key.
        Assert.Equal(Key.Enter, w.Bindings.Find(HudButtonNames.Next)!.Value.Key);
    }

    [Fact]
    public void Rebinding_an_unknown_button_or_to_no_key_is_refused()
    {
        var b = HudBindings.CreateDefault();
        // The name differs from the real one only in the case of one letter, so lookup is
        // case-sensitive.
        Assert.Throws<ArgumentException>(() => b.Rebind("btnpasue", Key.P));
        Assert.Throws<ArgumentException>(() => b.Rebind(HudButtonNames.Pause, Key.None));
        // A refused rebind must leave the entry as it was, still on Escape.
        Assert.Equal(Key.Escape, b.Find(HudButtonNames.Pause)!.Value.Key);
    }

    [Fact]
    public void Default_keys_stay_clear_of_the_players_own_controls()
    {
        var player = Fps.Input.KeyBindings.CreateDefault();
        var playerKeys = new HashSet<Key>();
        // The C4 and defuse buttons sit on the player's Use key on purpose: using a place is what they do.
        foreach (var action in Enum.GetValues<Fps.Input.PlayerAction>().Where(a => a != Fps.Input.PlayerAction.Use))
            for (int slot = 0; slot < Fps.Input.KeyBindings.SlotsPerAction; slot++)
                if (player.Get(action, slot) is { Kind: Engine.Input.BindingKind.Key } binding)
                    playerKeys.Add((Key)binding.Code);
        // Retry and Main menu only show on frozen or finished missions, where R cannot reload anything.
        var inPlay = HudBindings.CreateDefault().Entries.Where(b => !b.HintOnly && b.ButtonName is not (HudButtonNames.Retry or HudButtonNames.MainMenu));
        Assert.All(inPlay, b => Assert.DoesNotContain(b.Key, playerKeys));
    }
}

/// <summary>The hints that name the player's own keys follow a rebind and a language switch.</summary>
[Collection(GlobalStateCollection.Name)]
public class HudKeyHintTests
{
    [Fact]
    public void Key_hints_name_the_bound_keys_and_follow_a_rebind()
    {
        var w = new HudWorld();
        HudWorld.ShowWithParents(w.Hud.control);
        w.Hud.gameStart.SetActive(true);
        w.World.Step();
        var hints = new List<Game.Frontend.Captions.KeyHintText>();
        w.Hud.canvas.GameObject.GetComponentsInChildren(hints, includeInactive: true);
        // Keeps the text components and not their strings, so the same objects can be read again
        // after the rebind.
        var texts = hints.Select(h => h.text!).ToList();
        var contents = texts.Select(t => t.Content).ToList();
        Assert.Contains("[WASD] MOVE", contents);
        Assert.Contains("[Q]/[E] SWITCH GUN", contents);
        Assert.Contains("[G]", contents);
        Assert.Contains("[H] KIT", contents);

        var settings = Game.Frontend.Desktop.DesktopSettings.Of(w.Runtime);
        settings.Rebind(Fps.Input.PlayerAction.Grenade, Engine.Input.InputBinding.Of(Key.K));
        settings.Rebind(Fps.Input.PlayerAction.MoveForward, Engine.Input.InputBinding.Of(Key.Up));
        // No step runs between the rebind and this read, so the hints must be rewritten within the
        // Rebind call itself.
        contents = texts.Select(t => t.Content).ToList();
        Assert.Contains("[K]", contents);
        // With forward on the Up key the four names no longer run together as WASD, so they are
        // listed with slashes between them.
        Assert.Contains("[UP/A/S/D] MOVE", contents);
    }
}

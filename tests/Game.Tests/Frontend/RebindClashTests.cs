/*
 * Tests what happens when a control is rebound to a key or pad button that something else holds,
 * among player actions and HUD buttons. Each test gets its settings from Fresh, which attaches a
 * default HudBindings to a DesktopSettings, then rebinds and checks both the returned outcome and
 * the resulting bindings. The store and log are fields, so a second Fresh in one test acts as the
 * next run of the game and reads what the first one saved. xUnit creates a new instance for each
 * test case, so cases share no bindings.
 */
using Engine.Input;
using Engine.Logging;
using Engine.Storage;
using Fps.Input;
using Game.Frontend;
using Game.Frontend.Desktop;
using Game.Scenes.Gameplay.Hud;

namespace Game.Tests.Frontend;

/// <summary>A control another row holds is never silently taken: it is swapped, or refused when it cannot be.</summary>
public sealed class RebindClashTests
{
    private readonly MemoryStore _store = new();
    private readonly MemoryLog _log = new();

    /// <summary>
    /// The HUD table starts with the defaults and receives saved rows through AttachHud, so a test
    /// that needs a saved table must write it to _store before calling this.
    /// </summary>
    private (DesktopSettings Settings, HudBindings Hud) Fresh()
    {
        var s = new DesktopSettings(_store, _log);
        var hud = HudBindings.CreateDefault();
        s.AttachHud(hud);
        return (s, hud);
    }

    [Theory]
    // action, new key → the key the other holder has afterwards (null: refused, nothing changed)
    [InlineData(PlayerAction.Jump, Key.B, HudButtonNames.AutoFire, Key.Space)]   // auto-fire's key: auto-fire takes Space
    [InlineData(PlayerAction.Reload, Key.Escape, null, null)]                    // the pause key is kept
    [InlineData(PlayerAction.Grenade, Key.F12, null, null)]                      // the screenshot key
    [InlineData(PlayerAction.Fire, Key.F11, null, null)]                         // fullscreen
    public void An_action_taking_a_hud_buttons_key_swaps_with_it_or_is_refused(PlayerAction action, Key key, string? button, Key? after)
    {
        var (s, hud) = Fresh();
        // Slot 0 holds the keyboard key. It is remembered so that a refusal can be shown to leave
        // it as it was.
        var before = s.Bindings.Get(action, 0);
        var outcome = s.Rebind(action, InputBinding.Of(key));
        if (after is null)
        {
            Assert.True(outcome.Refused);
            Assert.Equal(before, s.Bindings.Get(action, 0));
            return;
        }
        // A swap has three visible parts: the outcome names the other holder, that holder has the
        // action's former key, and the action has the new one. For Jump taking B, auto-fire ends
        // up with Space.
        Assert.Equal(button, outcome.OtherButton);
        Assert.Equal(after.Value, hud.KeyOf(button!));
        Assert.Equal(InputBinding.Of(key), s.Bindings.Get(action, 0));
    }

    [Fact]
    public void The_c4_button_shares_the_use_key_by_design_and_that_is_no_clash()
    {
        var (s, hud) = Fresh();
        // Sharing is accepted from both sides: the action may be bound to F, and the C4 row may
        // move to U, without either outcome reporting a clash.
        var outcome = s.Rebind(PlayerAction.Use, InputBinding.Of(Key.F));
        Assert.False(outcome.Clashed);
        var moved = s.RebindHud(HudButtonNames.C4Ready, InputBinding.Of(Key.U));
        Assert.False(moved.Clashed);
        Assert.Equal(Key.U, hud.Find(HudButtonNames.Defuse)!.Value.Key); // the defuse key follows the C4 key
    }

    [Fact]
    public void A_pad_button_rebinds_the_pad_slot_and_swaps_with_the_action_that_had_it()
    {
        var (s, _) = Fresh();
        // Jump starts with South and NextWeapon with North. After the swap each holds the other's
        // button, while Jump's key in slot 0 is untouched.
        var outcome = s.Rebind(PlayerAction.Jump, InputBinding.Of(GamepadButton.North));
        Assert.Equal(InputBinding.Of(Key.Space), s.Bindings.Get(PlayerAction.Jump, 0)); // the key stays
        Assert.True(s.Bindings.Holds(PlayerAction.Jump, InputBinding.Of(GamepadButton.North)));
        Assert.Equal(PlayerAction.NextWeapon, outcome.OtherAction);
        Assert.True(s.Bindings.Holds(PlayerAction.NextWeapon, InputBinding.Of(GamepadButton.South)));
    }

    [Theory]
    // HUD row, new key → the other holder (action or row) and what it has afterwards
    [InlineData(HudButtonNames.AutoFire, Key.R, "Reload", Key.B)]              // a live button against the player's keys
    [InlineData(HudButtonNames.Pause, Key.B, HudButtonNames.AutoFire, Key.Escape)]
    [InlineData(HudButtonNames.MainMenu, Key.R, null, null)]                    // only on the pause and result panels: R stays Reload's too
    public void A_hud_row_taking_a_held_key_swaps_with_its_holder(string row, Key key, string? other, Key? otherAfter)
    {
        var (s, hud) = Fresh();
        var outcome = s.RebindHud(row, InputBinding.Of(key));
        Assert.Equal(key, hud.KeyOf(row));
        if (other is null)
        {
            Assert.False(outcome.Clashed);
            return;
        }
        // The expected holder is only a string. One that parses as a PlayerAction, such as
        // "Reload", is checked in the action bindings; any other is taken as a HUD row name.
        if (Enum.TryParse<PlayerAction>(other, out var action))
        {
            Assert.Equal(action, outcome.OtherAction);
            Assert.True(s.Bindings.Holds(action, InputBinding.Of(otherAfter!.Value)));
            // Shows a swap and not a copy: the action must also have lost the key that the row
            // took.
            Assert.False(s.Bindings.Holds(action, InputBinding.Of(key)));
        }
        else
        {
            Assert.Equal(other, outcome.OtherButton);
            Assert.Equal(otherAfter!.Value, hud.KeyOf(other));
        }
    }

    [Fact]
    public void Hud_rows_are_saved_and_the_next_run_reads_them_with_resume_following_pause()
    {
        var (s, _) = Fresh();
        // The two calls fill different halves of the row, so the pad button does not replace the
        // key P set just before.
        s.RebindHud(HudButtonNames.Pause, InputBinding.Of(Key.P));
        s.RebindHud(HudButtonNames.Pause, InputBinding.Of(GamepadButton.Back));

        var (_, next) = Fresh();
        Assert.Equal(Key.P, next.KeyOf(HudButtonNames.Pause));
        Assert.Equal(Key.P, next.Find(HudButtonNames.Resume)!.Value.Key);
        Assert.Equal(GamepadButton.Back, next.PadOf(HudButtonNames.Pause));
        Assert.Equal("[P] / (Back)", next.LabelFor(HudButtonNames.Resume));
        // The saved table was read back without a warning.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_damaged_saved_hud_table_keeps_the_defaults_for_its_bad_entries_with_a_warning()
    {
        // The first entry is good, so Pause becomes P. The unknown name and the auto-fire entry
        // are the two bad ones, and auto-fire stays on its default B.
        _store.SetString(DesktopSettings.HudBindingsKey, "btnPasue=Key:P|Pad:Back;btnNope=Key:Q|Pad:A;btnAutoFire=Key:3|Pad:Start");
        var (_, hud) = Fresh();
        Assert.Equal(Key.P, hud.KeyOf(HudButtonNames.Pause));
        Assert.Equal(Key.B, hud.KeyOf(HudButtonNames.AutoFire));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("2 bad entries"));
    }
}

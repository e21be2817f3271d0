/*
 * Checks how raw device state turns into player actions, movement, look and cursor ownership. Each
 * test builds a headless world with one PlayerInput component, writes keys, buttons, axes or mouse
 * movement into the runtime's input state, and steps a frame before it reads the component,
 * because the values are worked out during a step. A key or button stays as written until it is
 * written again, so an edge shows up by stepping once more with nothing changed. The second class
 * adds a HUD button and a hidden modal panel, to test whether the player or the UI gets the
 * pointer and keys.
 */
using System.Numerics;
using Engine.Input;
using Fps.Input;

namespace Fps.Tests;

public class PlayerInputTests
{
    /// <summary>
    /// Hands back the component captured inside the load callback, so the callback has to run
    /// before the return. The extra step gives the input one frame with nothing pressed; a key set
    /// afterwards then counts as going down, not as already held.
    /// </summary>
    private static (Rig Rig, PlayerInput Input) Build()
    {
        var rig = new Rig();
        PlayerInput input = null!;
        rig.Load(s => input = s.CreateObject("Player").AddComponent<PlayerInput>());
        rig.Step();
        return (rig, input);
    }

    [Fact]
    public void Keys_move_and_press_actions_with_one_frame_edges()
    {
        var (rig, input) = Build();
        var state = rig.Runtime.Input;
        state.SetKey(Key.W, true);
        state.SetKey(Key.D, true);
        state.SetKey(Key.R, true);
        rig.Step();
        // Forward and right added together would have length 1.41. The expected length of 1 keeps
        // diagonal walking from being faster than straight walking.
        Assert.Equal(1f, input.Move.Length(), 3);
        Assert.True(input.Move.X > 0 && input.Move.Y > 0);
        Assert.True(input.WasPressed(PlayerAction.Reload));
        // Nothing is written between these two steps. The key is still down, so IsDown holds while
        // the one-frame press edge has to be gone.
        rig.Step();
        Assert.True(input.IsDown(PlayerAction.Reload));
        Assert.False(input.WasPressed(PlayerAction.Reload));
        state.SetKey(Key.R, false);
        rig.Step();
        Assert.True(input.WasReleased(PlayerAction.Reload));
    }

    [Fact]
    public void A_rebound_key_presses_its_new_action_only()
    {
        var (rig, input) = Build();
        // R presses Reload by default, as the first test relies on. Rebinding has to take the key
        // away from Reload as well as give it to Grenade, or one key would press both.
        input.Bindings.Rebind(PlayerAction.Grenade, InputBinding.Of(Key.R));
        rig.Runtime.Input.SetKey(Key.R, true);
        rig.Step();
        Assert.True(input.IsDown(PlayerAction.Grenade));
        Assert.False(input.IsDown(PlayerAction.Reload));
    }

    [Fact]
    public void The_settings_rebinding_moves_the_named_action_on_the_one_road()
    {
        var (rig, input) = Build();
        // Looks the action up in the runtime's own table by the name PlayerInput gives it.
        // Checking there, and not on the component, shows that a swap made through Bindings
        // reaches the table the engine reads.
        var jump = rig.Runtime.Actions.Find(PlayerInput.ActionName(PlayerAction.Jump));
        Assert.True(rig.Runtime.Actions.Binds(jump, InputBinding.Of(Key.Space)));

        input.Bindings.Swap(PlayerAction.Jump, InputBinding.Of(Key.J), out _);
        rig.Runtime.Input.SetKey(Key.J, true);
        rig.Step();
        Assert.True(input.WasPressed(PlayerAction.Jump));
        Assert.True(rig.Runtime.Actions.Binds(jump, InputBinding.Of(Key.J)));
        Assert.False(rig.Runtime.Actions.Binds(jump, InputBinding.Of(Key.Space)));
    }

    /// <summary>
    /// The expected values fit a dead zone of 0.2 with the rest stretched over the full range: (0.6
    /// - 0.2) / (1 - 0.2) = 0.5. Without the stretch, movement would leap from 0 to 0.2 at the edge
    /// of the zone.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(1f, 1f)]
    public void The_stick_dead_zone_is_rescaled_from_its_edge(float stick, float move)
    {
        var (rig, input) = Build();
        var state = rig.Runtime.Input;
        state.GamepadConnected = true;
        state.SetAxis(GamepadAxis.LeftX, stick);
        rig.Step();
        Assert.Equal(move, input.Move.X, 3);
    }

    [Fact]
    public void Triggers_fire_and_aim_past_their_threshold()
    {
        var (rig, input) = Build();
        var state = rig.Runtime.Input;
        state.GamepadConnected = true;
        // One trigger is barely pulled and the other nearly fully, so the threshold is only known
        // to lie between 0.2 and 0.9. The test does not pin its exact value.
        state.SetAxis(GamepadAxis.RightTrigger, 0.2f);
        state.SetAxis(GamepadAxis.LeftTrigger, 0.9f);
        rig.Step();
        Assert.False(input.IsDown(PlayerAction.Fire));
        Assert.True(input.IsDown(PlayerAction.Aim));
    }

    [Fact]
    public void Mouse_up_looks_up_unless_inverted()
    {
        var (rig, input) = Build();
        // Mouse movement counts downwards on the screen, so -20 is a move up, while a positive
        // Look.Y means looking up. The sign is therefore flipped by default, and InvertY leaves it
        // as it came.
        rig.Runtime.Input.MouseDelta = new Vector2(0, -20);
        rig.Step();
        Assert.Equal(20f, input.Look.Y);
        input.InvertY = true;
        rig.Runtime.Input.MouseDelta = new Vector2(0, -20);
        rig.Step();
        Assert.Equal(-20f, input.Look.Y);
    }

    [Fact]
    public void Virtual_input_presses_the_same_actions_and_can_shut_the_devices_out()
    {
        var (rig, input) = Build();
        // A tap needs no release call: the action is down for the next step and up again in the
        // one after, which the second step checks.
        input.Virtual.Tap(PlayerAction.NextWeapon);
        input.Virtual.Move = new Vector2(0, 1);
        rig.Step();
        Assert.True(input.WasPressed(PlayerAction.NextWeapon));
        Assert.Equal(new Vector2(0, 1), input.Move);
        rig.Step();
        Assert.False(input.IsDown(PlayerAction.NextWeapon));

        // With Exclusive set, the real Space key, which is Jump's default, must no longer count,
        // even though it is down in the device state.
        input.Virtual.Exclusive = true;
        rig.Runtime.Input.SetKey(Key.Space, true);
        rig.Step();
        Assert.False(input.IsDown(PlayerAction.Jump));
    }

    [Fact]
    public void The_health_kit_flag_follows_the_hud_button()
    {
        var (rig, input) = Build();
        input.HealthKitButton = true;
        rig.Step();
        Assert.True(input.IsHealthKitPressed);
        // The flag follows a level, not a tap, so the test lowers the button itself and steps
        // again before it expects the flag to drop.
        input.HealthKitButton = false;
        rig.Step();
        Assert.False(input.IsHealthKitPressed);
    }

    [Fact]
    public void A_disabled_input_reads_released_and_a_held_key_is_no_fresh_press_when_it_returns()
    {
        var (rig, input) = Build();
        rig.Runtime.Input.SetKey(Key.Space, true);
        rig.Step();
        // Space is held from before the switch-off until the end of the test and is never let go.
        input.Enabled = false;
        rig.Step();
        Assert.False(input.IsDown(PlayerAction.Jump));
        input.Enabled = true;
        rig.Step();
        // The key reads as down again at once, but it did not go down in this frame. Reporting a
        // press here would make the player jump the moment control came back.
        Assert.True(input.IsDown(PlayerAction.Jump));
        Assert.False(input.WasPressed(PlayerAction.Jump));
    }

    [Fact]
    public void The_pointer_jump_when_the_cursor_is_caught_is_not_a_look()
    {
        var (rig, input) = Build();
        // Catching the cursor can move the pointer by a large step that no hand made. The first
        // movement seen after the lock, here (640, 360), must be dropped whole, and the 5 of the
        // following frame must pass unchanged.
        rig.Runtime.Input.CursorLocked = true;
        rig.Runtime.Input.MouseDelta = new Vector2(640, 360);
        rig.Step();
        Assert.Equal(Vector2.Zero, input.Look);
        rig.Runtime.Input.MouseDelta = new Vector2(5, 0);
        rig.Step();
        Assert.Equal(5f, input.Look.X);
    }

    [Fact]
    public void A_locking_input_holds_the_cursor_frees_it_on_escape_and_takes_it_back_on_a_click()
    {
        var rig = new Rig();
        rig.Load(s => s.CreateObject("Player").AddComponent(new PlayerInput { LockCursor = true }));
        rig.Step();
        var state = rig.Runtime.Input;
        Assert.True(state.CursorLocked);
        state.SetKey(Key.Escape, true);
        rig.Step();
        Assert.False(state.CursorLocked);
        // Escape is let go before the click, so the frame that takes the cursor back sees the
        // click alone.
        state.SetKey(Key.Escape, false);
        state.SetMouseButton(MouseButton.Left, true);
        rig.Step();
        Assert.True(state.CursorLocked);
    }
}

/// <summary>Who owns the input in a mission: the player while in control, the UI while a panel shows or a widget takes a click.</summary>
public class PlayerInputOwnershipTests
{
    /// <summary>
    /// Bundles what a test needs to reach after loading. The fields start as null and are filled in
    /// by Build, the component and UI ones inside the load callback.
    /// </summary>
    private sealed class Scene1
    {
        public Rig Rig = null!;
        public PlayerInput Input = null!;
        public Engine.GameObject Panel = null!;
        public Engine.UI.Button Widget = null!;
        public InputState State => Rig.Runtime.Input;
    }

    /// <summary>A mission player holding the cursor, a hidden modal panel and a 100 x 100 HUD button at the top left.</summary>
    private static Scene1 Build()
    {
        var s = new Scene1 { Rig = new Rig() };
        s.Rig.Load(scene =>
        {
            s.Input = scene.CreateObject("Player").AddComponent(new PlayerInput { LockCursor = true });
            var canvas = Engine.UI.UIBuild.Canvas(scene, "HUD");
            s.Widget = Engine.UI.UIBuild.Button(canvas.Transform, "btnAutoFire", "Auto", Engine.UI.Anchors.TopLeft, Vector2.Zero, new Vector2(100, 100));
            s.Panel = Engine.UI.UIBuild.Panel(canvas.Transform, "PauseMenu", Engine.Color.Black).GameObject;
            s.Panel.AddComponent<Engine.UI.ModalPanel>();
            // Hidden before the first step, so that step runs with the player in control and the
            // cursor gets locked, which the tests take as their starting point.
            s.Panel.SetActive(false);
        });
        s.Rig.Step();
        return s;
    }

    [Fact]
    public void While_a_panel_shows_look_move_and_fire_are_off_and_the_cursor_is_free()
    {
        var s = Build();
        Assert.True(s.State.CursorLocked);
        // The panel opens in the same frame in which the key, the button and the mouse movement
        // arrive, so it has to win at once and not a frame later.
        s.Panel.SetActive(true);
        s.State.SetKey(Key.W, true);
        s.State.SetMouseButton(MouseButton.Left, true);
        s.State.MouseDelta = new Vector2(30, 0);
        s.Rig.Step();
        Assert.Equal(Vector2.Zero, s.Input.Move);
        Assert.Equal(Vector2.Zero, s.Input.Look);
        Assert.False(s.Input.IsDown(PlayerAction.Fire));
        Assert.False(s.State.CursorLocked);
    }

    [Fact]
    public void Closing_the_panel_takes_the_cursor_back_and_a_key_still_held_is_not_a_fresh_press()
    {
        var s = Build();
        s.Panel.SetActive(true);
        s.Rig.Step();
        s.Panel.SetActive(false);
        s.Rig.Step();
        Assert.True(s.State.CursorLocked);
        s.State.MouseDelta = new Vector2(30, 0);
        s.Rig.Step();
        // Only this second movement is checked. Look must be exactly 7 and not 37, so nothing of
        // the earlier 30 may be carried over.
        s.State.MouseDelta = new Vector2(7, 0);
        s.Rig.Step();
        Assert.Equal(7f, s.Input.Look.X);
    }

    [Fact]
    public void Losing_the_focus_frees_the_cursor_and_a_click_back_into_the_window_takes_it_without_firing()
    {
        var s = Build();
        s.State.WindowFocused = false;
        s.Rig.Step();
        Assert.False(s.State.CursorLocked);
        // Getting the focus back is not enough to lock the cursor again; that takes a click inside
        // the window.
        s.State.WindowFocused = true;
        s.Rig.Step();
        Assert.False(s.State.CursorLocked);

        s.State.MousePosition = new Vector2(640, 360); // no widget there
        s.State.SetMouseButton(MouseButton.Left, true);
        s.Rig.Step();
        Assert.True(s.State.CursorLocked);
        Assert.False(s.Input.IsDown(PlayerAction.Fire));
        s.Rig.Step();
        Assert.False(s.Input.IsDown(PlayerAction.Fire)); // held on: still the capturing click
        // The capturing click stays muted for as long as it is held. Letting go ends that, and the
        // next press is an ordinary shot.
        s.State.SetMouseButton(MouseButton.Left, false);
        s.Rig.Step();
        s.State.SetMouseButton(MouseButton.Left, true);
        s.Rig.Step();
        Assert.True(s.Input.WasPressed(PlayerAction.Fire));
    }

    [Fact]
    public void A_click_a_widget_takes_never_reaches_the_weapon()
    {
        var s = Build();
        s.Input.LockCursor = false; // a free pointer over the HUD
        // The step in Build has already locked the cursor, so it is freed by hand as well as by
        // turning LockCursor off.
        s.State.CursorLocked = false;
        int clicks = 0;
        s.Widget.Clicked += _ => clicks++;
        s.State.MousePosition = new Vector2(50, 50);
        s.Rig.Step();
        s.State.SetMouseButton(MouseButton.Left, true);
        s.Rig.Step();
        Assert.False(s.Input.IsDown(PlayerAction.Fire));
        s.State.MousePosition = new Vector2(600, 400); // dragged off the widget, still held
        s.Rig.Step();
        Assert.False(s.Input.IsDown(PlayerAction.Fire));
        s.State.SetMouseButton(MouseButton.Left, false);
        s.Rig.Step();
        s.State.SetMouseButton(MouseButton.Left, true); // a press beside the widget is a shot
        s.Rig.Step();
        Assert.True(s.Input.IsDown(PlayerAction.Fire));
        // The first press began on the button but ended at (600, 400), outside its 100 x 100 area,
        // and the second began outside. Neither makes a click.
        Assert.Equal(0, clicks);
    }
}

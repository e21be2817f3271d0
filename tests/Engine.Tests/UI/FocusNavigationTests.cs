/*
 * Drives the UI focus with simulated key, gamepad and pointer input and checks what ends up
 * focused, clicked or changed. Each test builds a small UIWorld and steps it once so that a
 * starting focus is chosen, then sends input and reads Focused, the Clicks list or a widget's
 * value. Input and changes to what is showing are picked up when the world steps, so each test
 * sets them first, steps, and only then asserts.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The keyboard and gamepad focus: where it starts, how the keys move it, what it presses, where it may not go.</summary>
public class FocusNavigationTests
{
    // A 2 x 2 grid of buttons (A B / C D) on a navigable canvas.
    private static UIWorld Grid(bool navigable = true) => new((w, root) =>
    {
        // Focus depends on this flag: with it false the canvas acts as a HUD, where Focused stays
        // null and Enter clicks nothing.
        root.GameObject.GetComponent<Canvas>()!.Navigable = navigable;
        w.Button(root, "A", 100, 100);
        w.Button(root, "B", 300, 100);
        w.Button(root, "C", 100, 300);
        w.Button(root, "D", 300, 300);
    });

    /// <summary>
    /// Holds the key for one step and leaves it up for another, so pressing the same key twice
    /// counts as two presses and not one long hold. Shift goes down before the same step, so the
    /// key is seen together with it.
    /// </summary>
    private static void Press(UIWorld ui, Key key, bool shift = false)
    {
        if (shift) ui.Runtime.Input.SetKey(Key.LeftShift, true);
        ui.Runtime.Input.SetKey(key, true);
        ui.World.Step();
        ui.Runtime.Input.SetKey(key, false);
        ui.Runtime.Input.SetKey(Key.LeftShift, false);
        ui.World.Step();
    }

    /// <summary>
    /// The pad needs the same down step and up step, which lets two DpadLeft presses in a row count
    /// as two.
    /// </summary>
    private static void Press(UIWorld ui, GamepadButton pad)
    {
        ui.Runtime.Input.SetGamepadButton(pad, true);
        ui.World.Step();
        ui.Runtime.Input.SetGamepadButton(pad, false);
        ui.World.Step();
    }

    private static string? Focused(UIWorld ui) => ui.UI.Focus.Focused?.Name;

    [Theory]
    [InlineData(new[] { Key.Right }, "B")]
    [InlineData(new[] { Key.Down }, "C")]
    [InlineData(new[] { Key.Right, Key.Down }, "D")]
    [InlineData(new[] { Key.Right, Key.Down, Key.Left, Key.Up }, "A")]
    [InlineData(new[] { Key.Up, Key.Left }, "A")]                 // nothing that way: it stays
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab }, "D")]          // reading order
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "A")] // wrapping
    public void The_arrows_move_to_the_nearest_button_that_way_and_tab_in_reading_order(Key[] keys, string expected)
    {
        var ui = Grid();
        ui.World.Step();
        Assert.Equal("A", Focused(ui)); // the first in reading order
        // Right, Down, Left, Up walks A, B, D, C and back to A, while three Tabs go B, C, D and a
        // fourth wraps to A.
        foreach (var k in keys) Press(ui, k);
        Assert.Equal(expected, Focused(ui));
    }

    [Fact]
    public void Shift_tab_goes_back_and_the_dpad_moves_as_the_arrows_do()
    {
        var ui = Grid();
        ui.World.Step();
        // Going back from A, the first button, wraps to D, the last; straight above D is B.
        Press(ui, Key.Tab, shift: true);
        Assert.Equal("D", Focused(ui));
        Press(ui, GamepadButton.DpadUp);
        Assert.Equal("B", Focused(ui));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Enter_or_pad_a_clicks_the_focused_button_once(bool pad)
    {
        var ui = Grid();
        ui.World.Step();
        // Moves off the starting button, so a click on C shows that the focused button is pressed
        // and not merely the first one.
        Press(ui, Key.Down);
        if (pad) Press(ui, GamepadButton.South); else Press(ui, Key.Enter);
        Assert.Equal(new[] { "C" }, ui.Clicks);
    }

    [Fact]
    public void The_focus_starts_on_what_enter_would_press_and_enter_then_presses_it_once()
    {
        var ui = Grid();
        // Bound before the first step, because the starting focus takes the binding into account:
        // D is chosen where A would be otherwise. Enter then has two routes to D, the shortcut and
        // the focus, and the single entry in Clicks shows that only one of them fires.
        ui.UI.Shortcuts.Bind(Key.Enter, "D");
        ui.World.Step();
        Assert.Equal("D", Focused(ui));
        Press(ui, Key.Enter);
        Assert.Equal(new[] { "D" }, ui.Clicks);
    }

    [Fact]
    public void A_hud_canvas_has_no_focus_and_its_keys_stay_the_games()
    {
        var ui = Grid(navigable: false);
        ui.World.Step();
        Press(ui, Key.Enter);
        Press(ui, Key.Down);
        Assert.Null(ui.UI.Focus.Focused);
        Assert.Empty(ui.Clicks);
    }

    [Fact]
    public void A_dialog_holds_the_focus_and_gives_it_back_where_it_was_when_it_closes()
    {
        GameObject dialog = null!;
        var ui = new UIWorld((w, root) =>
        {
            root.GameObject.GetComponent<Canvas>()!.Navigable = true;
            w.Button(root, "A", 100, 100);
            w.Button(root, "B", 100, 300);
            dialog = UIBuild.Panel(root, "Dialog", Color.Black).GameObject;
            dialog.AddComponent<ModalPanel>();
            w.Button(dialog.Transform, "Yes", 600, 100);
            w.Button(dialog.Transform, "No", 600, 300);
            // Hidden at first, so the opening step focuses A on the canvas behind and the test can
            // move to B before the dialog shows.
            dialog.SetActive(false);
        });
        ui.World.Step();
        Press(ui, Key.Down);
        Assert.Equal("B", Focused(ui));

        dialog.SetActive(true);
        ui.World.Step();
        Assert.Equal("Yes", Focused(ui));
        Press(ui, Key.Down);
        Press(ui, Key.Down); // nothing below "No" inside the dialog: B behind it is out of reach
        Assert.Equal("No", Focused(ui));

        // The focus was on "No" when the dialog closed, so returning to B relies on the place
        // remembered from before it opened, not on the nearest or first button.
        dialog.SetActive(false);
        ui.World.Step();
        Assert.Equal("B", Focused(ui));
    }

    [Fact]
    public void A_button_under_a_panel_cannot_take_the_focus()
    {
        var ui = new UIWorld((w, root) =>
        {
            root.GameObject.GetComponent<Canvas>()!.Navigable = true;
            w.Button(root, "Under", 100, 100);
            w.Button(root, "Free", 100, 500);
            // Added after the buttons, so it lies over them. It spans (0, 0) to (400, 400), which
            // hides "Under" at (100, 100) but leaves "Free", starting at y = 500, in the open.
            var cover = UIBuild.Panel(root, "Cover", Color.Black);
            cover.Layout.AnchorMin = cover.Layout.AnchorMax = Anchors.TopLeft;
            cover.Layout.Pivot = Anchors.TopLeft;
            cover.Layout.Position = new Vector2(0, 0);
            cover.Layout.Size = new Vector2(400, 400);
        });
        ui.World.Step();
        Assert.Equal("Free", Focused(ui));
        Press(ui, Key.Up);
        Assert.Equal("Free", Focused(ui));
    }

    [Fact]
    public void A_focused_slider_steps_a_tenth_with_left_and_right()
    {
        Slider slider = null!;
        var ui = new UIWorld((w, root) =>
        {
            root.GameObject.GetComponent<Canvas>()!.Navigable = true;
            slider = UIBuild.Slider(root, "Volume", Anchors.TopLeft, new Vector2(100, 100), new Vector2(300, 30), 0f, 1f, 0.5f);
        });
        ui.World.Step();
        Assert.Same(slider, ui.UI.Focus.Focused);
        // The range is 0 to 1, so a step is 0.1: 0.5 goes to 0.6, then two steps left give 0.4.
        // The comparison is to three decimals because float sums are not exact.
        Press(ui, Key.Right);
        Assert.Equal(0.6f, slider.Value, 3);
        Press(ui, GamepadButton.DpadLeft);
        Press(ui, GamepadButton.DpadLeft);
        Assert.Equal(0.4f, slider.Value, 3);
    }

    [Fact]
    public void An_arrow_bound_to_a_showing_button_stays_that_shortcut()
    {
        var ui = Grid();
        // The shortcut wins over moving the focus: without it Right would go from A to B, but here
        // C is clicked and A keeps the focus.
        ui.UI.Shortcuts.Bind(Key.Right, "C");
        ui.World.Step();
        Press(ui, Key.Right);
        Assert.Equal(new[] { "C" }, ui.Clicks);
        Assert.Equal("A", Focused(ui));
    }

    [Fact]
    public void A_focused_list_opens_with_enter_and_the_arrows_and_enter_choose_under_a_still_pointer()
    {
        Dropdown list = null!;
        var ui = new UIWorld((w, root) =>
        {
            root.GameObject.GetComponent<Canvas>()!.Navigable = true;
            list = UIBuild.Dropdown(root, "Size", Anchors.TopLeft, new Vector2(100, 100), new Vector2(200, 30), new[] { "small", "medium", "large" });
        });
        ui.Runtime.Input.MousePosition = new Vector2(900, 600); // a mouse that is there but still
        ui.World.Step();
        Press(ui, Key.Enter);
        Assert.True(list.IsExpanded);
        // Two steps down from "small" at index 0 reach "large" at index 2, and Enter both picks it
        // and closes the list. The resting pointer must not pull the choice back.
        Press(ui, Key.Down);
        Press(ui, Key.Down);
        Press(ui, Key.Enter);
        Assert.False(list.IsExpanded);
        Assert.Equal(2, list.Value);
    }

    [Fact]
    public void A_pointer_moved_onto_a_button_focuses_it_though_the_hover_is_known_a_frame_later()
    {
        var ui = Grid();
        ui.World.Step();
        ui.Runtime.Input.MousePosition = new Vector2(350, 350); // D, in window pixels at 1280 x 720
        // Two steps allow for the hover being known one frame late, so the focus is checked only
        // after the second.
        ui.World.Step();
        ui.World.Step();
        Assert.Equal("D", Focused(ui));
    }
}

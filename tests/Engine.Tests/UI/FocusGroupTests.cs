using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Focus groups: the arrows keep to a column, a list or a row until it ends; Tab goes group by group; the left stick steps as the D-pad.</summary>
public class FocusGroupTests
{
    // Two columns side by side, the right one a little lower and a list of its own:
    //   L1 (50,100)  R1 (200,130)
    //   L2 (50,220)  R2 (200,250)
    //   L3 (50,340)
    // and a row of two buttons along the bottom (OK, Cancel), each a group of its own by name.
    private static UIWorld Columns() => new((w, root) =>
    {
        root.GameObject.GetComponent<Canvas>()!.Navigable = true;
        foreach (var (name, x, y, group) in new[]
        {
            ("L1", 50f, 100f, "left"), ("L2", 50f, 220f, "left"), ("L3", 50f, 340f, "left"),
            ("R1", 200f, 130f, "right"), ("R2", 200f, 250f, "right"),
            ("OK", 50f, 520f, "bottom"), ("Cancel", 200f, 520f, "bottom"),
        })
            w.Button(root, name, x, y).FocusGroup = group;
    });

    private static void Press(UIWorld ui, Key key, bool shift = false)
    {
        if (shift) ui.Runtime.Input.SetKey(Key.LeftShift, true);
        ui.Runtime.Input.SetKey(key, true);
        ui.World.Step();
        ui.Runtime.Input.SetKey(key, false);
        ui.Runtime.Input.SetKey(Key.LeftShift, false);
        ui.World.Step();
    }

    private static string? Focused(UIWorld ui) => ui.UI.Focus.Focused?.Name;

    [Theory]
    [InlineData("L1", new[] { Key.Down }, "L2")]                      // R1 is nearer on the diagonal, but another group
    [InlineData("L1", new[] { Key.Down, Key.Down }, "L3")]
    [InlineData("L3", new[] { Key.Down }, "OK")]                      // the column ends: the nearest anywhere
    [InlineData("R2", new[] { Key.Down }, "L3")]                      // the nearest below, whatever its group
    [InlineData("R1", new[] { Key.Left }, "L1")]                      // nothing left in its own group
    [InlineData("OK", new[] { Key.Right }, "Cancel")]
    [InlineData("L1", new[] { Key.Tab, Key.Tab, Key.Tab }, "R1")]     // down the left column before the right one
    [InlineData("R2", new[] { Key.Tab }, "OK")]
    [InlineData("Cancel", new[] { Key.Tab }, "L1")]                   // wrapping
    public void The_arrows_stay_in_the_group_and_tab_reads_group_by_group(string start, Key[] keys, string expected)
    {
        var ui = Columns();
        ui.World.Step();
        ui.UI.Focus.Set(ui.UI.FindButton(start));
        foreach (var k in keys) Press(ui, k);
        Assert.Equal(expected, Focused(ui));
    }

    [Fact]
    public void Shift_tab_walks_the_groups_backwards()
    {
        var ui = Columns();
        ui.World.Step();
        ui.UI.Focus.Set(ui.UI.FindButton("R1"));
        Press(ui, Key.Tab, shift: true);
        Assert.Equal("L3", Focused(ui));
    }

    [Fact]
    public void A_short_widget_under_a_long_one_is_the_next_one_down()
    {
        // A long slider-like bar, a shorter one right under it whose centre is off to the side, and one
        // further down straight under the long one's centre: the arrow goes to the shorter, nearer one.
        var ui = new UIWorld((w, root) =>
        {
            root.GameObject.GetComponent<Canvas>()!.Navigable = true;
            UIBuild.Button(root, "Long", "", Anchors.TopLeft, new(40, 100), new(320, 20));
            UIBuild.Button(root, "Short", "", Anchors.TopLeft, new(150, 130), new(210, 16));
            UIBuild.Button(root, "Far", "", Anchors.TopLeft, new(40, 230), new(320, 20));
        });
        ui.World.Step();
        ui.UI.Focus.Set(ui.UI.FindButton("Long"));
        Press(ui, Key.Down);
        Assert.Equal("Short", Focused(ui));
        Press(ui, Key.Down);
        Assert.Equal("Far", Focused(ui));
    }

    [Fact]
    public void A_shorter_button_beside_a_tall_one_is_beside_it_not_below()
    {
        // Bottom-aligned: Back 52 high, Reset 38 high, so Reset's centre is 7 pixels lower.
        var ui = new UIWorld((w, root) =>
        {
            root.GameObject.GetComponent<Canvas>()!.Navigable = true;
            UIBuild.Button(root, "Back", "", Anchors.TopLeft, new(40, 600), new(220, 52)).FocusGroup = "bottom";
            UIBuild.Button(root, "Reset", "", Anchors.TopLeft, new(700, 614), new(240, 38)).FocusGroup = "bottom";
        });
        ui.World.Step();
        ui.UI.Focus.Set(ui.UI.FindButton("Back"));
        Press(ui, Key.Down);
        Assert.Equal("Back", Focused(ui));
        Press(ui, Key.Right);
        Assert.Equal("Reset", Focused(ui));
    }

    [Fact]
    public void A_shortcut_bound_to_a_group_takes_its_arrow_only_while_the_focus_is_in_that_group()
    {
        var ui = Columns();
        ui.UI.Shortcuts.Bind(Key.Right, "R2", focusGroup: "left");
        ui.World.Step();
        ui.UI.Focus.Set(ui.UI.FindButton("L1"));
        Press(ui, Key.Right);
        Assert.Equal(new[] { "R2" }, ui.Clicks);
        Assert.Equal("L1", Focused(ui));

        ui.UI.Focus.Set(ui.UI.FindButton("OK"));
        Press(ui, Key.Right);
        Assert.Equal(new[] { "R2" }, ui.Clicks); // no second click: the arrow moved the focus
        Assert.Equal("Cancel", Focused(ui));
    }

    [Fact]
    public void Navigate_moves_the_focus_as_the_keys_do_for_a_caller_with_named_actions()
    {
        var ui = Columns();
        ui.World.Step();
        ui.UI.Focus.Set(ui.UI.FindButton("L1"));
        Assert.True(ui.UI.Focus.Navigate(FocusMove.Down));
        Assert.True(ui.UI.Focus.Navigate(FocusMove.Next));
        Assert.Equal("L3", Focused(ui));
        ui.UI.Focus.Set(ui.UI.FindButton("L1"));
        Assert.False(ui.UI.Focus.Navigate(FocusMove.Up)); // nothing that way
        Assert.Equal("L1", Focused(ui));
    }

    /// <summary>Holding the left stick: one step at once, none inside the repeat delay, then one per repeat period; the dead zone does nothing.</summary>
    [Theory]
    [InlineData(0.2f, 0.0, 0)]   // inside the dead zone
    [InlineData(0.9f, 0.0, 1)]   // a push: one step
    [InlineData(0.9f, 0.3, 1)]   // held, still inside the repeat delay
    [InlineData(0.9f, 0.6, 3)]   // at once, then after 0.4 s and once more 0.12 s later
    public void The_left_stick_steps_with_a_dead_zone_and_a_repeat_delay(float push, double heldFor, int steps)
    {
        var ui = new UIWorld((w, root) =>
        {
            root.GameObject.GetComponent<Canvas>()!.Navigable = true;
            for (int i = 0; i < 8; i++) w.Button(root, "B" + i, 50, 20 + i * 85, size: 80).FocusGroup = "list";
        });
        ui.World.Step();
        ui.UI.Focus.Set(ui.UI.FindButton("B0"));
        ui.World.FrameTime = 0.05f;
        ui.Runtime.Input.SetAxis(GamepadAxis.LeftY, push);
        ui.World.Step((int)Math.Round(heldFor / 0.05) + 1);
        ui.Runtime.Input.SetAxis(GamepadAxis.LeftY, 0f);
        ui.World.Step();
        Assert.Equal("B" + steps, Focused(ui));
    }
}

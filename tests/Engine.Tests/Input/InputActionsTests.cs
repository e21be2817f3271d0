using Engine.Input;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Input;

/// <summary>The one road for input: one snapshot a frame, takers in order, a press taken once.</summary>
public class InputActionsTests
{
    /// <summary>A panel in front that takes Enter in its update when it is told to.</summary>
    private sealed class PanelTaker : Component
    {
        public bool Takes;
        public int Got;

        protected override void OnUpdate()
        {
            if (Takes && Runtime.Actions.Take(Runtime.UI.Actions.Submit, ActionRank.Panel)) Got++;
        }
    }

    /// <summary>The mission's controls: they read Enter during the frame, before the UI has had its turn.</summary>
    private sealed class MissionReader : Component
    {
        public int Saw;

        protected override void OnUpdate()
        {
            var enter = Runtime.Actions.ForControl(InputBinding.Of(Key.Enter));
            if (Runtime.Actions.Pressed(enter, ActionRank.Mission)) Saw++;
        }
    }

    [Theory]
    // panel takes, a focus on the screen, a shortcut on Enter -> who had the press
    [InlineData(true, true, true, "panel")]
    [InlineData(false, true, true, "focus")]
    [InlineData(false, false, true, "shortcut")]
    [InlineData(false, false, false, "mission")]
    public void One_press_goes_to_the_first_taker_in_order_panel_focus_shortcut_mission(bool panelTakes, bool focus, bool shortcut, string expected)
    {
        PanelTaker panel = null!;
        MissionReader mission = null!;
        Button focused = null!;
        var ui = new UIWorld((w, root) =>
        {
            panel = root.GameObject.AddComponent<PanelTaker>();
            mission = root.GameObject.AddComponent<MissionReader>();
            root.GameObject.GetComponent<Canvas>()!.Navigable = focus;
            focused = w.Button(root, "Focused", 100, 100);
            w.Button(root, "Shortcut", 300, 100);
        });
        panel.Takes = panelTakes;
        if (shortcut) ui.UI.Shortcuts.Bind(Key.Enter, "Shortcut");
        ui.World.Step();
        ui.UI.Focus.Set(focused);

        ui.Runtime.Input.SetKey(Key.Enter, true);
        ui.World.Step();
        ui.Runtime.Input.SetKey(Key.Enter, false);
        ui.World.Step();

        var had = new List<string>();
        if (panel.Got > 0) had.Add("panel");
        if (ui.Clicks.Contains("Focused")) had.Add("focus");
        if (ui.Clicks.Contains("Shortcut")) had.Add("shortcut");
        if (mission.Saw > 0) had.Add("mission");
        Assert.Equal(new[] { expected }, had);
        Assert.True(ui.Clicks.Count <= 1);
    }

    [Fact]
    public void A_press_is_read_once_per_frame_from_the_snapshot_and_taken_once()
    {
        var world = new Engine.Testing.TestWorld();
        world.Load(_ => { });
        var actions = world.Runtime.Actions;
        var jump = actions.Define("test.jump", InputBinding.Of(Key.Space));
        var alsoSpace = actions.Define("test.alsoSpace", InputBinding.Of(Key.Space), InputBinding.Of(GamepadButton.South));

        world.Runtime.Input.SetKey(Key.Space, true);
        world.Step();
        // Every reader of the frame sees the press until one takes it; then no action on that key does.
        Assert.True(actions.Pressed(jump));
        Assert.True(actions.Pressed(jump));
        Assert.True(actions.Take(jump));
        Assert.False(actions.Take(jump));
        Assert.False(actions.Pressed(alsoSpace));
        Assert.True(actions.Held(alsoSpace));

        // Held on: held, not pressed again.
        world.Step();
        Assert.False(actions.Pressed(jump));
        Assert.True(actions.Held(jump));

        // Let go on the device after the frame's snapshot: the frame still reads it held, the next one released.
        world.Runtime.Input.SetKey(Key.Space, false);
        Assert.True(actions.Held(jump));
        world.Step();
        Assert.False(actions.Held(jump));
        Assert.True(actions.Released(jump));
    }

    [Fact]
    public void Rebinding_changes_which_control_the_action_reads()
    {
        var world = new Engine.Testing.TestWorld();
        world.Load(_ => { });
        var actions = world.Runtime.Actions;
        var pause = actions.Define("test.pause", InputBinding.Of(Key.Escape));
        Assert.True(Pressing(Key.Escape));

        actions.SetControls(pause, [InputBinding.Of(Key.P)]);
        Assert.False(Pressing(Key.Escape));
        Assert.True(Pressing(Key.P));
        Assert.Equal(InputBinding.Of(Key.P), actions.Control(pause, 0));
        Assert.Equal(InputBinding.None, actions.Control(pause, 1));

        bool Pressing(Key key)
        {
            world.Runtime.Input.SetKey(key, true);
            world.Step();
            var pressed = actions.Pressed(pause);
            world.Runtime.Input.SetKey(key, false);
            world.Step();
            return pressed;
        }
    }
}

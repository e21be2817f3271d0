using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class SelectableWidgetTests
{
    /// <summary>
    /// Builds a slider that starts at its minimum. The handler is attached after the build, so the
    /// starting value does not appear in Changes.
    /// </summary>
    private static (UIWorld Ui, Slider Slider, List<float> Changes) SliderAt(float min, float max, bool whole)
    {
        Slider slider = null!;
        // Track from x = 100 to x = 300 at y 0..20.
        var ui = new UIWorld((w, root) => slider = UIBuild.Slider(root, "senstivity", Anchors.TopLeft, new Vector2(100, 0), new Vector2(200, 20), min, max, min, whole));
        var changes = new List<float>();
        slider.ValueChanged += s => changes.Add(s.Value);
        return (ui, slider, changes);
    }

    [Theory]
    [InlineData(200f, 0f, 10f, false, 5f)]     // middle of the track
    [InlineData(150f, 0f, 10f, false, 2.5f)]
    [InlineData(-500f, 0f, 10f, false, 0f)]    // dragged far past the left end
    [InlineData(900f, 0f, 10f, false, 10f)]    // far past the right end
    [InlineData(157f, 0f, 10f, true, 3f)]      // 2.85 rounds to 3
    [InlineData(150f, 0f, 10f, true, 3f)]      // 2.5 rounds away from zero
    [InlineData(200f, 1f, 5f, false, 3f)]
    public void Slider_follows_the_drag_clamped_to_its_range_and_rounded_when_whole(float dragX, float min, float max, bool whole, float expected)
    {
        var (ui, slider, changes) = SliderAt(min, max, whole);
        var events = ui.UI.Events;
        // The press alone moves the value: (120 - 100) / 200 = 0.1 of the range, which is 1 for
        // 0..10 and 1.4 for 1..5. The row that ends at 0 depends on this, since without an earlier
        // change there would be no final notification to read.
        events.PointerDown(new Vector2(120, 10));
        events.PointerMove(new Vector2(dragX, 300)); // the drag keeps going outside the track
        events.PointerUp(new Vector2(dragX, 300));

        Assert.Equal(expected, slider.Value, 4);
        Assert.Equal(expected, changes[^1], 4);
        Assert.False(slider.IsPressed);
    }

    /// <summary>The knob (radius 16 on a 20-pixel track) stands over the track's end at 0 and 100 %: all of it grabs.</summary>
    [Theory]
    [InlineData(10f, 312f, 10f)]  // the right half of the knob at 100 %, past the track's end
    [InlineData(10f, 300f, -4f)]  // above the track, still on the knob
    [InlineData(0f, 88f, 10f)]    // the left half of the knob at 0 %
    public void A_knob_at_either_end_is_dragged_by_all_of_it(float value, float x, float y)
    {
        var (ui, slider, _) = SliderAt(0, 10, whole: false);
        slider.Value = value;
        var events = ui.UI.Events;
        events.PointerDown(new Vector2(x, y));
        Assert.True(slider.IsPressed);
        events.PointerMove(new Vector2(200, y));
        events.PointerUp(new Vector2(200, y));
        Assert.Equal(5f, slider.Value, 4);
    }

    [Fact]
    public void Slider_notifies_once_per_change_and_not_for_the_same_value_or_a_silent_set()
    {
        var (ui, slider, changes) = SliderAt(0, 10, whole: true);
        var events = ui.UI.Events;
        events.PointerDown(new Vector2(200, 10)); // 5
        events.PointerMove(new Vector2(201, 10)); // still 5
        events.PointerMove(new Vector2(202, 10)); // still 5
        // (221 - 100) / 200 x 10 = 6.05, which rounds to 6. The moves before it give 5.05 and 5.1,
        // which both round to the 5 already held.
        events.PointerMove(new Vector2(221, 10)); // 6
        events.PointerUp(new Vector2(221, 10));
        slider.Value = 6;
        slider.SetValueWithoutNotify(2);
        // NaN is ignored: the value stays at the 2 set silently before it, and nothing is
        // notified.
        slider.Value = float.NaN;

        Assert.Equal(new[] { 5f, 6f }, changes);
        Assert.Equal(2f, slider.Value);
    }

    [Fact]
    public void Narrowing_the_range_clamps_the_value()
    {
        var (_, slider, changes) = SliderAt(0, 10, whole: false);
        slider.Value = 8;
        // Lowering the maximum pulls the value from 8 to 4 and notifies, as a direct set would.
        // The value is then at the top of its range, so its normalized form is 4 / 4 = 1.
        slider.MaxValue = 4;
        Assert.Equal(4f, slider.Value);
        Assert.Equal(new[] { 8f, 4f }, changes);
        Assert.Equal(1f, slider.NormalizedValue);
    }

    [Fact]
    public void Dropdown_raises_value_changed_once_per_change()
    {
        Dropdown dd = null!;
        var ui = new UIWorld((w, root) => dd = UIBuild.Dropdown(root, "language", Anchors.TopLeft, new Vector2(0, 0), new Vector2(200, 40), new[] { "English", "Spanish", "German" }));
        var seen = new List<int>();
        dd.ValueChanged += d => seen.Add(d.Value);

        dd.Value = 0;   // unchanged
        dd.Value = 2;
        dd.Value = 2;   // unchanged
        dd.Value = 99;  // clamps to 2: unchanged
        dd.Value = -4;  // clamps to 0
        // A silent set skips the handler but still updates the caption, which then shows the
        // option at index 1.
        dd.SetValueWithoutNotify(1);

        Assert.Equal(new[] { 2, 0 }, seen);
        Assert.Equal("Spanish", dd.CaptionText);
    }

    [Fact]
    public void Dropdown_list_opens_on_click_picks_a_row_and_closes_on_a_click_beside_it()
    {
        Dropdown dd = null!;
        var ui = new UIWorld((w, root) =>
        {
            dd = UIBuild.Dropdown(root, "language", Anchors.TopLeft, new Vector2(0, 0), new Vector2(200, 40), new[] { "English", "Spanish", "German" });
            w.Button(root, "btnBehind", 0, 60); // under the open list's second and third rows
        });
        var seen = new List<int>();
        dd.ValueChanged += d => seen.Add(d.Value);

        ui.Tap(100, 20);
        Assert.True(dd.IsExpanded);
        // Rows are as high as the dropdown and start right below it, so row 2 is at 40 + 2 x 40 =
        // 120.
        Assert.Equal(new Rect(0, 120, 200, 40), dd.GetOptionRect(2));
        // The open list must win over the button beneath it; btnBehind records no click here.
        ui.Tap(50, 140); // row 2 ("German"), over the button
        Assert.False(dd.IsExpanded);
        Assert.Equal(new[] { 2 }, seen);

        ui.Tap(100, 20);
        // A click beside the list closes it without choosing a row, so seen gains no entry.
        ui.Tap(600, 600); // beside the list
        Assert.False(dd.IsExpanded);
        ui.Tap(50, 100);  // the list is gone: the button gets this one
        Assert.Equal(new[] { 2 }, seen);
        Assert.Equal(new[] { "btnBehind" }, ui.Clicks);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        var toggles = new Toggle[3];
        var ui = new UIWorld((w, root) =>
        {
            var group = root.GameObject.AddComponent(new ToggleGroup());
            // The toggles are 50 apart and 40 high, so a tap at (10, 10) hits only quality0. The
            // last one starts on.
            for (int i = 0; i < 3; i++)
                toggles[i] = UIBuild.Toggle(root, "quality" + i, "q", Anchors.TopLeft, new Vector2(0, i * 50), new Vector2(200, 40), isOn: i == 2, group);
        });
        var changes = new List<string>();
        foreach (var t in toggles) t.ValueChanged += t => changes.Add($"{t.Name}={t.IsOn}");

        ui.Tap(10, 10);   // quality0 on, quality2 off
        ui.Tap(10, 10);   // clicking the one that is on keeps it on
        // Setting the property from code obeys the group in the same way as a tap.
        toggles[1].IsOn = true;

        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        // The toggle that goes off notifies before the one that comes on. The second tap adds
        // nothing, because a group does not let its active toggle be clicked off.
        Assert.Equal(new[] { "quality2=False", "quality0=True", "quality0=False", "quality1=True" }, changes);
    }

    [Fact]
    public void Lone_toggle_flips_on_each_click()
    {
        Toggle t = null!;
        var ui = new UIWorld((w, root) => t = UIBuild.Toggle(root, "isAutoFire", "Auto fire", Anchors.TopLeft, Vector2.Zero, new Vector2(200, 40), isOn: true));
        // Without a group nothing keeps the toggle on, so a click can switch it off.
        ui.Tap(10, 10);
        Assert.False(t.IsOn);
        ui.Tap(10, 10);
        Assert.True(t.IsOn);
    }
}

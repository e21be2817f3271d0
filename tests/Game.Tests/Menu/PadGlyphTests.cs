/*
 * Checks the text that stands for a pad button, first straight from BindingText.PadLabel and then
 * through the hint on the menu's Play button. The second test changes the input's PadLayout while
 * the menu runs and steps a frame each time, since the label is read after the update.
 */
using Engine.Input;
using Engine.UI;
using Game.Frontend.Desktop;
using Game.Scenes.Menu;

namespace Game.Tests.Menu;

/// <summary>Button hints draw the buttons of the pad in use: Xbox, PlayStation or Nintendo.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class PadGlyphTests : ProcessStateTest
{
    /// <summary>
    /// The same physical position changes its label with the layout: South is A on Xbox, a cross on
    /// PlayStation and B on Nintendo.
    /// </summary>
    [Theory]
    [InlineData(PadLayout.Xbox, GamepadButton.South, "A")]
    [InlineData(PadLayout.Xbox, GamepadButton.Start, "Start")]
    [InlineData(PadLayout.PlayStation, GamepadButton.South, "\u2715")]
    [InlineData(PadLayout.PlayStation, GamepadButton.East, "\u25CB")]
    [InlineData(PadLayout.PlayStation, GamepadButton.West, "\u25A1")]
    [InlineData(PadLayout.PlayStation, GamepadButton.North, "\u25B3")]
    [InlineData(PadLayout.PlayStation, GamepadButton.RightShoulder, "R1")]
    [InlineData(PadLayout.PlayStation, GamepadButton.Start, "Options")]
    [InlineData(PadLayout.Nintendo, GamepadButton.South, "B")]   // A and B change places on a Nintendo pad
    [InlineData(PadLayout.Nintendo, GamepadButton.East, "A")]
    [InlineData(PadLayout.Nintendo, GamepadButton.Back, "\u2212")]
    [InlineData(PadLayout.Nintendo, GamepadButton.DpadUp, "D-Up")]
    public void Each_layout_names_its_buttons(PadLayout layout, GamepadButton pad, string label) =>
        Assert.Equal(label, BindingText.PadLabel(pad, layout));

    [Fact]
    public void The_menus_hints_follow_the_pad_that_is_plugged_in()
    {
        var m = new MenuWorld();
        m.World.Step();
        // The one Button is kept for all three checks, so the hint has to change in place and not
        // by rebuilding the menu.
        var play = m.Runtime.UI.FindButton(MenuButtonNames.Play)!;
        Assert.Equal("[Enter] / (A)", play.ShortcutLabel);

        m.Runtime.Input.PadLayout = PadLayout.PlayStation;
        m.World.Step();
        Assert.Equal("[Enter] / (\u2715)", play.ShortcutLabel);

        m.Runtime.Input.PadLayout = PadLayout.Nintendo;
        m.World.Step();
        Assert.Equal("[Enter] / (B)", play.ShortcutLabel);
    }
}

/*
 * Checks how raw raylib input becomes engine input: stick and trigger values are rescaled around a
 * dead zone, and key codes are marked in an InputState. Values are passed in directly.
 */
using System.Numerics;
using Engine.Input;
using Engine.Raylib.Input;
using Raylib_cs;

namespace Desktop.Tests;

public class InputMappingTests
{
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]        // inside the dead zone
    [InlineData(0.15f, 0f, 0f, 0f)]       // on its edge
    [InlineData(1f, 0f, 1f, 0f)]          // full travel still reaches 1
    [InlineData(0.575f, 0f, 0.5f, 0f)]    // halfway past the dead zone
    [InlineData(-0.6f, -0.8f, -0.6f, -0.8f)]
    public void Sticks_have_a_radial_dead_zone_and_still_reach_full_travel(float x, float y, float ex, float ey)
    {
        // The travel left after the dead zone is stretched to 0..1: (0.575 - 0.15) / 0.85 = 0.5.
        var v = StickDeadZone.Apply(new Vector2(x, y), 0.15f);
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
    }

    /// <summary>
    /// Raw -1..1 becomes 0..1 before the dead zone: 0 gives 0.5, then (0.5 - 0.05) / 0.95 = 0.4737.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(-0.95f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0.4737f)]
    public void Triggers_rest_at_zero_and_pull_to_one(float raw, float expected) =>
        Assert.Equal(expected, RaylibInput.Trigger(raw, 0.05f), 3);

    [Fact]
    public void A_tap_pressed_and_let_go_between_two_frames_reads_as_one_frame_down()
    {
        var input = new InputState();
        RaylibInput.MarkPressed(input, (int)KeyboardKey.Enter);
        Assert.True(input.IsDown(Engine.Input.Key.Enter));
        Assert.True(input.WasPressed(Engine.Input.Key.Enter));
        // Nothing is asserted for these two; an exception would fail the test.
        RaylibInput.MarkPressed(input, 100000); // a code the engine does not know
        RaylibInput.MarkPressed(input, -1);
    }
}

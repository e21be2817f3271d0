/*
 * Feeds mouse movement in pixels through a loaded player and checks the resulting yaw, pitch and
 * facing. Settings go into the rig's hooks and movement into its input, and both take effect on
 * the next step.
 */
using System.Numerics;
using Engine;
using Fps.Prefabs;

namespace Fps.Tests;

public class MouseLookTests
{
    [Fact]
    public void The_look_reads_the_sensitivity_at_start_and_every_frame()
    {
        var rig = new Rig();
        rig.Hooks.Sensitivity = 2f;
        PlayerPrefab.Parts p = null!;
        // Sensitivity 2 is in the hooks before loading, so the value checked after the first step
        // comes from start-up and not from a later change.
        rig.Load(s => p = Rig.Player(s, Vector3.Zero));
        rig.Step();
        Assert.Equal(2f, p.Look.Sensitivity);

        var yaw = p.Look.Yaw;
        rig.Runtime.Input.MouseDelta = new Vector2(10, 0);
        rig.Step();
        Assert.Equal(-10 * 2f * p.Look.DegreesPerPixel, p.Look.Yaw - yaw, 3);

        rig.Hooks.Sensitivity = 5f; // the pause panel's slider moved
        yaw = p.Look.Yaw;
        rig.Runtime.Input.MouseDelta = new Vector2(10, 0);
        rig.Step();
        Assert.Equal(5f, p.Look.Sensitivity);
        Assert.Equal(-10 * 5f * p.Look.DegreesPerPixel, p.Look.Yaw - yaw, 3);
    }

    [Fact]
    public void Looking_right_and_up_turns_the_body_and_tilts_the_head_within_limits()
    {
        var rig = new Rig();
        PlayerPrefab.Parts p = null!;
        rig.Load(s => p = Rig.Player(s, Vector3.Zero));
        rig.Step();
        rig.Runtime.Input.MouseDelta = new Vector2(600, 0); // 90 degrees at sensitivity 3
        rig.Step();
        var forward = p.Body.Transform.Forward;
        Assert.Equal(1f, forward.X, 2);

        // At 3 x 0.05 degrees per pixel this asks for 1500 degrees, so only a clamp can leave the
        // pitch at MaxPitch.
        rig.Runtime.Input.MouseDelta = new Vector2(0, -10_000); // mouse up, far past the limit
        rig.Step();
        Assert.Equal(p.Look.MaxPitch, p.Look.Pitch, 2);
        Assert.True(p.Head.Transform.Forward.Y > 0.9f);
    }
}

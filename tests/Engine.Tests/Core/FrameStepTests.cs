/*
 * Checks how the clock turns frame times into frame updates and fixed physics steps of 0.02 s.
 * World creates a TestWorld with a chosen frame time and one Probe, which counts its fixed updates
 * and offers callbacks for both kinds of update. Tests either step many equal frames through
 * TestWorld or pass one exact frame time to Runtime.Step.
 */
using Engine.Testing;

namespace Engine.Tests.Core;

public class FrameStepTests
{
    private static (TestWorld World, Probe Probe) World(float frameTime)
    {
        var world = new TestWorld(frameTime: frameTime);
        Probe probe = null!;
        world.Load(s => probe = s.CreateObject("p").AddComponent<Probe>());
        return (world, probe);
    }

    /// <summary>
    /// Expected steps are frames * frame time / 0.02, so ten frames of 0.05 s give 25. One step
    /// fewer is accepted because the summed floats may fall just short of the last one.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 10, 10)]       // one step a frame
    [InlineData(1f / 60f, 60, 50)]    // 50 steps a second, whatever the frame rate
    [InlineData(0.05f, 10, 25)]       // two or three a frame
    [InlineData(0.1f, 10, 50)]        // five a frame, the most a frame may take
    [InlineData(0.01f, 10, 5)]        // one every other frame
    public void Physics_steps_per_second_are_fixed_whatever_the_frame_rate(float frameTime, int frames, int expectedSteps)
    {
        var (world, probe) = World(frameTime);
        world.Step(frames);
        Assert.InRange(probe.FixedUpdates, expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void A_hitch_runs_at_most_the_step_limit_and_drops_the_rest_of_the_backlog()
    {
        var (world, probe) = World(0.01f);
        var clock = world.Runtime.Clock;
        // The limit must be raised, or the 1 s frame would be cut to 0.1 s and leave no backlog to
        // drop.
        clock.MaxFrameDelta = 2f;
        world.Runtime.Step(1f); // 50 steps due
        Assert.Equal(clock.MaxFixedStepsPerFrame, probe.FixedUpdates);
        // Reset so that the next check counts only the steps of the second frame.
        probe.FixedUpdates = 0;
        world.Runtime.Step(0.01f); // with the backlog dropped, half a step is due, not 45
        Assert.Equal(0, probe.FixedUpdates);
    }

    /// <summary>
    /// Frame times are held between 0 and 0.1 s by default: negative values and NaN become 0, and
    /// infinity becomes the maximum.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.1f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.05f, 0.05f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0.1f)]
    public void Frame_delta_is_clamped(float given, float expected)
    {
        var (world, _) = World(0.01f);
        var clock = world.Runtime.Clock;
        world.Runtime.Step(given);
        Assert.Equal(expected, clock.UnscaledDeltaTime, 6);
        Assert.Equal(expected, clock.DeltaTime, 6);
        // This is the first frame, so the total time equals its one clamped delta.
        Assert.Equal(expected, clock.Time, 6);
    }

    [Fact]
    public void Delta_time_inside_a_physics_step_is_the_fixed_step()
    {
        var (world, probe) = World(1f / 30f);
        var seen = new List<float>();
        probe.FixedUpdated = p => seen.Add(p.Runtime.Clock.DeltaTime);
        // Frame deltas are stored negated, so one list holds both kinds and the sign tells them
        // apart: 0.02 from physics steps, -1/30 from frames.
        probe.Updated = p => seen.Add(-p.Runtime.Clock.DeltaTime);
        world.Step(3);
        Assert.All(seen.Where(d => d > 0), d => Assert.Equal(0.02f, d));
        Assert.All(seen.Where(d => d < 0), d => Assert.Equal(-1f / 30f, d, 6));
    }

    [Fact]
    public void Frame_count_starts_at_1_and_rises_by_one_a_frame()
    {
        var (world, probe) = World(0.02f);
        var frames = new List<long>();
        probe.Updated = p => frames.Add(p.Runtime.Clock.FrameCount);
        world.Step(3);
        Assert.Equal(new long[] { 1, 2, 3 }, frames);
    }
}

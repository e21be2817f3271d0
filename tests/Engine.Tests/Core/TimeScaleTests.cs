/*
 * Checks what Clock.TimeScale slows or stops and what it leaves alone. Tests set the scale, start
 * delays and routines on a probe, and move on with Advance, which takes real seconds. Callbacks
 * set flags or counters, read just before and just after the moment they are due.
 */
using Engine.Routines;
using Engine.Testing;

namespace Engine.Tests.Core;

public class TimeScaleTests
{
    private static (TestWorld World, Probe Probe) World()
    {
        var world = new TestWorld();
        Probe probe = null!;
        world.Load(s => probe = s.CreateObject("p").AddComponent<Probe>());
        return (world, probe);
    }

    [Fact]
    public void At_time_scale_0_frames_update_but_no_physics_step_delay_or_timed_wait_advances()
    {
        var (world, probe) = World();
        world.Runtime.Clock.TimeScale = 0;
        bool delayed = false, waited = false;
        int nextFrames = 0;
        probe.Invoke(() => delayed = true, 0.1f);
        probe.StartRoutine(WaitSeconds(0.1f, () => waited = true));
        probe.StartRoutine(CountFrames(() => nextFrames++));

        world.Advance(5f);

        // 5 s of real time are 300 frames, so a frame lasts 1/60 s. Updates and next-frame waits
        // follow frames, not game time.
        Assert.Equal(300, probe.Updates);
        Assert.Equal(0, probe.FixedUpdates);
        Assert.False(delayed);
        Assert.False(waited);
        Assert.Equal(300, nextFrames);
        Assert.Equal(0, world.Runtime.Clock.Time);
        Assert.Equal(5, world.Runtime.Clock.UnscaledTime, 3);
    }

    [Fact]
    public void Realtime_wait_runs_on_at_time_scale_0()
    {
        var (world, probe) = World();
        world.Runtime.Clock.TimeScale = 0;
        bool done = false;
        probe.StartRoutine(Realtime(0.5f, () => done = true));
        world.Advance(0.45f);
        Assert.False(done);
        world.Advance(0.1f);
        Assert.True(done);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0.1f, 10f)]
    public void A_one_second_wait_and_delay_take_one_second_divided_by_the_time_scale(float scale, float realSeconds)
    {
        var (world, probe) = World();
        world.Runtime.Clock.TimeScale = scale;
        bool delayed = false, waited = false;
        probe.Invoke(() => delayed = true, 1f);
        probe.StartRoutine(WaitSeconds(1f, () => waited = true));

        // The two checks enclose the due moment. At scale 0.5, 1.9 s of real time are 0.95 s of
        // game time, and 2.05 s are 1.025 s.
        world.Advance(realSeconds - 0.1f);
        Assert.False(delayed);
        Assert.False(waited);

        world.Advance(0.15f);
        Assert.True(delayed);
        Assert.True(waited);
    }

    [Fact]
    public void Physics_steps_follow_scaled_time()
    {
        var (world, probe) = World();
        world.Runtime.Clock.TimeScale = 0.1f;
        world.Advance(1f); // 0.1 s of game time: five steps of 0.02 s
        // Four is allowed because rounding in the summed frame times can leave the fifth step just
        // short.
        Assert.InRange(probe.FixedUpdates, 4, 5);
        world.Runtime.Clock.TimeScale = 1f;
        // Counts the second stretch alone: 1 s holds 50 steps of 0.02 s, give or take one for time
        // carried over.
        probe.FixedUpdates = 0;
        world.Advance(1f);
        Assert.InRange(probe.FixedUpdates, 49, 51);
    }

    [Fact]
    public void Resuming_from_time_scale_0_continues_a_wait_where_it_stopped()
    {
        var (world, probe) = World();
        bool waited = false;
        probe.StartRoutine(WaitSeconds(1f, () => waited = true));
        world.Advance(0.5f);
        world.Runtime.Clock.TimeScale = 0;
        world.Advance(10f);
        world.Runtime.Clock.TimeScale = 1;
        // The wait has now used 0.5 + 0.45 = 0.95 s, as the ten paused seconds count for nothing.
        // The next 0.1 s passes the full second.
        world.Advance(0.45f);
        Assert.False(waited);
        world.Advance(0.1f);
        Assert.True(waited);
    }

    /// <summary>
    /// NaN has a case of its own because it is not less than zero in a comparison, so a plain test
    /// for negative values would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(2f, 2f)]
    public void Time_scale_never_goes_negative(float set, float expected)
    {
        var (world, _) = World();
        world.Runtime.Clock.TimeScale = set;
        Assert.Equal(expected, world.Runtime.Clock.TimeScale);
    }

    private static IEnumerator<Wait> WaitSeconds(float s, Action done)
    {
        yield return Wait.Seconds(s);
        done();
    }

    private static IEnumerator<Wait> Realtime(float s, Action done)
    {
        yield return Wait.RealtimeSeconds(s);
        done();
    }

    /// <summary>
    /// Yields before the first tick, so 300 frames give exactly 300 ticks.
    /// </summary>
    private static IEnumerator<Wait> CountFrames(Action tick)
    {
        while (true)
        {
            yield return Wait.NextFrame;
            tick();
        }
    }
}

/*
 * Checks calls scheduled through a component's Invoke and InvokeRepeating, and objects removed
 * after a delay. World builds a scene with one Probe component and frames of 0.1 s; each test
 * schedules work, steps the world and looks at which frames it ran in or how often. A call belongs
 * to the component that scheduled it, so cancelling or removing that component must end its calls.
 */
using Engine.Testing;

namespace Engine.Tests.Core;

public class DelayedCallTests
{
    private static (TestWorld World, Probe Probe) World()
    {
        var world = new TestWorld(frameTime: 0.1f);
        // The load callback fills this in, and Load runs it before returning.
        Probe probe = null!;
        world.Load(s => probe = s.CreateObject("p").AddComponent<Probe>());
        return (world, probe);
    }

    [Fact]
    public void A_delayed_call_runs_once_on_the_first_frame_its_time_has_come()
    {
        var (world, probe) = World();
        var frames = new List<long>();
        // Frame 3 reaches only 0.3 s, so frame 4 at 0.4 s is the first one past 0.35 s.
        var call = probe.Invoke(() => frames.Add(world.Runtime.Clock.FrameCount), 0.35f);
        world.Step(10);
        Assert.Equal(new long[] { 4 }, frames);
        Assert.False(call.IsPending);
    }

    [Fact]
    public void A_repeating_call_runs_after_its_delay_and_then_at_every_interval()
    {
        var (world, probe) = World();
        var frames = new List<long>();
        // The call is due at 0.2, 0.5 and 0.8 s, hence frames 2, 5 and 8. The next, at 1.1 s, lies
        // beyond the ten steps.
        probe.InvokeRepeating(() => frames.Add(world.Runtime.Clock.FrameCount), 0.2f, 0.3f);
        world.Step(10);
        Assert.Equal(new long[] { 2, 5, 8 }, frames);
    }

    [Fact]
    public void A_cancelled_call_never_runs()
    {
        var (world, probe) = World();
        int runs = 0;
        var once = probe.Invoke(() => runs++, 0.2f);
        var repeat = probe.InvokeRepeating(() => runs++, 0.2f, 0.2f);
        once.Cancel();
        repeat.Cancel();
        world.Step(5);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void Cancel_invokes_ends_every_call_of_that_component_only()
    {
        var (world, probe) = World();
        // Both probes sit on the same object, which shows that CancelInvokes works per component
        // and not per object.
        var other = probe.GameObject.AddComponent<Probe>();
        int mine = 0, theirs = 0;
        probe.InvokeRepeating(() => mine++, 0.1f, 0.1f);
        other.InvokeRepeating(() => theirs++, 0.1f, 0.1f);
        probe.CancelInvokes();
        world.Step(3);
        Assert.Equal(0, mine);
        Assert.Equal(3, theirs);
    }

    [Theory]
    [InlineData("remove object")]
    [InlineData("remove component")]
    [InlineData("unload scene")]
    public void Delayed_and_repeating_calls_end_with_their_object(string how)
    {
        var (world, probe) = World();
        int runs = 0;
        var once = probe.Invoke(() => runs++, 0.5f);
        var repeat = probe.InvokeRepeating(() => runs++, 0.5f, 0.1f);
        // One frame passes first, so the calls are already counting when their owner goes, but
        // neither is due before 0.5 s.
        world.Step();
        switch (how)
        {
            case "remove object": world.Runtime.Destroy(probe.GameObject); break;
            case "remove component": probe.GameObject.RemoveComponent(probe); break;
            case "unload scene": world.Load(_ => { }); break;
        }
        // These steps carry the time to 1.1 s, well past both due times, so a surviving call would
        // show up in runs.
        world.Step(10);
        Assert.Equal(0, runs);
        Assert.False(once.IsPending);
        Assert.False(repeat.IsPending);
        // The timer list must be empty too: a call that is skipped but kept would still be counted
        // here.
        Assert.Equal(0, world.Runtime.Timers.PendingCount);
    }

    [Fact]
    public void Delayed_calls_keep_counting_while_their_object_is_hidden()
    {
        var (world, probe) = World();
        bool ran = false;
        probe.Invoke(() => ran = true, 0.3f);
        // Hiding, unlike removal, keeps the call. It is due at 0.3 s and four steps reach 0.4 s.
        probe.GameObject.SetActive(false);
        world.Step(4);
        Assert.True(ran);
    }

    [Fact]
    public void A_throwing_call_is_logged_and_the_others_still_run()
    {
        var (world, probe) = World();
        int runs = 0;
        // The throwing call is scheduled first for the same due time, so the second runs only if
        // the exception is caught per call.
        probe.Invoke(() => throw new InvalidOperationException("broken"), 0.1f);
        probe.Invoke(() => runs++, 0.1f);
        world.Step(2);
        Assert.Equal(1, runs);
        Assert.True(world.Log.Contains("delayed call", Engine.Logging.LogLevel.Error));
    }

    [Fact]
    public void Timed_removal_waits_for_scaled_time()
    {
        var (world, probe) = World();
        var go = probe.GameObject;
        world.Runtime.Destroy(go, 0.5f);
        world.Runtime.Clock.TimeScale = 0;
        // Twenty frames are 2 s of real time but no scaled time, so the 0.5 s delay has not begun
        // to run down. Six frames at scale 1 then give 0.6 s.
        world.Step(20);
        Assert.True(go.IsAlive);
        world.Runtime.Clock.TimeScale = 1;
        world.Step(6);
        Assert.False(go.IsAlive);
    }
}

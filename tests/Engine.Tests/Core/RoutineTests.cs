/*
 * Pins when a routine resumes within a frame, and what ends it. World supplies a probe that logs
 * its updates and late updates, and Steps logs a routine's progress, usually to the same list. The
 * place of an entry then shows the phase, and the number after "@" shows the frame. Forever and
 * Throws serve the tests about routines that are stopped, refused or fail.
 */
using Engine.Logging;
using Engine.Routines;
using Engine.Testing;

namespace Engine.Tests.Core;

public class RoutineTests
{
    private static (TestWorld World, Probe Probe, List<string> Log) World()
    {
        // Frames of 0.1 s make the expected frame easy to work out: a wait of 1 s ends on frame
        // 10.
        var world = new TestWorld(frameTime: 0.1f);
        Probe probe = null!;
        var log = new List<string>();
        world.Load(s => probe = s.CreateObject("p").AddComponent<Probe>());
        probe.Updated = p => log.Add("update@" + p.Runtime.Clock.FrameCount);
        probe.LateUpdated = p => log.Add("late@" + p.Runtime.Clock.FrameCount);
        return (world, probe, log);
    }

    /// <summary>
    /// The body does not run until the engine first advances the iterator, so "step0" marks the
    /// start itself. Entry i + 1 is written once waits[i] is over; two waits give step0, step1 and
    /// step2.
    /// </summary>
    private static IEnumerator<Wait> Steps(Runtime rt, List<string> log, params Wait[] waits)
    {
        log.Add("step0@" + rt.Clock.FrameCount);
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add($"step{i + 1}@{rt.Clock.FrameCount}");
        }
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once()
    {
        var (world, probe, log) = World();
        var r = probe.StartRoutine(Steps(world.Runtime, log, Wait.NextFrame));
        // No frame has been stepped, so the count is still 0 and StartRoutine itself must have run
        // the routine up to its first yield.
        Assert.Equal(new[] { "step0@0" }, log);
        Assert.True(r.IsRunning);
    }

    [Theory]
    [InlineData(0.25f, 3)]  // 0.1 s frames: 0.3 s have passed on frame 3
    [InlineData(0.3f, 3)]
    [InlineData(1f, 10)]
    [InlineData(0f, 1)]     // a zero wait still resumes no earlier than the next frame
    public void Seconds_wait_resumes_on_the_first_frame_at_or_after_its_time(float seconds, int frame)
    {
        var (world, probe, log) = World();
        probe.StartRoutine(Steps(world.Runtime, log, Wait.Seconds(seconds)));
        // The two spare frames let a late resume happen too, so that it shows up under a wrong
        // frame number. For 0.25 s, frame 2 has reached only 0.2 s.
        world.Step(frame + 2);
        Assert.Contains($"step1@{frame}", log);
    }

    [Fact]
    public void Next_frame_wait_resumes_once_per_frame_after_the_updates()
    {
        var (world, probe, log) = World();
        world.Step();
        log.Clear();
        // Replaces the update hook set by World, while its late hook stays. The check for frame 2
        // keeps a new routine from starting in each update.
        probe.Updated = p =>
        {
            log.Add("update@" + p.Runtime.Clock.FrameCount);
            if (p.Runtime.Clock.FrameCount == 2) p.StartRoutine(Steps(p.Runtime, log, Wait.NextFrame, Wait.NextFrame));
        };
        world.Step(3);
        // Resumed steps fall between Update and Late. The routine started during frame 2's update
        // does not resume in that frame, although its phase is still to come.
        Assert.Equal(new[] { "update@2", "step0@2", "late@2", "update@3", "step1@3", "late@3", "update@4", "step2@4", "late@4" }, log);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_the_late_updates_of_the_same_frame()
    {
        var (world, probe, log) = World();
        world.Step();
        log.Clear();
        probe.Updated = p =>
        {
            log.Add("update@" + p.Runtime.Clock.FrameCount);
            if (p.Runtime.Clock.FrameCount == 2) p.StartRoutine(Steps(p.Runtime, log, Wait.EndOfFrame, Wait.EndOfFrame));
        };
        world.Step(2);
        // The first wait ends in the frame that started the routine. The second is yielded during
        // the end-of-frame phase and so has to last until frame 3.
        Assert.Equal(new[] { "update@2", "step0@2", "late@2", "step1@2", "update@3", "late@3", "step2@3" }, log);
    }

    [Fact]
    public void Until_wait_resumes_on_the_first_frame_its_condition_holds_and_never_in_the_frame_it_was_yielded()
    {
        var (world, probe, log) = World();
        bool open = true;
        // Both conditions hold from the start. On frame 1 the first wait ends and the second is
        // yielded, and that one must not be tested again until frame 2.
        probe.StartRoutine(Steps(world.Runtime, log, Wait.Until(() => open), Wait.Until(() => open)));
        world.Step();
        Assert.Contains("step1@1", log);
        open = false;
        world.Step(3);
        // Covers frames 1 to 4. An entry "step2@1" would mean the second wait ended in the frame
        // it was yielded in.
        Assert.DoesNotContain(log, l => l.StartsWith("step2", StringComparison.Ordinal));
        open = true;
        world.Step();
        Assert.Contains("step2@5", log);
    }

    [Fact]
    public void While_wait_resumes_once_its_condition_fails()
    {
        var (world, probe, log) = World();
        bool busy = true;
        probe.StartRoutine(Steps(world.Runtime, log, Wait.While(() => busy)));
        world.Step(3);
        // The single entry is step0, written when the routine started; the probe's own entries
        // begin with "update" or "late".
        Assert.Single(log, l => l.StartsWith("step", StringComparison.Ordinal));
        busy = false;
        world.Step();
        Assert.Contains("step1@4", log);
    }

    [Fact]
    public void A_routine_can_wait_for_another_to_finish()
    {
        var (world, probe, log) = World();
        // Logs to a list of its own, so that its "step1" is not mistaken for that of the waiting
        // routine.
        var inner = probe.StartRoutine(Steps(world.Runtime, new List<string>(), Wait.Seconds(0.5f)));
        probe.StartRoutine(Steps(world.Runtime, log, Wait.For(inner)));
        world.Step(4);
        Assert.DoesNotContain(log, l => l.StartsWith("step1", StringComparison.Ordinal));
        // The inner wait of 0.5 s ends on frame 5. Stepping to frame 6 lets the waiting routine
        // resume in that frame or the one after.
        world.Step(2);
        Assert.False(inner.IsRunning);
        Assert.Contains(log, l => l.StartsWith("step1", StringComparison.Ordinal));
    }

    /// <summary>
    /// These texts select the cases of the switch below. An entry without a case would leave the
    /// routine running, and the step count would reach 5 instead of staying at 2.
    /// </summary>
    public static TheoryData<string> Endings => new() { "deactivate object", "deactivate parent", "remove object", "remove component", "stop handle", "stop all" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_routine_ends_with_its_object_and_takes_no_further_step(string how)
    {
        var world = new TestWorld(frameTime: 0.1f);
        GameObject parent = null!, go = null!;
        Probe probe = null!;
        world.Load(s =>
        {
            parent = s.CreateObject("parent");
            go = s.CreateObject("go", parent.Transform);
            probe = go.AddComponent<Probe>();
        });
        int steps = 0;
        bool cleanedUp = false;
        var r = probe.StartRoutine(Forever(() => steps++, () => cleanedUp = true));
        world.Step(2);
        Assert.Equal(2, steps);

        switch (how)
        {
            case "deactivate object": go.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "remove object": world.Runtime.Destroy(go); break;
            case "remove component": go.RemoveComponent(probe); break;
            case "stop handle": r.Stop(); break;
            case "stop all": probe.StopAllRoutines(); break;
        }
        world.Step(3);
        Assert.Equal(2, steps);
        Assert.False(r.IsRunning);
        Assert.True(cleanedUp); // its finally blocks ran

        // Of these endings only hiding can be undone. Both objects are shown, whichever of them
        // was hidden.
        if (how.StartsWith("deactivate", StringComparison.Ordinal))
        {
            go.SetActive(true);
            parent.SetActive(true);
            world.Step(3);
            Assert.Equal(2, steps); // showing the object again does not bring the routine back
        }
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var (world, probe, _) = World();
        probe.GameObject.SetActive(false);
        // A refused start still returns a handle, one that is not running, and logs a warning with
        // the object's name.
        var r = probe.StartRoutine(Forever(() => { }, () => { }));
        Assert.False(r.IsRunning);
        Assert.True(world.Log.Contains("'p'", LogLevel.Warning));
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ends_while_others_go_on()
    {
        var (world, probe, _) = World();
        int steps = 0;
        var bad = probe.StartRoutine(Throws());
        var good = probe.StartRoutine(Forever(() => steps++, () => { }));
        world.Step(3);
        Assert.False(bad.IsRunning);
        Assert.True(good.IsRunning);
        Assert.Equal(3, steps);
        Assert.True(world.Log.Contains("routine", LogLevel.Error));
    }

    [Fact]
    public void Routines_of_one_component_do_not_end_with_a_sibling_component()
    {
        var (world, probe, _) = World();
        // A second component of the same type on the same object: routines belong to the component
        // that started them, not to the object or the type.
        var other = probe.GameObject.AddComponent<Probe>();
        int steps = 0;
        probe.StartRoutine(Forever(() => steps++, () => { }));
        probe.GameObject.RemoveComponent(other);
        world.Step(2);
        Assert.Equal(2, steps);
    }

    /// <summary>
    /// Yields before it ticks, so n frames give n ticks. The loop has no exit, so unless a tick
    /// throws, cleanup runs only when the suspended iterator is disposed.
    /// </summary>
    private static IEnumerator<Wait> Forever(Action tick, Action cleanup)
    {
        try
        {
            while (true)
            {
                yield return Wait.NextFrame;
                tick();
            }
        }
        finally
        {
            cleanup();
        }
    }

    /// <summary>
    /// The wait comes first so that the exception is thrown while a frame resumes the routine, not
    /// inside StartRoutine.
    /// </summary>
    private static IEnumerator<Wait> Throws()
    {
        yield return Wait.NextFrame;
        throw new InvalidOperationException("broken routine");
    }
}

/*
 * Checks the schedule that decides which level an autoplay run plays next, and the text lines that
 * report its results. The tests feed finished missions to Complete, which records each one and
 * returns the next level, or null once the run is over. Tallies, the list of runs and the done
 * state are then read from the schedule, and the formatters are compared with exact strings.
 */
using Game.Autoplay;

namespace Game.Tests.Autoplay;

public class SoakScheduleTests
{
    /// <summary>
    /// Kind, time and frame count are fixed here because the tests that use this helper look only
    /// at level and outcome.
    /// </summary>
    private static MissionRun Run(int level, MissionOutcome outcome) => new(level, "KillBase", outcome, 10, 600);

    [Fact]
    public void All_levels_are_played_in_order_and_the_run_ends_after_the_last()
    {
        var s = SoakSchedule.AllLevels(3);
        Assert.True(s.IsSoak);
        Assert.Equal(0, s.Current);
        Assert.Equal(1, s.Complete(Run(0, MissionOutcome.Success)));
        // A lost mission does not stop the run: level 1 fails and level 2 still follows.
        Assert.Equal(2, s.Complete(Run(1, MissionOutcome.Failure)));
        Assert.Null(s.Complete(Run(2, MissionOutcome.Rescue)));
        Assert.True(s.IsDone);
        Assert.Null(s.Current);
        Assert.Equal(new[] { 0, 1, 2 }, s.Runs.Select(r => r.Level));
        // Once the run is done, a further result is refused with an exception and not added to the
        // tally.
        Assert.Throws<InvalidOperationException>(() => s.Complete(Run(3, MissionOutcome.Success)));
    }

    [Theory]
    [InlineData(MissionOutcome.Success, 1, 0)]
    [InlineData(MissionOutcome.Rescue, 1, 0)]
    [InlineData(MissionOutcome.Failure, 0, 1)]
    [InlineData(MissionOutcome.TimedOut, 0, 1)]
    public void A_rescue_counts_as_won_and_a_timeout_as_lost(MissionOutcome outcome, int successes, int failures)
    {
        var s = SoakSchedule.Single(4);
        Assert.False(s.IsSoak);
        Assert.Null(s.Complete(Run(4, outcome)));
        Assert.Equal(successes, s.Successes);
        Assert.Equal(failures, s.Failures);
    }

    [Fact]
    public void A_looping_run_starts_over_after_the_last_level_and_keeps_the_tally()
    {
        var s = SoakSchedule.AllLevels(2, loop: true);
        Assert.Equal(1, s.Complete(Run(0, MissionOutcome.Success)));
        // With two levels, finishing level 1 wraps round to level 0, where a run without loop
        // would return null.
        Assert.Equal(0, s.Complete(Run(1, MissionOutcome.Success)));
        Assert.Equal(1, s.Complete(Run(0, MissionOutcome.Failure)));
        Assert.False(s.IsDone);
        // Runs keeps the missions of both rounds, so level 0 appears twice.
        Assert.Equal(new[] { 0, 1, 0 }, s.Runs.Select(r => r.Level));
        Assert.Equal(2, s.Successes);
    }

    [Fact]
    public void A_run_needs_at_least_one_level()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SoakSchedule.AllLevels(0));
        Assert.Throws<ArgumentException>(() => new SoakSchedule(Array.Empty<int>()));
    }

    [Fact]
    public void The_mission_and_summary_lines_have_their_fixed_form()
    {
        var s = SoakSchedule.AllLevels(2);
        s.Complete(new MissionRun(0, "KillBase", MissionOutcome.Success, 63.24, 3795));
        s.Complete(new MissionRun(1, "TimeBase", MissionOutcome.TimedOut, 1200, 72000));
        // The time is cut to one decimal, 63.24 to 63.2. The level counts from 0, while the
        // mission number passed in counts from 1.
        Assert.Equal("autoplay mission=1/2 level=0 kind=KillBase result=success time=63.2 frames=3795 damage=0", AutoplayDirector.FormatRun(s.Runs[0], 1, 2));
        Assert.Equal("autoplay mission=2/2 level=1 kind=TimeBase result=timeout time=1200.0 frames=72000 damage=0", AutoplayDirector.FormatRun(s.Runs[1], 2, 2));
        // Nothing that differs between two identical runs stands on the summary line.
        Assert.Equal("autoplay summary missions=2 successes=1 failures=1 errors=3", AutoplayDirector.FormatSummary(s, 3));
        // Sizes go in as bytes and come out as whole kilobytes, rounded down: 5 × 1024 + 100 bytes
        // print as 5.
        Assert.Equal("memory managed_start_kb=2 managed_end_kb=5 resident_start_kb=100 resident_end_kb=120 threads_start=20 threads_end=21",
            SoakMemory.FormatRun(new SoakMemory(2048, 100 * 1024, 20), new SoakMemory(5 * 1024 + 100, 120 * 1024, 21)));
        Assert.Equal("memory mission=3 frame=5400 managed_kb=9 resident_kb=110 threads=21", SoakMemory.FormatMission(3, 5400, new SoakMemory(9 * 1024, 110 * 1024, 21)));
    }
}

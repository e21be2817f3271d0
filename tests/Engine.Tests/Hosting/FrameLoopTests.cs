/*
 * Tests the frame loop without a window, and the statistics it reports. The first tests feed known
 * numbers to TimedemoResult and FrameStats; the later ones run HeadlessHost on a TestWorld and
 * read the runtime's clock, the returned result and the printed text. A scene is loaded before
 * each run, empty unless the test needs a component.
 */
using System.Text.RegularExpressions;
using Engine.Hosting;
using Engine.Testing;

namespace Engine.Tests.Hosting;

public class FrameLoopTests
{
    /// <summary>
    /// Anchored at both ends, with one decimal for times and none for counts, so extra text or
    /// another number format fails.
    /// </summary>
    private static readonly Regex TimedemoLine = new(@"^timedemo frames=\d+ mean_ms=\d+\.\d p50_ms=\d+\.\d p99_ms=\d+\.\d worst_ms=\d+\.\d alloc_bytes_per_frame=\d+$");

    [Fact]
    public void The_timedemo_line_has_the_exact_form()
    {
        // The inputs show the rounding to one decimal: 6.06 gives 6.1, 5.94 gives 5.9 and the
        // halfway 9.75 goes up to 9.8.
        var line = new TimedemoResult(600, 6.06, 5.94, 9.75, 14.2, 0).ToLine();
        Assert.Equal("timedemo frames=600 mean_ms=6.1 p50_ms=5.9 p99_ms=9.8 worst_ms=14.2 alloc_bytes_per_frame=0", line);
    }

    /// <summary>
    /// The rank is p percent of the count, rounded up: 99% of 4 is 3.96, so the fourth value; 50%
    /// of 4 is exactly 2, so the second.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, 50, 5)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 50, 2)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 99, 4)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 90, 9)]
    public void Percentiles_are_nearest_rank(double[] sorted, double p, double expected) =>
        Assert.Equal(expected, FrameStats.Percentile(sorted, p));

    [Fact]
    public void Statistics_cover_every_added_frame_and_grow_past_the_first_guess()
    {
        var stats = new FrameStats(expectedFrames: 4);
        for (int i = 1; i <= 100; i++) stats.Add(i);
        var r = stats.Compute();
        Assert.Equal(100, r.Frames);
        // The sum of 1 to 100 is 5050, so the mean is 50.5.
        Assert.Equal(50.5, r.MeanMs, 6);
        Assert.Equal(50, r.P50Ms);
        Assert.Equal(99, r.P99Ms);
        Assert.Equal(100, r.WorstMs);
        // With no frames added the result is all zeros, not a division by zero or an exception.
        Assert.Equal(new TimedemoResult(0, 0, 0, 0, 0, 0), new FrameStats().Compute());
    }

    [Fact]
    public void The_slowest_frames_are_named_by_their_number_in_the_run_slowest_first()
    {
        // The number is firstFrame plus the index: 90 stands at index 3, so it is frame 63.
        var stats = new FrameStats();
        foreach (var ms in new[] { 5.0, 41.25, 6, 90, 7 }) stats.Add(ms);
        // Measuring began after 60 warm-up frames, so the first measured frame is frame 60.
        Assert.Equal("63=90.0 61=41.3 64=7.0", stats.Slowest(3, firstFrame: 60));
        Assert.Equal("", new FrameStats().Slowest(3, 0));
    }

    [Fact]
    public void Headless_timedemo_runs_the_measured_frames_after_warm_up_and_ends_with_one_line()
    {
        var world = new TestWorld();
        world.Load(_ => { });
        var output = new StringWriter();
        var result = new HeadlessHost().Run(world.Runtime, new HostOptions { Frames = 30, Timedemo = true, WarmupFrames = 5 }, output);
        // The clock counts the 5 warm-up frames and the 30 measured ones; the result counts only
        // the latter.
        Assert.Equal(35, world.Runtime.Clock.FrameCount);
        Assert.Equal(30, result!.Value.Frames);
        var lines = output.ToString().TrimEnd('\n', '\r').Split('\n');
        Assert.Single(lines);
        Assert.Matches(TimedemoLine, lines[0].TrimEnd('\r'));
        Assert.StartsWith("timedemo frames=30 ", lines[0]);
    }

    [Fact]
    public void Without_timedemo_the_loop_prints_nothing_and_uses_the_fixed_step()
    {
        var world = new TestWorld();
        world.Load(_ => { });
        var output = new StringWriter();
        Assert.Null(new HeadlessHost().Run(world.Runtime, new HostOptions { Frames = 10, FixedDelta = 0.05f }, output));
        Assert.Equal("", output.ToString());
        Assert.Equal(10, world.Runtime.Clock.FrameCount);
        // Ten steps of 0.05 seconds.
        Assert.Equal(0.5, world.Runtime.Clock.Time, 6);
    }

    [Fact]
    public void A_quit_from_the_game_ends_the_loop_after_that_frame()
    {
        var world = new TestWorld();
        world.Load(s => s.CreateObject("Quitter").AddComponent<QuitAtFrame>().Frame = 7);
        // The options set no frame count, so it is the component's quit that ends this run.
        new HeadlessHost().Run(world.Runtime, new HostOptions(), TextWriter.Null);
        Assert.Equal(7, world.Runtime.Clock.FrameCount);
    }

    [Fact]
    public void Timedemo_without_a_frame_count_measures_six_hundred_frames()
    {
        var world = new TestWorld();
        world.Load(_ => { });
        var result = new HeadlessHost().Run(world.Runtime, new HostOptions { Timedemo = true }, TextWriter.Null);
        Assert.Equal(HostOptions.DefaultTimedemoFrames, result!.Value.Frames);
        // An empty scene must run without allocating, so an allocation per frame in the loop
        // itself shows up here.
        Assert.Equal(0, result.Value.AllocBytesPerFrame);
    }

    private sealed class QuitAtFrame : Component
    {
        public int Frame;

        protected override void OnUpdate()
        {
            if (Runtime.Clock.FrameCount == Frame) Runtime.Services.Application.Quit();
        }
    }
}

using Engine.Services;
using Engine.Testing;

namespace Engine.Tests.Services;

/// <summary>The stepped work clock: delays count the frames' time and everything lands at the frame's fixed point.</summary>
public class WorkClockTests
{
    private static readonly Action<Exception> Rethrow = ex => throw ex;

    /// <summary>A load as the ad clients run one: a delay on the clock, then a callback through its worker.</summary>
    private static async Task Load(IWorkClock clock, double seconds, string name, List<string> landed, CancellationToken cancellation = default)
    {
        await clock.Delay(seconds, cancellation).ConfigureAwait(false);
        clock.Run(() => landed.Add(name));
    }

    [Fact]
    public void A_delay_ends_on_the_frame_its_time_is_reached_and_its_callback_lands_on_that_frame()
    {
        var world = new TestWorld(frameTime: 0.1f);
        var landed = new List<string>();
        var frameOf = new Dictionary<string, long>();
        _ = Load(world.Runtime.Services.Work, 0.5, "half", landed);
        _ = Load(world.Runtime.Services.Work, 0.25, "quarter", landed);
        for (int i = 0; i < 10; i++)
        {
            world.Step();
            foreach (var name in landed) frameOf.TryAdd(name, world.Runtime.Clock.FrameCount);
        }
        Assert.Equal(new[] { "quarter", "half" }, landed);
        Assert.Equal(3, frameOf["quarter"]); // 0.3 s is the first frame end at or past 0.25 s
        Assert.Equal(5, frameOf["half"]);
        Assert.Equal(0, world.Runtime.Services.Work.Pending);
    }

    [Fact]
    public async Task Callbacks_from_any_thread_wait_for_the_fixed_point_and_run_on_the_stepping_thread_in_order()
    {
        var clock = new SteppedWorkClock();
        var ran = new List<(int Order, int Thread)>();
        await Task.Run(() => clock.Run(() => ran.Add((1, Environment.CurrentManagedThreadId))));
        clock.Run(() => ran.Add((2, Environment.CurrentManagedThreadId)));
        Assert.Empty(ran);
        Assert.Equal(2, clock.Pending);
        clock.Advance(0.016, Rethrow);
        Assert.Equal(new[] { 1, 2 }, ran.Select(r => r.Order));
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
    }

    [Fact]
    public void A_cancelled_delay_never_lands_and_leaves_nothing_pending()
    {
        var clock = new SteppedWorkClock();
        using var cancel = new CancellationTokenSource();
        var landed = new List<string>();
        _ = Load(clock, 1, "never", landed, cancel.Token);
        cancel.Cancel();
        clock.Advance(5, Rethrow);
        Assert.Empty(landed);
        Assert.Equal(0, clock.Pending);
    }

    [Fact]
    public void Real_work_joined_lands_at_the_next_fixed_point_however_long_it_takes()
    {
        var clock = new SteppedWorkClock();
        var work = new TaskCompletionSource<int>();
        var got = -1;
        clock.Join(work.Task, v => got = v);
        _ = Task.Run(async () =>
        {
            await Task.Delay(50);
            work.SetResult(7);
        });
        Assert.Equal(-1, got);
        clock.Advance(0, Rethrow); // waits for the work rather than letting a later frame see it
        Assert.Equal(7, got);
    }

    [Fact]
    public void A_callback_that_keeps_asking_cannot_hold_one_frame_for_ever()
    {
        var clock = new SteppedWorkClock();
        int runs = 0;
        void Again() { runs++; clock.Run(Again); }
        clock.Run(Again);
        clock.Advance(0.016, Rethrow);
        Assert.Equal(SteppedWorkClock.MaxRoundsPerFrame, runs);
        Assert.Equal(1, clock.Pending);
    }

    [Fact]
    public void A_failing_callback_is_reported_and_the_others_still_run()
    {
        var clock = new SteppedWorkClock();
        var errors = new List<string>();
        var ran = false;
        clock.Run(() => throw new InvalidOperationException("boom"));
        clock.Run(() => ran = true);
        clock.Advance(0, ex => errors.Add(ex.Message));
        Assert.Equal(new[] { "boom" }, errors);
        Assert.True(ran);
    }

    [Fact]
    public async Task The_real_clock_counts_its_delays_and_calls_back_on_a_pool_thread()
    {
        var clock = new RealWorkClock();
        using var cancel = new CancellationTokenSource();
        var delay = clock.Delay(60, cancel.Token);
        Assert.Equal(1, clock.Pending);
        cancel.Cancel();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => delay);
        var onPool = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        clock.Run(() => onPool.SetResult(Thread.CurrentThread.IsThreadPoolThread));
        Assert.True(await onPool.Task);
    }
}

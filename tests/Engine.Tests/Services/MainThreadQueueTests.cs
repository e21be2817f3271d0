/*
 * Checks when and where callbacks posted to the main-thread queue run, by stepping a test world
 * frame by frame. A probe component records each update with its frame number in the same list as
 * the callbacks, so the order of the two can be compared. The constructor uses up the first frame,
 * which is why the tests start counting at frame 2.
 */
using Engine.Logging;
using Engine.Testing;

namespace Engine.Tests.Services;

public class MainThreadQueueTests
{
    private readonly TestWorld _world = new();
    private readonly List<string> _order = new();

    public MainThreadQueueTests()
    {
        _world.Load(s => s.CreateObject("p").AddComponent<Engine.Tests.Core.Probe>().Updated = p => _order.Add("update@" + p.Runtime.Clock.FrameCount));
        _world.Step();
        // Drops the entry from the setup frame, so each test sees only its own events.
        _order.Clear();
    }

    [Fact]
    public void A_callback_posted_from_another_thread_runs_on_the_main_thread_at_the_start_of_the_next_frame()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var queue = _world.Runtime.Services.MainThread;
        var worker = new Thread(() => queue.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            _order.Add("callback@" + _world.Runtime.Clock.FrameCount);
        }));
        worker.Start();
        // Joining makes sure that the post has happened before Pending is read.
        worker.Join();

        Assert.Equal(1, queue.Pending);
        Assert.Empty(_order); // nothing runs between frames
        _world.Step();
        Assert.Equal(mainThread, ranOn);
        Assert.Equal(new[] { "callback@2", "update@2" }, _order);
        Assert.Equal(0, queue.Pending);
    }

    [Fact]
    public void Callbacks_from_many_threads_each_run_once_in_the_order_each_thread_posted_them()
    {
        const int threads = 4, each = 2000;
        var seen = new List<(int Thread, int Index)>();
        var queue = _world.Runtime.Services.MainThread;
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            for (int i = 0; i < each; i++)
            {
                // A for loop has one shared variable, so without this copy the callbacks would
                // record whatever value it had reached when they ran.
                var index = i;
                // The plain list needs no lock, because callbacks run one after another on the
                // stepping thread.
                queue.Post(() => seen.Add((t, index)));
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        while (workers.Any(w => w.IsAlive)) _world.Step(); // frames run while the workers post
        // Picks up callbacks posted after the last frame in the loop. The workers have ended, so
        // nothing can arrive later.
        _world.Step();

        Assert.Equal(threads * each, seen.Count);
        // Order is promised only within one thread; posts from different threads may interleave
        // freely.
        for (int t = 0; t < threads; t++)
            Assert.Equal(Enumerable.Range(0, each), seen.Where(s => s.Thread == t).Select(s => s.Index));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_rest_still_run()
    {
        var queue = _world.Runtime.Services.MainThread;
        int ran = 0;
        queue.Post(() => throw new InvalidOperationException("ad network callback broke"));
        queue.Post(() => ran++);
        _world.Step();
        Assert.Equal(1, ran);
        Assert.True(_world.Log.Contains("ad network callback broke", LogLevel.Error));
    }

    [Fact]
    public void A_callback_posted_by_a_callback_waits_for_the_next_frame()
    {
        var queue = _world.Runtime.Services.MainThread;
        // Deferring the inner post keeps a callback that reposts itself from holding up a frame
        // forever.
        queue.Post(() => { _order.Add("first"); queue.Post(() => _order.Add("second")); });
        _world.Step();
        Assert.Equal(new[] { "first", "update@2" }, _order);
        _world.Step();
        Assert.Equal(new[] { "first", "update@2", "second", "update@3" }, _order);
    }
}

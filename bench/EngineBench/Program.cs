/*
 * Runs one of two benchmarks, chosen by the arguments. With "physics" it hands over to
 * PhysicsBench and returns; otherwise it fills a seeded scene inside the load callback, steps it
 * through a warm-up and then times a fixed number of frames. Garbage is collected between the two
 * phases, so the counters start after the cost of loading. The store benchmark runs once the frame
 * figures are taken, so its disk work cannot disturb them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Physics;
using Engine.Services;
using Engine.Storage;
using Engine.Testing;
using EngineBench;

// Headless frame-loop benchmark: a busy scene stepped at 60 frames a second.
// With "physics": the physics step alone (still colliders, triggers, characters, rays).
if (args.Contains("physics"))
{
    // Each run adds one load to the one before, so the difference between two printed lines is the
    // cost of the rays, then of the characters.
    PhysicsBench.Run(characters: false, rays: false);
    PhysicsBench.Run(characters: false, rays: true);
    PhysicsBench.Run(characters: true, rays: true);
    return;
}

const int ObjectCount = 2000;
const int RoutineCount = 500;
const int DelayedCount = 200;
const int TriggerCount = 100;
const int WarmupFrames = 600;
const int MeasuredFrames = 2000;
const float FrameTime = 1f / 60f;

var inv = CultureInfo.InvariantCulture;
var world = new TestWorld(seed: 7, frameTime: FrameTime);
var rt = world.Runtime;
var rng = new SeededRandom(7);
int components = 0;
Sweeper? sweeper = null;

world.Load(scene =>
{
    // 2,000 objects, a fifth of them children of others so world placement walks parents.
    var objects = new List<GameObject>(ObjectCount);
    for (int i = 0; i < ObjectCount; i++)
    {
        // Object 4 hangs under object 3, object 9 under 8. The parent's own index leaves remainder
        // 3, so it is a root and the nesting is one level deep. It is already in the list because
        // objects are added in index order.
        Transform? parent = i % 5 == 4 ? objects[i - 1].Transform : null;
        var go = scene.CreateObject("obj" + i, parent);
        go.Transform.LocalPosition = new Vector3(rng.Range(-100f, 100f), 0, rng.Range(-100f, 100f));
        objects.Add(go);
    }

    // 5,000 components: 2,500 frame updates, 500 physics-step updates, 500 late updates, 1,500 without per-frame hooks.
    // The 500 routine owners and 200 delayed-call owners are among the hook-less ones.
    for (int i = 0; i < ObjectCount; i++)
    {
        var go = objects[i];
        // Gives 500 bobbers and 1,500 spinners; the 500 bobbers added next make the 2,500 frame
        // updates.
        if (i % 4 == 3) go.AddComponent<Bobber>(); else go.AddComponent<Spinner>().DegreesPerSecond = 30 + i % 90;
        components++;
    }
    for (int i = 0; i < 500; i++) { objects[i * 4].AddComponent<Bobber>(); components++; }
    for (int i = 0; i < 500; i++) { objects[i * 4 + 1].AddComponent<FixedCounter>(); components++; }
    // For i = 300, object 1202 follows object 100 (2100 modulo 2000). No follower in this range
    // gets itself as target.
    for (int i = 0; i < 500; i++) { objects[i * 4 + 2].AddComponent<LateFollower>().Target = objects[(i * 7) % ObjectCount].Transform; components++; }
    for (int i = 0; i < RoutineCount; i++)
    {
        var w = objects[(i * 3) % ObjectCount].AddComponent<Waiter>();
        // Odd entries wait on a condition, even ones on seconds. Period therefore matters for odd
        // i only, where it runs from 11 to 59 frames.
        w.UseCondition = i % 2 == 1;
        w.Seconds = rng.Range(0.2f, 2f);
        w.Period = 10 + i % 50;
        components++;
    }
    for (int i = 0; i < DelayedCount; i++)
    {
        var s = objects[(i * 9 + 1) % ObjectCount].AddComponent<Scheduler>();
        // Half of the calls repeat. The other 100 are due after 1,000,000 seconds, far past the 43
        // or so simulated here, so they stay pending throughout.
        s.Repeat = i % 2 == 0;
        s.Interval = rng.Range(0.25f, 2f);
        components++;
    }

    // 100 overlapping trigger boxes in a row, and a collider without a rigid body sweeping through them.
    // They cost nothing until the physics step reports triggers.
    var row = scene.CreateObject("triggers");
    for (int i = 0; i < TriggerCount; i++)
    {
        var t = scene.CreateObject("trigger" + i, row.Transform);
        // Centres run from -50 to 49. The sweeper turns at 55 on either side, clear of the row, so
        // it leaves the last box before coming back.
        t.Transform.LocalPosition = new Vector3(-50 + i, 0, 0);
        var box = t.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2.5f, 2, 2); // each overlaps its neighbours
        t.AddComponent<TriggerCounter>();
    }
    var mover = scene.CreateObject("mover");
    mover.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
    sweeper = mover.AddComponent<Sweeper>();

    // The rest of the 5,000 hold data only.
    for (int i = components; i < 5000; i++) objects[(i * 13 + 5) % ObjectCount].AddComponent<Inert>().Value = i;
    // The counted additions before the filler loop come to 4,200, so it adds 800 data holders.
    // Trigger boxes, their counters and the mover's parts are not in this number; the report adds
    // them.
    components = 5000;
}, "Bench");

// 600 frames are 10 simulated seconds, longer than the 2-second limit on waits and repeat
// intervals, so those have already fired before measuring begins.
for (int i = 0; i < WarmupFrames; i++) rt.Step(FrameTime);

var times = new double[MeasuredFrames];
// The second collection frees what the finalizers let go. The baselines are read afterwards,
// because forced collections also raise the generation 0 count.
GC.Collect();
GC.WaitForPendingFinalizers();
GC.Collect();
int gen0 = GC.CollectionCount(0);
long allocBefore = GC.GetAllocatedBytesForCurrentThread();
for (int i = 0; i < MeasuredFrames; i++)
{
    long t0 = Stopwatch.GetTimestamp();
    rt.Step(FrameTime);
    times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
}
long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
int collections = GC.CollectionCount(0) - gen0;

var sorted = (double[])times.Clone();
Array.Sort(sorted);
double mean = times.Average();
// Nearest-rank percentile: for 2,000 frames, 0.99 gives index 1979 and 0.50 gives 999. q must be
// above 0, or the index would be -1.
double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];

int triggerEvents = 0;
var counters = new List<TriggerCounter>();
rt.FindObjectsOfType(counters);
// Stays are left out of the sum. The counters have run since loading, so warm-up contacts are
// included.
foreach (var c in counters) triggerEvents += c.Enters + c.Exits;

Console.WriteLine(string.Format(inv,
    "scene objects={0} components={1} updating={2} routines={3} delayed={4} triggers={5} trigger_events={6} gen0_collections={7}",
    ObjectCount + TriggerCount + 2, components + 2 * TriggerCount + 2, rt.Lifecycle.UpdatingCount, rt.Routines.RunningCount,
    rt.Timers.PendingCount, counters.Count, triggerEvents, collections));

StoreWrites();

Console.WriteLine(string.Format(inv,
    "enginebench frames={0} mean_ms={1:0.000} p50_ms={2:0.000} p99_ms={3:0.000} worst_ms={4:0.000} alloc_bytes_per_frame={5}",
    MeasuredFrames, mean, P(0.50), P(0.99), sorted[^1], allocated / MeasuredFrames));

// What one saved-data write costs (temp file, flush to disk, rename): the figure behind writing at once.
static void StoreWrites()
{
    const int writes = 200;
    // The process id keeps two benchmarks running at once out of each other's folder.
    var dir = Path.Combine(Path.GetTempPath(), "enginebench-store-" + Environment.ProcessId);
    try
    {
        var store = new FileStore(new DataFolder(dir), NullLog.Instance);
        // These 20 keys plus "coins" make the 21 in the report. They are stored before timing, so
        // the timed writes work on a store that is already filled.
        for (int i = 0; i < 20; i++) store.SetString("PurchasedItem" + i, "AQAAAAABAAAAAgAAAA==");
        var ms = new double[writes];
        for (int i = 0; i < writes; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            store.SetInt("coins", i);
            ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(ms);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "filestore writes={0} keys=21 mean_ms={1:0.000} p50_ms={2:0.000} p99_ms={3:0.000} worst_ms={4:0.000}",
            writes, ms.Average(), ms[writes / 2], ms[(int)(writes * 0.99) - 1], ms[^1]));
    }
    finally
    {
        // A folder that is missing or still in use raises an IOException, which is dropped so that
        // cleanup cannot hide the benchmark's result.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}

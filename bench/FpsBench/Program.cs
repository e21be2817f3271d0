/*
 * Measures frame time and allocation in a seeded firefight that is kept from dying down. The load
 * callback builds the yard, the characters and a grenade template; afterwards the player's health
 * is raised and frames are stepped, first as warm-up and then timed. KeepGrenadesFlying runs
 * before each step in both loops and needs the template and the player, so it can only be called
 * once loading is done.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Testing;
using Fps.AI;
using Fps.Hooks;
using Fps.Navigation;
using Fps.Prefabs;

// Headless firefight: 40 enemies seeing, chasing and shooting across a walled yard with cover,
// the player, and 10 grenades kept in flight. Prints one line of frame figures.
const int Enemies = 40;
const int Grenades = 10;
const int WarmupFrames = 300;
const int MeasuredFrames = 1500;
const float FrameTime = 1f / 60f;

var world = new TestWorld(seed: 3, frameTime: FrameTime);
var rt = world.Runtime;
var hooks = new FakeShooterHooks { GrenadeStartCount = 1000 };
// Registered before the load, so components created in the callback can already find it.
rt.Services.Set<IShooterHooks>(hooks);
GameObject grenadeTemplate = null!;

world.Load(scene =>
{
    var ground = scene.CreateObject("Ground");
    ground.Tag = "scene";
    ground.AddComponent(new BoxCollider { Size = new Vector3(120, 1, 120), Center = new Vector3(0, -0.5f, 0) });
    var rng = new Random(5);
    for (int i = 0; i < 60; i++)
    {
        var crate = scene.CreateObject("Crate");
        crate.Tag = "scene";
        // Half the crate's 1.2 height is 0.6, so it rests on the ground, whose top is at 0. The
        // cover point's -0.6 offset brings it back to ground level, 0.5 beyond the crate's +Z
        // face.
        crate.Transform.Position = new Vector3(rng.Next(-50, 50), 0.6f, rng.Next(-50, 30));
        crate.AddComponent(new BoxCollider { Size = new Vector3(1.4f, 1.2f, 1.4f) });
        var cover = scene.CreateObject("Cover", crate.Transform);
        cover.Transform.LocalPosition = new Vector3(0, -0.6f, 1.2f);
        cover.AddComponent(new CoverPoint());
    }
    scene.CreateObject("Navigation").AddComponent(new NavGrid { Size = new Vector2(120, 120), CellSize = 0.5f });
    scene.CreateObject("Effects").AddComponent<Fps.Effects.EffectPool>();
    PlayerPrefab.Create(scene, new Vector3(0, 0, 45));
    // Ten columns from X -48 to 42 and four rows from Z -40 to -16. A remainder of 0 makes 10 of
    // the 40 tactical.
    for (int i = 0; i < Enemies; i++)
        CharacterPrefabs.Create(scene, i % 4 == 0 ? CharacterKind.TacticalEnemy : CharacterKind.Enemy,
            new Vector3(-48 + (i % 10) * 10, 0, -40 + (i / 10) * 8), 180f, $"Enemy {i}");
    grenadeTemplate = GrenadePrefab.CreateTemplate(rt);
});

var player = rt.FindWithTag("Player")!;
// Nobody dies in the measurement: the point is the cost of a fight that goes on.
foreach (var h in rt.Scenes.Active.Roots.Select(r => r.GetComponent<Fps.Player.PlayerHealth>()).Where(h => h is not null)) h!.MaxHitPoints = 1e9f;

var inFlight = new List<GameObject>();
void KeepGrenadesFlying()
{
    // Dead grenades must go first, since the loop below refills by the list's count.
    inFlight.RemoveAll(g => !g.IsAlive);
    while (inFlight.Count < Grenades)
    {
        var g = rt.Instantiate(grenadeTemplate, player.Transform.Position + new Vector3(0, 1.5f, -1), Quaternion.Identity);
        // The count before adding picks the sideways speed: a full refill fans out from -7.5 to 6,
        // while a single replacement sees 9 and gets 6.
        if (g.GetComponent<Rigidbody>() is { } body) body.Velocity = new Vector3((inFlight.Count - 5) * 1.5f, 6, -14);
        inFlight.Add(g);
    }
}

for (int i = 0; i < WarmupFrames; i++) { KeepGrenadesFlying(); rt.Step(FrameTime); }

var times = new double[MeasuredFrames];
long allocated = 0;
var sw = new Stopwatch();
for (int i = 0; i < MeasuredFrames; i++)
{
    // Refilling stays outside both measurements, so spawning a grenade is not charged to the
    // frame.
    KeepGrenadesFlying();
    long before = GC.GetAllocatedBytesForCurrentThread();
    sw.Restart();
    rt.Step(FrameTime);
    sw.Stop();
    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
    times[i] = sw.Elapsed.TotalMilliseconds;
}

// Sorting in place makes the percentiles plain lookups: index 750 for the median and 1485 for p99,
// which leaves 14 slower frames above it.
Array.Sort(times);
var inv = CultureInfo.InvariantCulture;
int alive = rt.Scenes.Active.Roots.Count(r => r.CompareTag(NpcAI.EnemyTag) && r.IsAlive);
Console.WriteLine(string.Create(inv,
    $"fpsbench enemies={Enemies} alive={alive} grenades={Grenades} frames={MeasuredFrames} mean_ms={times.Average():0.000} p50_ms={times[MeasuredFrames / 2]:0.000} p99_ms={times[(int)(MeasuredFrames * 0.99)]:0.000} worst_ms={times[^1]:0.000} alloc_bytes_per_frame={allocated / MeasuredFrames}"));

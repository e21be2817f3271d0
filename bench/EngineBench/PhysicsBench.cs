/*
 * Times the physics step in a seeded test world, so runs with the same arguments face the same
 * layout and motion. Run builds the scene, takes 700 warm-up steps, then measures the requested
 * number through its local function StepOnce. The two share one stopwatch: StepOnce starts and
 * stops it around the work, and the measuring loop reads its running total before and after a step
 * to find the slowest one.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Testing;

namespace EngineBench;

/// <summary>
/// Physics step cost: 2000 still colliders, 100 trigger volumes that a moving body keeps overlapping,
/// a few characters moving and rays cast every step. Prints milliseconds per step and bytes allocated.
/// </summary>
internal static class PhysicsBench
{
    /// <summary>
    /// steps must be above zero, since the report divides by it in integer arithmetic. The two
    /// switches only empty the character and ray loops, so the rest of the scene stays comparable
    /// between runs.
    /// </summary>
    public static void Run(int steps = 2000, bool characters = true, bool rays = true)
    {
        var world = new TestWorld(seed: 1, frameTime: 0.02f);
        world.Load(_ => { });
        var rt = world.Runtime;
        var rng = new Random(1);

        var floor = rt.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        for (int i = 0; i < 2000; i++)
        {
            var go = rt.CreateObject("prop" + i);
            go.Transform.Position = new Vector3(rng.NextSingle() * 360 - 180, rng.NextSingle() * 3, rng.NextSingle() * 360 - 180);
            go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(rng.NextSingle() * 6, 0, 0);
            go.AddComponent<BoxCollider>().Size = new Vector3(1 + rng.NextSingle() * 3, 1 + rng.NextSingle() * 2, 1 + rng.NextSingle() * 3);
        }
        // 100 triggers stacked around one place, with a body inside all of them.
        for (int i = 0; i < 100; i++)
        {
            var zone = rt.CreateObject("zone" + i);
            // Centres run from 0 to 4.5 on X and Z and a box reaches 3 either way, so the square
            // from 1.5 to 3 lies inside all 100. The ball starts there, at 2.5.
            zone.Transform.Position = new Vector3(i % 10 * 0.5f, 1, i / 10 * 0.5f);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(6, 3, 6);
            box.IsTrigger = true;
        }
        var ball = rt.CreateObject("ball");
        ball.Transform.Position = new Vector3(2.5f, 1, 2.5f);
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        var body = ball.AddComponent<Rigidbody>();
        body.UseGravity = false;

        var walkers = new List<CharacterController>();
        for (int i = 0; i < (characters ? 8 : 0); i++)
        {
            var go = rt.CreateObject("walker" + i);
            go.Transform.Position = new Vector3(i * 4 - 16, 0.02f, -30);
            walkers.Add(go.AddComponent<CharacterController>());
        }

        var sw = new Stopwatch();
        for (int s = 0; s < 700; s++) StepOnce(s); // warm up: caches grow to size, code is compiled
        sw.Reset();
        long bytes = 0;
        double worst = 0;
        // Counting on from 700 lets the sine paths continue where the warm-up left them.
        for (int s = 700; s < 700 + steps; s++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = sw.Elapsed.TotalMilliseconds;
            StepOnce(s);
            worst = Math.Max(worst, sw.Elapsed.TotalMilliseconds - t0);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        void StepOnce(int s)
        {
            // Set before the clock starts, so steering is not timed. The speed stays 1 while the
            // direction turns 0.05 radian a step, a full turn in about 126 steps.
            body.Velocity = new Vector3(MathF.Sin(s * 0.05f), 0, MathF.Cos(s * 0.05f));
            sw.Start();
            foreach (var w in walkers) w.Move(new Vector3(MathF.Sin(s * 0.01f), -0.1f, MathF.Cos(s * 0.01f) * 3) * 0.1f);
            for (int r = 0; r < (rays ? 20 : 0); r++) rt.Physics.Raycast(new Vector3(r * 5 - 50, 1.5f, -100), Vector3.UnitZ, 300, out _);
            world.Step();
            sw.Stop();
        }
        Console.WriteLine($"physics characters={characters} rays={rays} steps={steps} mean_ms={sw.Elapsed.TotalMilliseconds / steps:F3} worst_ms={worst:F3} " +
            $"pair_tests={rt.Physics.LastStepPairTests} trigger_pairs={rt.Physics.TriggerPairCount} alloc_bytes_per_step={bytes / steps}");
    }
}

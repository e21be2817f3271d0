/*
 * Steps small simulated worlds frame by frame to check a helicopter that flies waypoint loops and
 * a trigger zone that releases pooled troops. The flight tests build their scene through Fly,
 * which turns each waypoint array into one route, and then compare position, counter and heading
 * after a known number of 0.1-second frames. The drop tests build theirs through Zone and send a
 * body through the trigger with DropZone.Pass, counting the troops placed. The level is chosen
 * through static state in GlobalConstant, which has to be set before the first frame is stepped.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Physics;
using Engine.Testing;
using Game.Encounters.Helicopters;
using Game.State;

namespace Game.Tests.Encounters;

/// <summary>
/// The level under test is written to a static, and xUnit does not run test classes of one
/// collection in parallel, so sharing the collection keeps another of its classes from changing the
/// level halfway through a test.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class HelicopterTests : ProcessStateTest
{

    /// <summary>
    /// The first two legs are 4 units long, 20 frames at 0.2 units each, and the closing diagonal
    /// is the square root of 32, about 5.657.
    /// </summary>
    private static readonly Vector3[] Route = { new(0, 20, 0), new(4, 20, 0), new(4, 20, -4) };

    /// <summary>
    /// Builds one Positions per array, in argument order, so an array's index is the level that
    /// selects it. No frame has run on return; the caller's first Step is what puts the helicopter
    /// on its route.
    /// </summary>
    private static (TestWorld World, HeliCopterFly Heli) Fly(params Vector3[][] routes)
    {
        var world = new TestWorld(frameTime: 0.1f);
        HeliCopterFly heli = null!;
        world.Load(scene =>
        {
            var pos = new List<Positions>();
            foreach (var route in routes)
            {
                var positions = new Positions();
                foreach (var p in route)
                {
                    var point = scene.CreateObject("Waypoint");
                    point.Transform.Position = p;
                    positions.points.Add(point.Transform);
                }
                pos.Add(positions);
            }
            var aim = scene.CreateObject("Aim");
            var body = scene.CreateObject("Helicopter");
            // Far from the routes used here, so both the jump to point 0 and a helicopter that
            // never moves show up in the position.
            body.Transform.Position = new Vector3(50, 50, 50);
            heli = body.AddComponent(new HeliCopterFly { pos = pos, quaternion = aim.Transform });
        });
        return (world, heli);
    }

    [Fact]
    public void The_helicopter_starts_on_point_0_and_flies_the_loop_at_its_speed()
    {
        var (world, heli) = Fly(Route);
        // The first frame only places the helicopter on point 0 and aims it at point 1. Travel
        // starts on the next one, so the 10 frames below cover exactly 2 units.
        world.Step();
        Assert.Equal(Route[0], heli.Transform.Position);
        Assert.Equal(1, heli.counter);

        // 2 units a second on 0.1-second frames: 0.2 a frame, 4 units to each next point.
        world.Step(10);
        AssertNear(new Vector3(2, 20, 0), heli.Transform.Position);
        world.Step(10);
        AssertNear(Route[1], heli.Transform.Position);
        Assert.Equal(2, heli.counter);
        world.Step(20);
        AssertNear(Route[2], heli.Transform.Position);
        Assert.Equal(0, heli.counter);

        // Back to point 0 along the diagonal (5.657 units), then on to point 1 again.
        world.Step(10);
        AssertNear(Route[2] + Vector3.Normalize(Route[0] - Route[2]) * 2f, heli.Transform.Position);
        // With the 10 frames above this makes 29 on the diagonal. 28 frames cover 5.6 units and
        // fall short of 5.657; the 29th stops on point 0, and the unused 0.14 units are not
        // carried into the next leg.
        world.Step(19);
        AssertNear(Route[0], heli.Transform.Position);
        Assert.Equal(1, heli.counter);
        world.Step(5);
        AssertNear(new Vector3(1, 20, 0), heli.Transform.Position);
    }

    [Fact]
    public void On_the_frame_the_last_point_is_reached_the_heading_stays_then_eases_towards_point_0()
    {
        var (world, heli) = Fly(Route);
        // A counter of 2 means point 1 has been reached and the last point is now the target.
        Assert.True(world.StepUntil(() => heli.counter == 2, 100));
        // Fly until one frame short of the last point.
        while (Vector3.Distance(heli.Transform.Position, Route[2]) > 0.2f + 1e-4f) world.Step();

        // At most one 0.2-unit move is left here, with 1e-4 of slack for rounding, so the next
        // step is the arrival frame.
        var before = heli.Transform.Rotation;
        world.Step();
        Assert.Equal(0, heli.counter);
        Assert.Equal(before, heli.Transform.Rotation);

        world.Step();
        Assert.NotEqual(before, heli.Transform.Rotation);
        // 5 % of the way towards facing point 0.
        var full = MathUtil.LookRotation(Route[0] - heli.Transform.Position, Vector3.UnitY);
        var expected = Quaternion.Slerp(before, full, 0.05f);
        // A quaternion and its negation are the same rotation, so the absolute dot product is
        // compared; near 1 means equal. Measuring the full turn after the move is fine because the
        // move runs straight at point 0 and leaves the direction unchanged.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, heli.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void The_route_of_the_selected_level_is_flown()
    {
        // Levels count from zero, so 1 selects the second route.
        GlobalConstant.selectedlevel = 1;
        var (world, heli) = Fly(Route, new[] { new Vector3(-10, 5, 0), new Vector3(-10, 5, -10) });
        world.Step();
        Assert.Equal(1, heli.currentLevel);
        Assert.Equal(new Vector3(-10, 5, 0), heli.Transform.Position);
        world.Step(5);
        AssertNear(new Vector3(-10, 5, -1), heli.Transform.Position);
    }

    [Fact]
    public void A_level_without_a_route_logs_once_and_the_helicopter_stays()
    {
        GlobalConstant.selectedlevel = 3;
        var (world, heli) = Fly(Route);
        // Thirty frames with only route 0 present: an error logged per frame would be counted 30
        // times below.
        world.Step(30);
        Assert.Equal(new Vector3(50, 50, 50), heli.Transform.Position);
        Assert.Equal(1, world.Log.Count(LogLevel.Error));
        Assert.Contains("no route for level 3", world.Log.Lines[^1].Message);
    }

    [Fact]
    public void isComplete_holds_the_helicopter_still()
    {
        var (world, heli) = Fly(Route);
        // One frame to be placed and two of travel, so the helicopter is stopped in the middle of
        // a leg, 0.4 units past point 0.
        world.Step(3);
        var at = heli.Transform.Position;
        heli.isComplete = true;
        world.Step(10);
        Assert.Equal(at, heli.Transform.Position);
    }

    // ---- drop zones ----

    private static readonly Vector3 Away = new(0, 0, 100);

    private sealed class DropZone
    {
        public required TestWorld World;
        public required HeliGenObj Zone;
        public required GameObject Heli;
        public required GameObject Other;

        /// <summary>Flies a body into the zone's volume for a few physics steps, then out again.</summary>
        public void Pass(GameObject body)
        {
            // The zone's box is centred on the origin, so this is inside it and Away is well
            // outside. Ending outside matters: the next Pass has to be a fresh entry.
            body.Transform.Position = Vector3.Zero;
            World.Step(3);
            body.Transform.Position = Away;
            World.Step(3);
        }

        /// <summary>
        /// Counts scene roots only. Troops still waiting are children of the zone's Pool and are
        /// left out, so the result is the total released so far, not that of the last pass.
        /// </summary>
        public int Placed(int entries) => Enumerable.Range(0, entries).Sum(i => World.Scene.Roots.Count(r => r.Name == $"Trooper{i}"));
    }

    private static GameObject Flyer(Scene s, string name, string tag)
    {
        var body = s.CreateObject(name);
        body.Tag = tag;
        body.Transform.Position = Away;
        // Kinematic and without gravity, so the body moves only when a test sets its position.
        body.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        body.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2) });
        return body;
    }

    /// <summary>
    /// Makes one entry per threshold, named Trooper0, Trooper1 and so on, and steps one frame
    /// before handing the zone over.
    /// </summary>
    private static DropZone Zone(params int[] thresholds)
    {
        var world = new TestWorld(frameTime: 0.02f);
        HeliGenObj zone = null!;
        GameObject heli = null!, other = null!;
        world.Load(scene =>
        {
            var entries = new List<Obj>();
            for (int i = 0; i < thresholds.Length; i++)
            {
                var spot = scene.CreateObject($"Drop{i}");
                // The x coordinate equals the entry's index, which lets a test tell from a
                // position which entry a trooper belongs to.
                spot.Transform.Position = new Vector3(i, -50, 0);
                entries.Add(new Obj { genObject = world.Runtime.CreateTemplate($"Trooper{i}"), genposition = spot.Transform, numOfObject = thresholds[i] });
            }
            var volume = scene.CreateObject("Zone");
            volume.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(10, 10, 10) });
            zone = volume.AddComponent(new HeliGenObj { ObjectActive = entries });
            heli = Flyer(scene, "Helicopter", HeliGenObj.HeliTag);
            other = Flyer(scene, "Jeep", "Player");
        });
        world.Step();
        return new DropZone { World = world, Zone = zone, Heli = heli, Other = other };
    }

    [Fact]
    public void A_zones_troops_are_built_while_the_level_loads_and_a_pass_only_wakes_them()
    {
        var z = Zone(3, 3);
        var pool = z.Zone.Transform.Find("Pool")!;
        // The pool holds the sum of the thresholds, 3 + 3. The pass below takes one trooper per
        // entry and leaves 4.
        Assert.Equal(6, pool.ChildCount);
        Assert.All(pool.Children, t => Assert.False(t.GameObject.ActiveSelf));

        z.Pass(z.Heli);
        Assert.Equal(2, z.Placed(2));
        Assert.Equal(4, pool.ChildCount);
        var trooper = z.World.Scene.Roots.First(r => r.Name == "Trooper0");
        Assert.True(trooper.ActiveSelf);
        Assert.Equal(new Vector3(0, -50, 0), trooper.Transform.Position);
        Assert.Equal(Quaternion.Identity, trooper.Transform.Rotation);
    }

    /// <summary>
    /// The entries are visited in order and each placement raises the shared count. With {3, 3} the
    /// first pass sees 0 and 1, both below 3, and places 2; the second sees 2, places one, then
    /// sees 3 and stops; the third places none. With {0, 1} the first entry can never place, as 0
    /// is not below 0, while the second places once.
    /// </summary>
    [Theory]
    // thresholds -> copies placed by the first, second and third pass
    [InlineData(new[] { 3, 3 }, new[] { 2, 1, 0 })]
    [InlineData(new[] { 2, 2, 2 }, new[] { 2, 0, 0 })]
    [InlineData(new[] { 1, 2, 3 }, new[] { 3, 0, 0 })]
    [InlineData(new[] { 0, 1 }, new[] { 1, 0, 0 })]
    public void Each_pass_places_troops_while_the_zones_shared_count_is_below_the_entrys_threshold(int[] thresholds, int[] placedPerPass)
    {
        var z = Zone(thresholds);
        var total = 0;
        foreach (var expected in placedPerPass)
        {
            z.Pass(z.Heli);
            var now = z.Placed(thresholds.Length);
            Assert.Equal(expected, now - total);
            total = now;
        }
        Assert.Equal(total, z.Zone.genObjectCount);
    }

    [Fact]
    public void Troops_stand_on_their_drop_position_unrotated()
    {
        var z = Zone(3, 3);
        z.Pass(z.Heli);
        var trooper = z.World.Scene.Roots.Single(r => r.Name == "Trooper1");
        Assert.Equal(new Vector3(1, -50, 0), trooper.Transform.Position);
        Assert.Equal(Quaternion.Identity, trooper.Transform.Rotation);
    }

    [Fact]
    public void Bodies_not_tagged_heli_place_nothing()
    {
        var z = Zone(3, 3);
        // Built by the same helper as the helicopter, so the tag is what keeps this body from
        // releasing troops.
        z.Pass(z.Other);
        Assert.Equal(0, z.Zone.genObjectCount);
        Assert.Equal(0, z.Placed(2));
    }

    /// <summary>
    /// Positions are sums of many float steps, so they are compared by distance and not for
    /// equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}

/*
 * Checks when trigger enter, stay and exit calls are sent, to whom and in what order. A test
 * places a trigger and something that moves, hangs TriggerLog components on them, steps the world
 * and compares the collected strings. Logs on both sides share one list, so the order between the
 * two objects is tested as well. The calls go out during a physics step, or straight away when a
 * handler itself ends a contact. The last test checks that steady stepping allocates no memory.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A 2 m trigger box at the origin and a small ball on a body that flies through it along X.</summary>
    private static (PhysicsFixture F, BoxCollider Zone, Rigidbody Ball, List<string> Calls) Crossing(float speed = 5f)
    {
        var f = new PhysicsFixture();
        var calls = new List<string>();
        var zone = f.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        zone.GameObject.AddComponent<TriggerLog>().Calls = calls;
        var ball = f.Sphere("ball", new Vector3(-1.6f, 0, 0), 0.25f);
        ball.GameObject.AddComponent<TriggerLog>().Calls = calls;
        var body = ball.GameObject.AddComponent<Rigidbody>();
        // Without gravity the ball keeps to the X axis, so its position follows from speed and
        // step count alone.
        body.UseGravity = false;
        body.Velocity = new Vector3(speed, 0, 0);
        return (f, zone, body, calls);
    }

    [Fact]
    public void Moving_body_gets_enter_once_then_stay_each_step_then_exit_once_on_both_sides()
    {
        var (f, _, _, calls) = Crossing();
        var perStep = new List<string>();
        // Forty steps take the ball from -1.6 to 2.4, well past 1.25 where it leaves the box, so
        // some empty steps follow the exit.
        for (int i = 0; i < 40; i++)
        {
            // Emptied before each step, so that every entry of perStep holds the calls of exactly
            // one step.
            calls.Clear();
            f.Step();
            perStep.Add(string.Join(",", calls));
        }
        // 0.1 m per step: the ball's edge reaches the box (x = -1) after 4 steps and leaves it (x = 1.25) after 29.
        var firstContact = perStep.FindIndex(s => s.Length > 0);
        Assert.Equal("zone:Enter:ball,ball:Enter:zone", perStep[firstContact]);
        var lastContact = perStep.FindLastIndex(s => s.Length > 0);
        Assert.Equal("zone:Exit:ball,ball:Exit:zone", perStep[lastContact]);
        // Each step strictly between first and last must hold one stay per side; a gap or a second
        // enter would fail here.
        for (int i = firstContact + 1; i < lastContact; i++) Assert.Equal("zone:Stay:ball,ball:Stay:zone", perStep[i]);
        // From 4 to 29 steps is a span of 25; the range leaves room for how the limits are
        // rounded.
        Assert.InRange(lastContact - firstContact, 20, 26);
        Assert.All(perStep.Skip(lastContact + 1), s => Assert.Empty(s));
    }

    public enum Leave { DeactivateBall, DisableBallCollider, DestroyBall, DeactivateZone, DestroyZone }

    /// <summary>
    /// When a side is only switched off, both objects still exist and both hear the exit. When one
    /// is destroyed, only the survivor does.
    /// </summary>
    [Theory]
    [InlineData(Leave.DeactivateBall, "zone:Exit:ball,ball:Exit:zone")]
    [InlineData(Leave.DisableBallCollider, "zone:Exit:ball,ball:Exit:zone")]
    [InlineData(Leave.DestroyBall, "zone:Exit:ball")]     // a removed object hears nothing more
    [InlineData(Leave.DeactivateZone, "zone:Exit:ball,ball:Exit:zone")]
    [InlineData(Leave.DestroyZone, "ball:Exit:zone")]
    public void A_side_that_goes_away_still_ends_the_contact_with_exit(Leave how, string expected)
    {
        var (f, zone, body, calls) = Crossing(speed: 0);
        // With speed 0 the ball would stay outside at -1.6, so it is put in the middle of the zone
        // by hand.
        body.Transform.Position = Vector3.Zero;
        f.Step(3);
        Assert.Contains("zone:Stay:ball", calls);
        calls.Clear();

        var ball = body.GameObject;
        switch (how)
        {
            case Leave.DeactivateBall: ball.SetActive(false); break;
            case Leave.DisableBallCollider: ball.GetComponent<SphereCollider>()!.Enabled = false; break;
            case Leave.DestroyBall: f.Runtime.Destroy(ball); break;
            case Leave.DeactivateZone: zone.GameObject.SetActive(false); break;
            case Leave.DestroyZone: f.Runtime.Destroy(zone.GameObject); break;
        }
        // Three steps rather than one, so an exit sent again on a later step would show in the
        // exact comparison.
        f.Step(3);
        Assert.Equal(expected, string.Join(",", calls));
    }

    [Fact]
    public void Contact_begins_again_after_the_side_comes_back()
    {
        var (f, _, body, calls) = Crossing(speed: 0);
        body.Transform.Position = Vector3.Zero;
        f.Step(2);
        body.GameObject.SetActive(false);
        // This step runs while the ball is inactive, so the old contact is over before the ball
        // returns and the next call must be Enter rather than Stay.
        f.Step();
        body.GameObject.SetActive(true);
        // Drops the first enter, stay and exit, leaving only what the return causes.
        calls.Clear();
        f.Step();
        Assert.Equal("zone:Enter:ball,ball:Enter:zone", string.Join(",", calls));
    }

    [Fact]
    public void Every_component_on_both_objects_hears_the_contact()
    {
        var (f, zone, body, calls) = Crossing(speed: 0);
        body.Transform.Position = Vector3.Zero;
        zone.GameObject.AddComponent<TriggerLog>().Label = "second";
        // The component just added is looked up again as the last one, which relies on Components
        // keeping the order of adding.
        var extra = zone.GameObject.Components.OfType<TriggerLog>().Last();
        extra.Calls = calls;
        f.Step();
        // Calls go through all the zone's components in that order before the ball's turn comes.
        Assert.Equal(new[] { "zone:Enter:ball", "second:Enter:ball", "ball:Enter:zone" }, calls);
    }

    [Fact]
    public void Still_colliders_never_report_each_other()
    {
        var f = new PhysicsFixture();
        var calls = new List<string>();
        f.Floor();
        // It overlaps the floor and the other zone, yet none of the three has a body or is marked
        // dynamic.
        var zone = f.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true); // sits on the floor
        zone.GameObject.AddComponent<TriggerLog>().Calls = calls;
        f.Box("other zone", new Vector3(0.5f, 0, 0), Vector3.One, trigger: true);
        f.Step(5);
        Assert.Empty(calls);
        // An empty call list is not enough: no pair may even be tracked, as still shapes would
        // otherwise cost time on each step.
        Assert.Equal(0, f.Physics.TriggerPairCount);
    }

    [Fact]
    public void Trigger_carried_by_a_falling_body_reports_the_ground_it_lands_on()
    {
        var f = new PhysicsFixture();
        var calls = new List<string>();
        f.Floor(name: "ground");
        var trooper = f.Object("trooper", new Vector3(0, 3, 0));
        trooper.AddComponent<SphereCollider>().Radius = 0.3f;
        var sensor = trooper.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        // The sensor reaches 0.6 below the centre and the solid sphere 0.3, so the sensor meets
        // the ground before the sphere lands.
        sensor.Size = new Vector3(0.5f, 1.2f, 0.5f);
        trooper.AddComponent<TriggerLog>().Calls = calls;
        trooper.AddComponent<Rigidbody>();
        Assert.True(f.World.StepUntil(() => calls.Count > 0, 200));
        // Checking the very first call also shows that the sensor does not report the trooper's
        // own sphere, which it overlaps from the start.
        Assert.Equal("trooper:Enter:ground", calls[0]);
    }

    [Fact]
    public void Two_triggers_pair_once_when_one_moves()
    {
        var f = new PhysicsFixture();
        var calls = new List<string>();
        var zone = f.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        zone.GameObject.AddComponent<TriggerLog>().Calls = calls;
        var probe = f.Sphere("probe", Vector3.Zero, 0.3f, trigger: true);
        // Marks the shape as moving without giving it a Rigidbody; with both sides still there
        // would be no pair.
        probe.IsDynamic = true;
        f.Step(2);
        // Either trigger could claim this pair, so a double entry would show up as a repeated
        // line.
        Assert.Equal(new[] { "zone:Enter:probe", "zone:Stay:probe" }, calls);
    }

    [Fact]
    public void Character_capsule_walking_in_is_seen_by_the_trigger()
    {
        var f = new PhysicsFixture();
        var calls = new List<string>();
        f.Floor();
        var zone = f.Box("zone", new Vector3(3, 1, 0), new Vector3(2, 2, 2), trigger: true);
        zone.GameObject.AddComponent<TriggerLog>().Calls = calls;
        var player = f.Object("player", new Vector3(0, 0.05f, 0));
        player.Tag = "Player";
        var cc = player.AddComponent<CharacterController>();
        // Twenty moves of 0.1 bring the centre to x = 2. With a radius of 0.4 the capsule reaches
        // the zone's edge at x = 2 after about 16, which leaves a few steps for the stay calls.
        for (int i = 0; i < 20; i++)
        {
            cc.Move(new Vector3(0.1f, -0.05f, 0));
            f.Step();
        }
        Assert.Equal("zone:Enter:player", calls[0]);
        Assert.Contains("zone:Stay:player", calls);
    }

    [Fact]
    public void A_handler_that_removes_its_own_object_leaves_the_rest_consistent()
    {
        var f = new PhysicsFixture();
        var calls = new List<string>();
        var zone = f.Box("zone", Vector3.Zero, new Vector3(4, 2, 2), trigger: true);
        zone.GameObject.AddComponent<TriggerLog>().Calls = calls;
        var coin = f.Sphere("coin", Vector3.Zero, 0.3f);
        coin.IsDynamic = true;
        coin.GameObject.AddComponent<RemoveOnEnter>();
        // It lies inside the 4 m zone but does not touch the coin, so its enter is still waiting
        // in the same step when the coin removes itself.
        var other = f.Sphere("other", new Vector3(1, 0, 0), 0.3f);
        other.IsDynamic = true;
        f.Step(3);
        Assert.False(coin.GameObject.IsAlive);
        // The exit caused by a handler goes out at once, before the step's remaining calls.
        Assert.Equal(new[] { "zone:Enter:coin", "zone:Exit:coin", "zone:Enter:other", "zone:Stay:other", "zone:Stay:other" }, calls);
    }

    private sealed class RemoveOnEnter : Component, ITriggerReceiver
    {
        /// <summary>
        /// Destroys the object while its own enter call is still running, the hardest moment for
        /// whoever walks the list of contacts.
        /// </summary>
        public void OnTriggerEnter(Collider other) => Runtime.Destroy(GameObject);
    }

    [Fact]
    public void Steady_trigger_steps_allocate_nothing()
    {
        var f = new PhysicsFixture();
        f.Floor();
        for (int i = 0; i < 20; i++)
        {
            // Zones are 2 m wide and 1 m apart, so they overlap and the ball is in several at
            // once.
            var z = f.Box("zone" + i, new Vector3(i, 1, 0), new Vector3(2, 2, 2), trigger: true);
            z.GameObject.AddComponent<Quiet>();
        }
        // Ten rows of twenty walls from z = 10 on, out of the ball's reach; they only fill the
        // scene.
        for (int i = 0; i < 200; i++) f.Box("wall" + i, new Vector3(i % 20 * 3, 0, 10 + i / 20 * 3), Vector3.One);
        var ball = f.Sphere("ball", new Vector3(5, 1, 0), 0.5f);
        ball.IsDynamic = true;
        // The ball walks in and out of zones, so pairs begin and end all the time.
        void Run(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                // The ball goes from x = 5 to 7.7 in ten steps and then jumps back, so each cycle
                // begins and ends the same pairs.
                ball.Transform.Position = new Vector3(5 + (i % 10) * 0.3f, 1, 0);
                f.Step();
            }
        }
        // Five full cycles first, so buffers have grown and code is compiled before the count
        // starts.
        Run(50);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a hollow pass: zero bytes would prove nothing if no pairs had been
        // tested.
        Assert.True(f.Physics.LastStepPairTests > 0);
    }

    /// <summary>
    /// Only counts, because TriggerLog builds strings and would itself allocate.
    /// </summary>
    private sealed class Quiet : Component, ITriggerReceiver
    {
        public int Count;
        public void OnTriggerStay(Collider other) => Count++;
    }
}

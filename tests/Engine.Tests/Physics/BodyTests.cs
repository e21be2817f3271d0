/*
 * Runs small physics scenes for a fixed number of steps and checks where the bodies end up. Each
 * test builds its own PhysicsFixture, adds a floor and shapes as needed, gives some of them a
 * Rigidbody and then calls Step. Fifty steps make one second, as the drift test shows: a speed of
 * 2 covers 2 units in 50 steps. Most limits are loose, since they describe behaviour and not exact
 * solver results.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// A ball of radius 0.1, so its centre rests at a height of 0.1 on a floor whose top is at 0.
    /// The angular drag slows its spin, which would otherwise keep it rolling.
    /// </summary>
    private static Rigidbody Grenade(PhysicsFixture f, Vector3 at, Vector3 velocity)
    {
        var s = f.Sphere("grenade", at, 0.1f);
        var body = s.GameObject.AddComponent<Rigidbody>();
        body.Mass = 0.4f;
        body.Bounciness = 0.5f;
        body.AngularDrag = 2f;
        body.Velocity = velocity;
        return body;
    }

    [Fact]
    public void Grenade_falls_bounces_and_comes_to_rest_on_the_floor()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var g = Grenade(f, new Vector3(0, 3, 0), new Vector3(2, 0, 0));
        var heights = new List<float>();
        var bounced = false;
        float previousVy = 0;
        for (int i = 0; i < 500; i++)
        {
            f.Step();
            heights.Add(g.Transform.Position.Y);
            // A bounce is a turn from falling faster than 1 to rising faster than 0.5 within one
            // step, so small jitter at rest does not count.
            if (previousVy < -1 && g.Velocity.Y > 0.5f) bounced = true;
            previousVy = g.Velocity.Y;
        }
        Assert.True(bounced, "it should bounce off the floor");
        // Heights are those of the centre, so this allows an overlap of up to half the radius at
        // impact.
        Assert.True(heights.Min() > 0.05f, "it must never sink into the floor");
        Assert.Equal(0.1f, g.Transform.Position.Y, 1);
        Assert.True(g.Velocity.Length() < 0.05f, $"still moving at {g.Velocity}");
        Assert.InRange(g.Transform.Position.X, 1f, 20f);
    }

    [Fact]
    public void Fast_grenade_does_not_pass_through_a_thin_wall()
    {
        var f = new PhysicsFixture();
        f.Floor();
        f.Box("wall", new Vector3(3, 1.5f, 0), new Vector3(0.1f, 3, 6));
        // At 30 units a second the ball moves 0.6 per step, six times the wall's thickness, so
        // checking for overlap only at the end of each step could miss the wall.
        var g = Grenade(f, new Vector3(0, 1, 0), new Vector3(30, 0, 0));
        var wasAt = new List<float>();
        for (int i = 0; i < 100; i++) { f.Step(); wasAt.Add(g.Transform.Position.X); }
        Assert.True(wasAt.Max() < 3, $"it went through to {wasAt.Max()}");
        Assert.True(g.Transform.Position.X < 2.5f, "it should bounce back off the wall");
    }

    [Fact]
    public void Kinematic_body_ignores_gravity_until_switched_off()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var crate = f.Box("crate", new Vector3(0, 5, 0), Vector3.One);
        var body = crate.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        f.Step(50);
        // Compared exactly, because gravity must not move the crate at all.
        Assert.Equal(new Vector3(0, 5, 0), crate.Transform.Position);

        body.IsKinematic = false;
        f.Step(150);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
    }

    [Fact]
    public void Kinematic_body_moved_by_code_pushes_a_resting_body()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var ball = Grenade(f, new Vector3(0, 0.1f, 0), Vector3.Zero);
        var pusher = f.Box("pusher", new Vector3(-1, 0.5f, 0), Vector3.One);
        var body = pusher.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        f.Step(20);
        // Fifty moves of 0.04 take the pusher from -1 to 1. Its front face ends at 1.5, so a ball
        // pushed ahead of it should be near 1.6 or further.
        for (int i = 0; i < 50; i++)
        {
            pusher.Transform.Position += new Vector3(0.04f, 0, 0);
            f.Step();
        }
        Assert.Equal(1f, pusher.Transform.Position.X, 3);
        Assert.True(ball.Transform.Position.X > 1.4f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void Impulse_and_velocity_set_by_code_move_a_resting_body()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var crate = f.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var body = crate.GameObject.AddComponent<Rigidbody>();
        body.Mass = 2;
        f.Step(100);
        // The crate must be asleep first, so that the impulse is shown to wake it.
        Assert.True(body.IsSleeping);
        body.AddImpulse(new Vector3(0, 10, 0));
        // An impulse of 10 on a mass of 2 adds a speed of 5, visible before the next step.
        Assert.Equal(5f, body.Velocity.Y, 3);
        f.Step(10);
        Assert.True(crate.Transform.Position.Y > 1f);
    }

    [Fact]
    public void Falling_box_lands_flat_on_a_floor_of_another_object()
    {
        var f = new PhysicsFixture();
        f.Floor(top: 1);
        var crate = f.Box("crate", new Vector3(0, 4, 0), new Vector3(1, 0.5f, 1), PhysicsFixture.Euler(0, 30, 0));
        crate.GameObject.AddComponent<Rigidbody>().Bounciness = 0;
        f.Step(200);
        // The floor's top at 1 plus half the crate's height of 0.5 gives 1.25.
        Assert.Equal(1.25f, crate.Transform.Position.Y, 1);
        var up = Vector3.Transform(Vector3.UnitY, crate.Transform.Rotation);
        // The Y part of the turned up axis is the cosine of the tilt, so 0.99 allows about 8
        // degrees. The crate's starting turn about the vertical does not affect it.
        Assert.True(up.Y > 0.99f);
    }

    [Fact]
    public void Removing_the_floor_lets_a_resting_body_fall_again()
    {
        var f = new PhysicsFixture();
        var floor = f.Floor();
        var g = Grenade(f, new Vector3(0, 0.3f, 0), Vector3.Zero);
        f.Step(150);
        Assert.Equal(0.1f, g.Transform.Position.Y, 1);
        floor.Enabled = false;
        // Nothing touches the ball itself, so the physics must notice that its support has gone.
        f.Step(25);
        Assert.True(g.Transform.Position.Y < -0.5f);
    }

    [Fact]
    public void Body_without_gravity_drifts_at_its_velocity_and_drag_slows_it()
    {
        var f = new PhysicsFixture();
        var cloud = f.Object("cloud", Vector3.Zero);
        var body = cloud.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(-2, 0, 0);
        f.Step(50);
        Assert.Equal(-2f, cloud.Transform.Position.X, 2);

        body.Drag = 2;
        f.Step(50);
        Assert.True(MathF.Abs(body.Velocity.X) < 1f);
    }

    [Fact]
    public void Same_seed_and_steps_give_the_same_run()
    {
        // Each call builds a fresh scene from the same seed. The crates can knock into each other
        // on the ramp, so a small difference early on would tend to show in the last one, and the
        // results must match exactly.
        static Vector3 Run()
        {
            var f = new PhysicsFixture(seed: 7);
            f.Floor();
            f.Box("ramp", new Vector3(0, 0.5f, 0), new Vector3(2, 0.2f, 2), PhysicsFixture.Euler(0, 0, 20));
            Rigidbody last = null!;
            for (int i = 0; i < 6; i++)
            {
                var c = f.Box("crate" + i, new Vector3(f.Runtime.Random.Range(-0.5f, 0.5f), 2 + i, 0), new Vector3(0.4f));
                last = c.GameObject.AddComponent<Rigidbody>();
            }
            f.Step(150);
            return last.Transform.Position;
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Resting_bodies_allocate_nothing_per_step()
    {
        var f = new PhysicsFixture();
        f.Floor();
        for (int i = 0; i < 10; i++) Grenade(f, new Vector3(i, 1, 0), new Vector3(0, 0, 1));
        // These steps let the bodies settle and get one-time allocations out of the way before
        // counting starts. The counter covers only the current thread.
        f.Step(100);
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

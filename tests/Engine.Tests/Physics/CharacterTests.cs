/*
 * Drives a CharacterController against floors, walls, ceilings, steps, ramps and stairs, then
 * checks where it ends up and what it reports. Standing builds a scene with a grounded character,
 * a test adds its obstacles, and Walk turns a horizontal speed into repeated Move calls. The
 * controller is moved directly and the scene is not stepped in between, so position, IsGrounded
 * and the flags are read right after Move. Expected positions are worked out from the controller's
 * default radius, height, step and slope limits, so changing those defaults shifts the numbers
 * here.
 */
using Engine.Testing;
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class CharacterTests
{
    private const float Dt = 0.02f;

    /// <summary>A character (radius 0.4, height 1.8, step 0.35, slope 45) standing on a floor at y = 0.</summary>
    private static (PhysicsFixture F, CharacterController Cc) Standing(Vector3? at = null)
    {
        var f = new PhysicsFixture();
        f.Floor();
        var go = f.Object("player", at ?? new Vector3(0, 0.02f, 0));
        var cc = go.AddComponent<CharacterController>();
        // IsGrounded is a result of Move, so one short push is needed first: 0.1 m down from 0.02
        // m above the floor is sure to touch it. With a caller's own start point the character may
        // still be in the air, hence the conditional assert.
        cc.Move(new Vector3(0, -0.1f, 0));
        if (at is null) Assert.True(cc.IsGrounded);
        return (f, cc);
    }

    /// <summary>Walks at <paramref name="velocity"/> for <paramref name="seconds"/> with gravity holding the feet down.</summary>
    private static CollisionFlags Walk(CharacterController cc, Vector3 velocity, float seconds)
    {
        var flags = CollisionFlags.None;
        float vy = 0;
        for (float t = 0; t < seconds; t += Dt)
        {
            // On the ground a steady 2 m/s downward presses the feet 0.04 m into the floor each
            // step, which keeps the contact alive. In the air the speed builds up from the last
            // value instead.
            vy = cc.IsGrounded ? -2f : vy - 9.81f * Dt;
            flags = cc.Move(new Vector3(velocity.X, vy, velocity.Z) * Dt);
        }
        // These are the flags of the last move alone; a contact made and lost earlier in the walk
        // does not show.
        return flags;
    }

    [Fact]
    public void Standing_on_the_floor_is_grounded_and_stays_put()
    {
        var (_, cc) = Standing();
        var flags = Walk(cc, Vector3.Zero, 1f);
        // Exact equality, not a bit test: a stray Sides flag from resting on the floor would fail
        // here.
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.Equal(0, cc.Transform.Position.Y, 1);
        Assert.Equal(0, cc.Transform.Position.X, 4);
    }

    [Fact]
    public void Falling_character_lands_and_becomes_grounded()
    {
        var (_, cc) = Standing(new Vector3(0, 3, 0));
        // The push in Standing only brings the feet from 3 to 2.9, so nothing is touched yet.
        // Falling 2.9 m takes about 0.8 s, well inside the 2 s walk.
        Assert.False(cc.IsGrounded);
        Walk(cc, Vector3.Zero, 2f);
        Assert.True(cc.IsGrounded);
        Assert.Equal(0, cc.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(10f)]
    [InlineData(40f)]
    public void Wall_stops_the_character_at_any_speed_even_a_thin_one(float speed)
    {
        var (f, cc) = Standing();
        // The wall is 0.05 thick, while at 40 m/s one step covers 0.8 m. A move that only tested
        // its end point would land beyond the wall, so this needs a swept test.
        f.Box("wall", new Vector3(3, 1.5f, 0), new Vector3(0.05f, 3, 10));
        var flags = Walk(cc, new Vector3(speed, 0, 0), 1.5f);
        Assert.True((flags & CollisionFlags.Sides) != 0);
        var x = cc.Transform.Position.X;
        // Wall centre 3, less half its thickness and the radius, gives 2.575. The character may
        // stop up to 0.05 short but only 1 mm too far.
        Assert.InRange(x, 3 - 0.025f - 0.4f - 0.05f, 3 - 0.025f - 0.4f + 1e-3f);
    }

    [Fact]
    public void Walking_into_a_wall_at_an_angle_slides_along_it()
    {
        var (f, cc) = Standing();
        f.Box("wall", new Vector3(1, 1.5f, 0), new Vector3(0.2f, 3, 20));
        // At 4 m/s on the diagonal each axis gets 2.83 m/s. The wall face at x = 0.9 holds the
        // centre at 0.5, while Z must keep nearly its whole 2.83 m, hence the -2.5 limit.
        Walk(cc, Vector3.Normalize(new Vector3(1, 0, -1)) * 4, 1f);
        var p = cc.Transform.Position;
        Assert.True(p.X < 0.5f + 1e-3f && p.X > 0.4f, $"x = {p.X}");
        Assert.True(p.Z < -2.5f, $"it should slide along the wall, z = {p.Z}");
    }

    [Fact]
    public void Low_ceiling_reports_above_and_stops_the_rise()
    {
        var (f, cc) = Standing();
        f.Box("ceiling", new Vector3(0, 2.5f, 0), new Vector3(4, 0.2f, 4));
        // Unhindered, this one move would put the head at 2.8, inside and beyond the slab, so the
        // rise has to be cut short within a single call.
        var flags = cc.Move(new Vector3(0, 1f, 0));
        Assert.True((flags & CollisionFlags.Above) != 0);
        Assert.InRange(cc.Transform.Position.Y, 0.5f, 0.6f); // head (1.8) under the ceiling's underside (2.4)
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    [InlineData(1.0f, false)]
    public void Steps_up_to_the_step_offset_are_climbed(float height, bool climbs)
    {
        var (f, cc) = Standing();
        // The cases lie on both sides of the 0.35 step offset. Six metres of walking is ample to
        // reach the step, so a character that was refused stands at 2 - 0.4 = 1.6 and not merely
        // on its way.
        f.Box("step", new Vector3(7, height / 2, 0), new Vector3(10, height, 4)); // from x = 2 on
        Walk(cc, new Vector3(3, 0, 0), 2f);
        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.X > 2.5f, $"x = {p.X}");
            Assert.Equal(height, p.Y, 1);
            Assert.True(cc.IsGrounded);
        }
        else
        {
            Assert.True(p.X < 2 - 0.4f + 0.01f, $"x = {p.X}");
            Assert.Equal(0, p.Y, 1);
        }
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(30f, true)]
    [InlineData(40f, true)]
    [InlineData(50f, false)]
    [InlineData(60f, false)]
    public void Slopes_up_to_the_limit_are_walked_and_steeper_ones_are_walls(float degrees, bool walks)
    {
        var (f, cc) = Standing();
        // A long plank tilted about Z, its lower end buried in the floor at x = 2.
        var length = 12f;
        var rad = degrees * MathUtil.Deg2Rad;
        // Lowering the centre by half the thickness measured vertically, 0.25 / cos, makes the top
        // face pass through (2, 0). The surface height at any x on the ramp is then (x - 2) * tan,
        // which the check below relies on.
        var center = new Vector3(2 + MathF.Cos(rad) * length / 2, MathF.Sin(rad) * length / 2 - 0.25f / MathF.Cos(rad), 0);
        f.Box("ramp", center, new Vector3(length, 0.5f, 6), PhysicsFixture.Euler(0, 0, degrees));
        Walk(cc, new Vector3(3, 0, 0), 2.5f);
        var p = cc.Transform.Position;
        if (walks)
        {
            Assert.True(p.Y > 1.5f, $"it should climb the {degrees} degree ramp, at {p}");
            Assert.True(cc.IsGrounded);
            var heightAtX = (p.X - 2) * MathF.Tan(rad);
            Assert.True(MathF.Abs(p.Y - heightAtX) < 0.5f, $"feet at {p.Y}, ramp at {heightAtX}");
        }
        else Assert.True(p.Y < 0.5f, $"it must not climb the {degrees} degree ramp, at {p}");
    }

    [Fact]
    public void Standing_on_a_walkable_slope_does_not_creep_down()
    {
        var (f, cc) = Standing(new Vector3(4, 3, 0));
        // The ramp is added after Standing, while the character hangs at 2.9 above it, so the
        // first walk is the fall and the landing, and the position after it is the baseline.
        f.Box("ramp", new Vector3(4, 0, 0), new Vector3(10, 0.5f, 6), PhysicsFixture.Euler(0, 0, 25));
        Walk(cc, Vector3.Zero, 1f);
        var settled = cc.Transform.Position;
        Walk(cc, Vector3.Zero, 2f);
        Assert.True(cc.IsGrounded);
        // Each step pushes 0.04 m down. If that were simply slid along a 25 degree slope it would
        // give 0.017 m a step, or about 1.7 m in two seconds, far over the 0.02 allowed.
        Assert.True(Vector3.Distance(settled, cc.Transform.Position) < 0.02f, $"{settled} -> {cc.Transform.Position}");
    }

    [Fact]
    public void Triggers_do_not_block_and_other_characters_do()
    {
        var (f, cc) = Standing();
        f.Box("zone", new Vector3(2, 1, 0), new Vector3(1, 2, 4), trigger: true);
        var other = f.Object("enemy", new Vector3(5, 0.01f, 0)).AddComponent<CharacterController>();
        Walk(cc, new Vector3(4, 0, 0), 2f);
        var x = cc.Transform.Position.X;
        // Two radii of 0.4 keep the centres 0.8 apart, so the walker stops near 4.2. Getting there
        // takes it through the trigger zone, and the next check shows the other character was not
        // pushed.
        Assert.InRange(x, 5 - 0.8f - 0.05f, 5 - 0.8f + 1e-3f);
        Assert.Equal(5, other.Transform.Position.X, 4);
    }

    [Fact]
    public void Own_colliders_and_hit_boxes_do_not_block_the_character()
    {
        var (f, cc) = Standing();
        cc.GameObject.AddComponent<CapsuleCollider>().Center = new Vector3(0, 0.9f, 0);
        var head = cc.GameObject.CreateChild("head");
        head.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        // The head sphere reaches y = 1.9, above the character's own 1.8, so it would get in the
        // way if the sweep did not skip colliders on child objects too.
        head.AddComponent<SphereCollider>().Radius = 0.3f;
        Walk(cc, new Vector3(2, 0, 0), 1f);
        Assert.Equal(2, cc.Transform.Position.X, 1);
    }

    [Fact]
    public void Going_down_stairs_keeps_the_feet_on_the_ground()
    {
        var f = new PhysicsFixture();
        f.Floor(top: -1.2f);
        // Stair tops lie at 0, -0.3, -0.6 and -0.9, and the floor makes the last drop to -1.2.
        for (int i = 0; i < 4; i++)
            f.Box("stair" + i, new Vector3(i * 0.5f, -0.15f - i * 0.3f, 0), new Vector3(0.5f, 0.3f, 4));
        var go = f.Object("player", new Vector3(-0.1f, 0.02f, 0));
        var cc = go.AddComponent<CharacterController>();
        cc.Move(new Vector3(0, -0.1f, 0));
        var airborne = 0;
        for (int i = 0; i < 60; i++)
        {
            // Each move goes only 0.04 m down while a stair drops 0.3, so the push alone cannot
            // reach the next tread. The 60 moves cover 2.4 m, past the last stair's end at 1.75.
            cc.Move(new Vector3(2f, -2f, 0) * Dt);
            if (!cc.IsGrounded) airborne++;
        }
        Assert.Equal(0, airborne);
        Assert.Equal(-1.2f, cc.Transform.Position.Y, 1);
    }

    [Fact]
    public void Moving_allocates_nothing()
    {
        var (f, cc) = Standing();
        f.Box("wall", new Vector3(3, 1.5f, 0), new Vector3(0.2f, 3, 10));
        // Runs the code once before measuring, so first-call costs stay out of the count. The
        // measured walk then starts in the open and ends sliding along the wall, which covers both
        // paths.
        Walk(cc, new Vector3(3, 0, 1), 0.5f);
        Assert.Equal(0, Allocations.Fewest(() => Walk(cc, new Vector3(3, 0, 1), 1f)));
    }
}

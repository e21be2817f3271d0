/*
 * Checks the human-like aim model on its own and then the senses that feed the bot with threats
 * and targets. The HumanAim tests need no world: they create the hand from a fixed seed, advance
 * it in steps of one sixtieth of a second and measure the error or the angle turned. The BotSenses
 * tests load a small scene with a player, step the world and compare what the perfect and the
 * human bot learn from it. Tap is a helper that lets a senses object be updated in the middle of
 * an expression.
 */
using System.Numerics;
using Game.Autoplay;

namespace Game.Tests.Autoplay;

/// <summary>The human-skill bot's hand: a reaction before it acts, aim that settles while tracking, a mouse hand's turning speed.</summary>
public class HumanAimTests
{
    /// <summary>
    /// Seconds per simulated step, so 15 steps make a quarter second and 180 make three seconds.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_new_target_is_acted_on_only_after_a_reaction_of_at_least_a_quarter_second(int seed)
    {
        var aim = new HumanAim(seed);
        var target = new object();
        double t = 10;
        // The first sighting returns false and fixes ReactedAt. The clock starts at 10, so the
        // reaction has to be measured from the sighting and not from zero.
        Assert.False(aim.Track(target, t));
        var reaction = aim.ReactedAt - t;
        Assert.InRange(reaction, HumanAim.MinReaction, HumanAim.MaxReaction);

        // The loop stops a millisecond short of the shortest reaction, so no seed may have reacted
        // yet. At the longest reaction, the call after it must succeed for each of them.
        for (double s = 0; s < HumanAim.MinReaction - 1e-3; s += Frame) Assert.False(aim.Track(target, t + s));
        Assert.True(aim.Track(target, t + HumanAim.MaxReaction));
    }

    [Fact]
    public void A_target_lost_for_a_moment_is_kept_but_one_lost_longer_or_another_needs_a_new_reaction()
    {
        var aim = new HumanAim(7);
        var a = new object();
        aim.Track(a, 0);
        // A full second passes between these two calls, and the target still counts as the same
        // one, with its reaction over.
        Assert.True(aim.Track(a, 1.0));
        Assert.True(aim.Track(a, 1.0 + HumanAim.ForgetAfter * 0.8)); // a short look away

        // The last sighting was at 1 + 0.8 × ForgetAfter, so the gap here is 2 s + 1.2 ×
        // ForgetAfter, well past the limit, and the same object has to be reacted to afresh.
        Assert.False(aim.Track(a, 3.0 + HumanAim.ForgetAfter * 2));   // gone for a while
        var b = new object();
        Assert.False(aim.Track(b, 20.0));                              // someone else
    }

    [Fact]
    public void The_aim_error_starts_at_a_few_degrees_and_settles_gradually_to_a_steady_hands_wobble_while_tracking()
    {
        var aim = new HumanAim(3);
        aim.Track(new object(), 0);
        // Settling is the part of the error that shrinks with tracking; Offset is the whole error,
        // with the hand's wobble on top.
        var first = aim.Settling.Length();
        Assert.InRange(first, HumanAim.FirstError * 0.6f, HumanAim.FirstError);

        var errors = new List<float>();
        for (int i = 0; i < 180; i++)
        {
            aim.Settle(Frame);
            // Samples are taken after steps 15, 30 and so on up to 180. That gives twelve values,
            // with errors[0] at 0.25 s and errors[^1] at 3 s.
            if (i % 15 == 14) errors.Add(aim.Settling.Length());
            // Taking Settling away from Offset leaves the wobble alone, which has to stay bounded
            // from the first frame on.
            Assert.True((aim.Offset - aim.Settling).Length() <= HumanAim.Wobble * 1.5f);
        }
        // No snap: a quarter second on, most of the error is still there; then it shrinks every quarter second.
        Assert.True(errors[0] > first * 0.6f, $"{first} -> {errors[0]} in a quarter second");
        for (int i = 1; i < errors.Count; i++) Assert.True(errors[i] < errors[i - 1], $"error grew: {string.Join(", ", errors)}");
        Assert.True(errors[^1] < 0.1f * first, $"still {errors[^1]} degrees off after 3 s");
    }

    [Theory]
    [InlineData(180f, 0f)]
    [InlineData(-90f, 40f)]
    public void A_big_turn_speeds_up_frame_by_frame_to_no_more_than_a_hands_speed_then_slows_and_lands(float yaw, float pitch)
    {
        var hand = new HumanAim(1);
        var speeds = new List<float>();
        float left = yaw, up = pitch;
        // The loop ends when both axes are within 0.01 degrees or after 120 frames. The check
        // behind the loop tells arrival from running out of time.
        for (int i = 0; i < 120 && (MathF.Abs(left) > 0.01f || MathF.Abs(up) > 0.01f); i++)
        {
            // The test passes in the remaining gap each frame and takes off what was turned, so
            // the gradual speeding up has to come from state kept inside the hand.
            var (y, p) = hand.Turn(left, up, Frame);
            // The limit holds for yaw and pitch separately: top speed times the frame's length,
            // plus a little for float rounding.
            Assert.True(MathF.Abs(y) <= HumanAim.MaxTurnSpeed * Frame + 1e-4f && MathF.Abs(p) <= HumanAim.MaxTurnSpeed * Frame + 1e-4f, $"frame {i}: {y}, {p}");
            // The sign is compared with the gap before it is reduced, so an overshoot that turned
            // further away in the next frame would show here. Zero is allowed because an axis may
            // have nothing left to do.
            Assert.True(MathF.Sign(y) == MathF.Sign(left) || y == 0f, $"frame {i} turned the wrong way");
            left -= y;
            up -= p;
            speeds.Add(MathF.Abs(y) / Frame);
        }
        Assert.True(MathF.Abs(left) <= 0.01f && MathF.Abs(up) <= 0.01f, $"still {left}, {up} degrees to go after two seconds");
        // Not a snap: the first frames are slow and each faster than the last, up to the top speed; the last are slow again.
        Assert.True(speeds[0] < HumanAim.MaxTurnSpeed * 0.2f, $"first frame at {speeds[0]} degrees a second");
        for (int i = 1; i < 5; i++) Assert.True(speeds[i] > speeds[i - 1]);
        Assert.True(speeds.Max() > HumanAim.MaxTurnSpeed * 0.9f);
        Assert.True(speeds[^2] < speeds.Max() * 0.5f);
    }

    [Fact]
    public void A_look_round_turns_slower_than_a_flick()
    {
        // Both hands share the seed and the goal of 120 degrees, so the difference after 30 frames
        // comes from speedShare alone.
        var flick = new HumanAim(1);
        var look = new HumanAim(1);
        float a = 0, b = 0;
        for (int i = 0; i < 30; i++)
        {
            a += flick.Turn(120f - a, 0f, Frame).Yaw;
            b += look.Turn(120f - b, 0f, Frame, speedShare: 0.5f).Yaw;
        }
        Assert.True(b < a, $"a look round turned {b} degrees in half a second, a flick {a}");
    }

    [Fact]
    public void A_small_turn_never_overshoots()
    {
        var hand = new HumanAim(2);
        var gap = 2f;
        for (int i = 0; i < 60; i++)
        {
            var (y, _) = hand.Turn(gap, 0f, Frame);
            // A step may go neither backwards nor beyond what is left, so the gap shrinks from 2
            // degrees without passing zero.
            Assert.InRange(y, 0f, gap);
            gap -= y;
        }
        Assert.True(gap < 0.01f);
    }

    [Fact]
    public void A_hit_throws_the_settled_aim_off_and_it_settles_again()
    {
        var aim = new HumanAim(4);
        aim.Track(new object(), 0);
        // 240 steps are four seconds, longer than the three after which the settling test expects
        // less than a tenth of the first error.
        for (int i = 0; i < 240; i++) aim.Settle(Frame);
        var settled = aim.Offset.Length();
        aim.Jolt();
        var jolted = aim.Offset.Length();
        // Lengths of offsets do not simply add up, as the wobble may point against the jolt, so
        // only half of Flinch is asked for.
        Assert.True(jolted > settled + HumanAim.Flinch * 0.5f, $"{settled} -> {jolted}");
        for (int i = 0; i < 240; i++) aim.Settle(Frame);
        Assert.True(aim.Offset.Length() <= HumanAim.Wobble + 0.1f);
    }

    [Fact]
    public void Walking_makes_the_settled_aim_wander_more_than_standing()
    {
        // Returns the largest offset of one run. Both runs use seed 5, so walking is the only
        // thing that differs between them.
        float Widest(bool walking)
        {
            var aim = new HumanAim(5);
            aim.Track(new object(), 0);
            var widest = 0f;
            for (int i = 0; i < 600; i++)
            {
                aim.Settle(Frame, walking);
                // The first five seconds are left out, otherwise the large starting error would be
                // taken for wander.
                if (i > 300) widest = MathF.Max(widest, aim.Offset.Length());
            }
            return widest;
        }
        Assert.True(Widest(walking: true) > Widest(walking: false) * 1.5f);
    }

    [Theory]
    [InlineData(60f, 0f, 12f, 0f)]   // a big figure is picked out before a small one
    [InlineData(12f, 0f, 6f, 0f)]
    [InlineData(12f, 0f, 12f, 30f)]  // one at the crosshair before one off to the side
    public void A_small_figure_or_one_off_to_the_side_takes_longer_to_pick_out(float pixels, float offCentre, float laterPixels, float laterOffCentre)
    {
        // The first two rows compare sizes at the crosshair; the third keeps 12 pixels and changes
        // only the distance from the centre.
        Assert.True(HumanAim.PickOutTime(pixels, offCentre) < HumanAim.PickOutTime(laterPixels, laterOffCentre));
        // At twice ClearPixels in the centre, picking out takes no time at all.
        Assert.Equal(0f, HumanAim.PickOutTime(HumanAim.ClearPixels * 2f, 0f));
    }

    [Fact]
    public void An_aim_error_moves_the_point_by_that_angle_as_seen_from_the_eye()
    {
        var eye = new Vector3(0, 1.6f, 0);
        var point = new Vector3(0, 1.6f, -50f);
        // X of the error is yaw in degrees. For a point 50 m straight ahead, 2 degrees move it
        // about 1.75 m sideways.
        var moved = HumanAim.Apply(eye, point, new Vector2(2f, 0f));
        // The dot product of two unit directions is the cosine of the angle between them, which
        // gives the error as seen from the eye.
        var angle = MathF.Acos(Vector3.Dot(Vector3.Normalize(point - eye), Vector3.Normalize(moved - eye))) * 180f / MathF.PI;
        Assert.Equal(2f, angle, 1);
        Assert.True(moved.X > 0f); // a positive yaw error lands to the right
    }
}

/// <summary>What a hit tells the bot: the perfect one learns where the shooter stands, the human one only the compass bearing.</summary>
public class BotSensesTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_tells_the_human_skill_bot_only_the_direction_it_came_from(bool human)
    {
        var world = new Engine.Testing.TestWorld();
        Fps.Prefabs.PlayerPrefab.Parts rig = null!;
        Engine.GameObject shooter = null!;
        world.Load(s =>
        {
            rig = Fps.Prefabs.PlayerPrefab.Create(s, Vector3.Zero, 0, System.Array.Empty<int>());
            shooter = s.CreateObject("Shooter");
            shooter.Transform.Position = new Vector3(30f, 0f, 40f);
        });
        world.Step();
        var senses = new BotSenses(world.Runtime, rig.Camera.Transform, rig.Player, rig.Health) { Human = human };

        // The vector passed is zero, so the direction can only come from the shooter object.
        rig.Health.TakeDamage(10f, Vector3.Zero, shooter);
        var threat = senses.ThreatPosition(world.Runtime.Clock.Time)!.Value;

        Assert.Equal(10f, senses.DamageTaken);
        if (!human)
        {
            Assert.Equal(shooter.Transform.Position, threat);
            return;
        }
        // Height is dropped because the eye is above the ground and only the compass bearing is
        // compared.
        var eye = rig.Camera.Transform.Position;
        var flat = new Vector3(threat.X - eye.X, 0, threat.Z - eye.Z);
        Assert.Equal(BotSenses.HumanThreatDistance, flat.Length(), 2);
        Assert.Equal(0.6f, flat.X / flat.Length(), 2); // the bearing of (30, 40), not its distance of 50 m
        Assert.Equal(0.8f, flat.Z / flat.Length(), 2);
    }
    [Theory]
    [InlineData("in front, in the open", 0f, -20f, false, false, true)]
    [InlineData("behind the player", 0f, 20f, false, false, false)]
    [InlineData("far out to the side, off the screen", -60f, -12f, false, false, false)]
    [InlineData("behind a wall", 0f, -20f, true, false, false)]
    [InlineData("too small to pick out", 0f, -260f, false, false, false)]
    [InlineData("as far, through a scope", 0f, -260f, false, true, true)]
    public void The_human_skill_bot_acts_only_on_an_enemy_on_the_screen_not_hidden_and_big_enough(string where, float x, float z, bool wall, bool scope, bool seen)
    {
        var world = new Engine.Testing.TestWorld();
        Fps.Prefabs.PlayerPrefab.Parts rig = null!;
        world.Load(s =>
        {
            // The collider is 1 m thick and centred half a metre down, so its top is at height 0.
            // It runs from z = -700 to z = 100 and so lies under each tested position.
            s.CreateObject("Ground").AddComponent(new Engine.Physics.BoxCollider { Size = new Vector3(800, 1, 800), Center = new Vector3(0, -0.5f, -300) });
            rig = Fps.Prefabs.PlayerPrefab.Create(s, Vector3.Zero, 0, System.Array.Empty<int>());
            var enemy = Fps.Prefabs.CharacterPrefabs.Create(s, Fps.Prefabs.CharacterKind.Enemy, new Vector3(x, 0, z), 0);
            enemy.GetComponent<Fps.AI.NpcAI>()!.Stationary = true;
            if (!wall) return;
            var w = s.CreateObject("Wall");
            // The wall stands halfway between the player at the origin and the enemy: for an enemy
            // at z = -20 it is at z = -10, 6 m wide and 4 m high.
            w.Transform.Position = new Vector3(x * 0.5f, 0, z * 0.5f);
            w.AddComponent(new Engine.Physics.BoxCollider { Size = new Vector3(6, 4, 0.5f), Center = new Vector3(0, 2, 0) });
        });
        world.Step();
        if (scope) rig.Camera.GetComponent<Fps.Player.FpsCamera>()!.ZoomTo(12f, scope: true);
        var senses = new BotSenses(world.Runtime, rig.Camera.Transform, rig.Player, rig.Health) { Human = true };
        // BestTarget is asked only after 90 steps, so an enemy noticed with some delay still
        // counts as seen.
        for (int i = 0; i < 90; i++)
        {
            world.Step();
            senses.Update();
        }
        // The pattern test binds tighter than ==, so this compares seen with whether a target was
        // found.
        Assert.True(seen == senses.BestTarget(null) is not null, $"{where}: {(seen ? "not seen" : "seen")}");
        // The perfect bot, for comparison, sees the enemy in front however small.
        if (where == "too small to pick out") Assert.NotNull(new BotSenses(world.Runtime, rig.Camera.Transform, rig.Player, rig.Health) { SightRange = 320f }.Tap(s => s.Update()).BestTarget(null));
    }
}

internal static class SensesTestExtensions
{
    /// <summary>
    /// Runs the action and returns the same object, so Update can be called on a new BotSenses and
    /// BestTarget chained after it.
    /// </summary>
    public static BotSenses Tap(this BotSenses senses, Action<BotSenses> act)
    {
        act(senses);
        return senses;
    }
}

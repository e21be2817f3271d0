/*
 * Checks the limits that make the Human bot aim like a person, and what a hit tells either kind of
 * bot. HumanAim takes the time or the frame length as an argument and a seed for its randomness,
 * so its tests need no world and repeat exactly. Track decides when a target may be acted on,
 * Settle shrinks the aim error, Turn limits each step of the view, and Apply moves the aim point
 * by an error. BotSenses is tested in a small world, with damage dealt by a placed shooter.
 */
using System.Numerics;
using Game.Autoplay;

namespace Game.Tests.Autoplay;

/// <summary>The human-skill bot's hand: a reaction before it acts, aim that settles while tracking, a mouse hand's turning speed.</summary>
public class HumanAimTests
{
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
        // The first sight of a target only starts the reaction and sets ReactedAt, so the answer
        // is false.
        Assert.False(aim.Track(target, t));
        var reaction = aim.ReactedAt - t;
        Assert.InRange(reaction, HumanAim.MinReaction, HumanAim.MaxReaction);

        // Ends a millisecond short of the minimum, so rounding cannot touch the limit. At the
        // maximum, checked next, any seed must have reacted.
        for (double s = 0; s < HumanAim.MinReaction - 1e-3; s += Frame) Assert.False(aim.Track(target, t + s));
        Assert.True(aim.Track(target, t + HumanAim.MaxReaction));
    }

    [Fact]
    public void A_target_lost_for_a_moment_is_kept_but_one_lost_longer_or_another_needs_a_new_reaction()
    {
        var aim = new HumanAim(7);
        var a = new object();
        aim.Track(a, 0);
        Assert.True(aim.Track(a, 1.0));
        Assert.True(aim.Track(a, 1.0 + HumanAim.ForgetAfter * 0.8)); // a short look away

        // Last seen at 1 s plus 0.8 of ForgetAfter, the target has been away for 2 s plus 1.2
        // times ForgetAfter, so the same object starts a new reaction.
        Assert.False(aim.Track(a, 3.0 + HumanAim.ForgetAfter * 2));   // gone for a while
        var b = new object();
        Assert.False(aim.Track(b, 20.0));                              // someone else
    }

    [Fact]
    public void The_aim_error_starts_at_a_few_degrees_and_settles_to_a_steady_hands_wobble_while_tracking()
    {
        var aim = new HumanAim(3);
        aim.Track(new object(), 0);
        var first = aim.Offset.Length();
        // The first error lies between 60 and 100 percent of FirstError, with the wobble adding or
        // taking away a little.
        Assert.InRange(first, HumanAim.FirstError * 0.6f - HumanAim.Wobble, HumanAim.FirstError + HumanAim.Wobble);

        var errors = new List<float>();
        for (int i = 0; i < 90; i++)
        {
            aim.Settle(Frame);
            // Samples after frames 15, 30, 45, 60, 75 and 90, a quarter second apart. Only the
            // first four must shrink strictly; after that the wobble may outweigh what is left of
            // the error.
            if (i % 15 == 14) errors.Add(aim.Offset.Length());
        }
        // It shrinks every quarter second until only the wobble is left.
        for (int i = 1; i < 4; i++) Assert.True(errors[i] < errors[i - 1], $"error grew: {string.Join(", ", errors)}");
        Assert.True(errors[^1] <= HumanAim.Wobble + 0.25f, $"still {errors[^1]} degrees off after 1.5 s");
    }

    [Theory]
    [InlineData(180f, 0f)]
    [InlineData(-90f, 40f)]
    public void A_big_turn_is_held_to_a_hands_speed(float yaw, float pitch)
    {
        var (y, p) = HumanAim.Turn(yaw, pitch, Frame);
        // The limit holds for each axis separately and per frame; the small addition allows for
        // float rounding.
        Assert.True(MathF.Abs(y) <= HumanAim.MaxTurnSpeed * Frame + 1e-4f);
        Assert.True(MathF.Abs(p) <= HumanAim.MaxTurnSpeed * Frame + 1e-4f);
        Assert.Equal(MathF.Sign(yaw), MathF.Sign(y));
    }

    [Fact]
    public void A_small_turn_closes_a_share_of_the_gap_each_frame_and_never_overshoots()
    {
        var gap = 2f;
        for (int i = 0; i < 30; i++)
        {
            var (y, _) = HumanAim.Turn(gap, 0f, Frame);
            Assert.InRange(y, 0f, gap);
            // The remaining gap is fed into the next call. To get from 2 degrees to under 0.01 in
            // 30 frames, each step has to close about 16 percent on average.
            gap -= y;
        }
        Assert.True(gap < 0.01f);
    }

    [Fact]
    public void An_aim_error_moves_the_point_by_that_angle_as_seen_from_the_eye()
    {
        var eye = new Vector3(0, 1.6f, 0);
        var point = new Vector3(0, 1.6f, -50f);
        var moved = HumanAim.Apply(eye, point, new Vector2(2f, 0f));
        // The dot product of the two unit directions gives the angle between them, 2 degrees here,
        // or about 1.75 m at 50 m. It has no sign, so the side is checked separately below.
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
            // Chosen for round numbers: 30 and 40 give a distance of 50, so the direction is 0.6
            // in X and 0.8 in Z.
            shooter.Transform.Position = new Vector3(30f, 0f, 40f);
        });
        world.Step();
        var senses = new BotSenses(world.Runtime, rig.Camera.Transform, rig.Player, rig.Health) { Human = human };

        // The hit comes after BotSenses exists, so that it can notice it. The position passed is
        // the origin, so the direction has to come from the shooter object.
        rig.Health.TakeDamage(10f, Vector3.Zero, shooter);
        var threat = senses.ThreatPosition(world.Runtime.Clock.Time)!.Value;

        Assert.Equal(10f, senses.DamageTaken);
        if (!human)
        {
            Assert.Equal(shooter.Transform.Position, threat);
            return;
        }
        var eye = rig.Camera.Transform.Position;
        var flat = new Vector3(threat.X - eye.X, 0, threat.Z - eye.Z);
        // The human bot gets a point at a fixed distance from the eye along the bearing, which
        // says nothing about how far away the shooter is.
        Assert.Equal(BotSenses.HumanThreatDistance, flat.Length(), 2);
        Assert.Equal(0.6f, flat.X / flat.Length(), 2); // the bearing of (30, 40), not its distance of 50 m
        Assert.Equal(0.8f, flat.Z / flat.Length(), 2);
    }
}

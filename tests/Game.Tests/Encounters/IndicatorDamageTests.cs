/*
 * Checks the on-screen arrow that points at whoever hit the player: its angle, how long it shows,
 * and how it copes with missing objects. Most tests take a scene from Build, name an attacker
 * through indicatorArrow and step the world, because the arrow changes on a frame and not in the
 * call. The angle calculation is also tested on its own through the static GetHitAngle. The last
 * two tests go the whole way, from damage on PlayerHealth through DamageIndicatorRelay to the
 * arrow.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Testing;
using Engine.UI;
using Fps.Player;
using Game.Encounters.Effects;
using Game.State;

namespace Game.Tests.Encounters;

[Collection(GlobalStateCollection.Name)]
public sealed class IndicatorDamageTests : ProcessStateTest
{


    private sealed class Hud
    {
        public required TestWorld World;
        public required IndicatorDamage Indicator;
        public required GameObject Arrow;
        public required Transform Player;
        public required Transform Attacker;
    }

    /// <summary>
    /// Places the attacker 10 units to the right of an unturned player, so the expected angle is 90
    /// until a test moves something. The arrow hangs under a separate Hud object, so an inactive
    /// indicator does not hide it by parentage. One frame has run on return.
    /// </summary>
    private static Hud Build(bool indicatorActive = true)
    {
        var world = new TestWorld(frameTime: 0.1f);
        IndicatorDamage indicator = null!;
        GameObject arrow = null!;
        Transform player = null!, attacker = null!;
        world.Load(scene =>
        {
            player = scene.CreateObject("Player").Transform;
            attacker = scene.CreateObject("Gunner").Transform;
            attacker.Position = new Vector3(10, 0, 0);
            var hud = scene.CreateObject("Hud");
            arrow = hud.CreateChild("Arrow");
            var rect = arrow.AddComponent(new UIRect());
            arrow.SetActive(false);
            var holder = scene.CreateObject("DamageIndicator");
            indicator = holder.AddComponent(new IndicatorDamage { indicator = rect, player = player });
            holder.SetActive(indicatorActive);
        });
        world.Step();
        return new Hud { World = world, Indicator = indicator, Arrow = arrow, Player = player, Attacker = attacker };
    }

    /// <summary>
    /// An unturned player faces -Z with +X on its right; right is positive, left negative, and
    /// height is ignored. A yaw of 90 turns the facing to -X, so an attacker at -Z is then on the
    /// right. Straight overhead leaves no horizontal direction, and the result is 0.
    /// </summary>
    public static TheoryData<string, float, Vector3, float> Angles => new()
    {
        // player yaw (degrees), attacker position -> angle
        { "ahead", 0f, new Vector3(0, 0, -10), 0f },
        { "right", 0f, new Vector3(10, 0, 0), 90f },
        { "left", 0f, new Vector3(-10, 0, 0), -90f },
        { "behind", 0f, new Vector3(0, 0, 10), 180f },
        { "ahead and far above", 0f, new Vector3(0, 60, -10), 0f },
        { "right and above", 0f, new Vector3(10, 30, 0), 90f },
        { "front right", 0f, new Vector3(10, 0, -10), 45f },
        { "behind left", 0f, new Vector3(-10, 0, 10), -135f },
        { "turned left, ahead", 90f, new Vector3(-10, 0, 0), 0f },
        { "turned left, on its right", 90f, new Vector3(0, 0, -10), 90f },
        { "straight overhead", 0f, new Vector3(0, 40, 0), 0f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Hit_angle_is_measured_from_the_players_horizontal_facing(string where, float yaw, Vector3 attacker, float expected)
    {
        var world = new TestWorld();
        Transform player = null!;
        world.Load(s => player = s.CreateObject("Player").Transform);
        player.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        // Points the way the shot travels, from attacker to player, not towards the attacker.
        var incoming = player.Position - attacker;
        // Normalising a zero vector would give NaN, so it is passed on as it is.
        incoming = incoming.LengthSquared() > 0 ? Vector3.Normalize(incoming) : incoming;

        var angle = IndicatorDamage.GetHitAngle(player, incoming);

        // The difference is not wrapped at a full turn, so a hit from behind has to come out as
        // +180; -180 would fail.
        Assert.True(MathF.Abs(expected - angle) < 0.01f, $"{where}: expected {expected}, got {angle}");
    }

    [Fact]
    public void The_arrow_turns_to_the_latest_attacker_clockwise_for_the_right()
    {
        var hud = Build();
        hud.Indicator.indicatorArrow(hud.Attacker);
        hud.World.Step();

        Assert.Equal(90f, hud.Indicator.angle, 2);
        // A positive turn about Z is counter-clockwise on screen, so an angle of 90 to the right
        // becomes -90.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -90f * MathUtil.Deg2Rad);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, hud.Arrow.Transform.LocalRotation)) > 0.99999f);

        hud.Attacker.Position = new Vector3(0, 0, 10); // moves behind
        // indicatorArrow is not called again: the angle follows the stored transform as it moves.
        hud.World.Step();
        Assert.Equal(180f, hud.Indicator.angle, 2);
    }

    [Fact]
    public void With_useDirection_the_attackers_facing_is_the_hit_direction()
    {
        var hud = Build();
        // Worked out from position the angle would be 90, so 180 below can only come from the
        // attacker's facing.
        hud.Indicator.useDirection = true;
        // Standing on the right but aiming along -Z: its shots come in as if from straight behind.
        hud.Attacker.Rotation = Quaternion.Identity;
        hud.Indicator.indicatorArrow(hud.Attacker);
        hud.World.Step();
        Assert.Equal(180f, hud.Indicator.angle, 2);
    }

    [Fact]
    public void The_arrow_shows_from_the_frame_after_the_first_hit_until_2_seconds_after_it_despite_a_later_hit()
    {
        var hud = Build();
        hud.Indicator.indicatorArrow(hud.Attacker);
        Assert.False(hud.Arrow.ActiveSelf);

        var visible = new List<bool>();
        // A second hit that restarted the timer at frame 15 would keep the arrow up to about frame
        // 35, so 40 frames are enough to expose it.
        for (int frame = 1; frame <= 40; frame++)
        {
            hud.World.Step();
            visible.Add(hud.Arrow.ActiveSelf);
            if (frame == 15) hud.Indicator.indicatorArrow(hud.Attacker); // 1.5 seconds later
        }

        // Frames 1..20 cover the 2 seconds from the first showing; hidden from then on.
        Assert.All(visible.Take(20), Assert.True);
        Assert.All(visible.Skip(20), Assert.False);
    }

    [Fact]
    public void An_inactive_indicator_only_remembers_the_attacker()
    {
        var hud = Build(indicatorActive: false);
        hud.Indicator.indicatorArrow(hud.Attacker);
        hud.World.Step(5);
        Assert.Same(hud.Attacker, hud.Indicator.otherTransform);
        Assert.False(hud.Arrow.ActiveSelf);
    }

    [Fact]
    public void A_removed_attacker_leaves_the_arrow_where_it_was()
    {
        var hud = Build();
        hud.Indicator.indicatorArrow(hud.Attacker);
        hud.World.Step();
        var rotation = hud.Arrow.Transform.LocalRotation;
        hud.World.Runtime.Destroy(hud.Attacker.GameObject);
        // Turning the player would swing the arrow if the angle were still being updated. The
        // three frames that follow lie within the 2 seconds of showing, so the arrow has not
        // simply timed out.
        hud.Player.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        hud.World.Step(3);
        Assert.Equal(rotation, hud.Arrow.Transform.LocalRotation);
        Assert.Equal(0, hud.World.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void instance_is_empty_without_an_indicator_and_finds_a_new_one_after_the_old_was_removed()
    {
        // The lookup is static, so this holds only if no indicator from an earlier test can still
        // be found.
        Assert.Null(IndicatorDamage.instance);

        var first = Build();
        Assert.Same(first.Indicator, IndicatorDamage.instance);
        Assert.Same(first.Indicator, IndicatorDamage.GlobalRefrence);

        first.World.Runtime.Destroy(first.Indicator.GameObject);
        // No frame is stepped after the removal: the lookup has to drop a destroyed indicator at
        // once.
        Assert.Null(IndicatorDamage.instance);

        var second = Build();
        Assert.Same(second.Indicator, IndicatorDamage.instance);
    }

    [Fact]
    public void A_hit_on_the_player_names_its_attacker_to_the_arrow_through_the_relay()
    {
        var hud = Build();
        var health = hud.Player.GameObject.AddComponent(new PlayerHealth());
        hud.Player.GameObject.AddComponent(new DamageIndicatorRelay());
        hud.World.Step();

        // Nothing here calls indicatorArrow; the attacker passed with the damage has to reach the
        // indicator through the relay.
        health.TakeDamage(10f, Vector3.Zero, hud.Attacker.GameObject);
        hud.World.Step();

        Assert.Same(hud.Attacker, hud.Indicator.otherTransform);
        Assert.True(hud.Arrow.ActiveSelf);
    }

    [Fact]
    public void The_relay_skips_quietly_when_the_scene_has_no_arrow()
    {
        var world = new TestWorld();
        PlayerHealth health = null!;
        GameObject gunner = null!;
        world.Load(s =>
        {
            var player = s.CreateObject("Player");
            health = player.AddComponent(new PlayerHealth());
            player.AddComponent(new DamageIndicatorRelay());
            gunner = s.CreateObject("Gunner");
        });
        world.Step();

        health.TakeDamage(10f, Vector3.Zero, gunner);
        world.Step();

        // The relay meets an empty IndicatorDamage.instance here, and the hit must pass without an
        // error in the log.
        Assert.Equal(0, world.Log.Count(LogLevel.Error));
        Assert.Null(IndicatorDamage.instance);
    }
}

/*
 * Fires guns in a world with colliders and checks what a hit does to health, special targets,
 * extinguishers and walls; two tests use the same setup for sight and walking. Build sets the
 * hooks, loads ground, player and the test's own targets into one scene, and steps once so that
 * the current weapon can be handed back. Targets stand straight ahead along -Z at eye height, so a
 * gun without spread hits them with no aiming. A test then either calls TryFire itself or lets
 * time pass and leaves the decision to auto fire.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Fps.Characters;
using Fps.Input;
using Fps.Prefabs;
using Fps.Weapons;

namespace Fps.Tests;

/// <summary>Shots that travel through the world: they need the engine's ray casts.</summary>
public class WeaponHitTests
{
    /// <summary>
    /// Counts its bursts instead of keeping a flag, so that a second one would show.
    /// </summary>
    private sealed class Extinguisher : Component, IExtinguisherTarget
    {
        public int Bursts;
        public void SmokeExit() => Bursts++;
    }

    /// <summary>
    /// Keeps each damage amount separately, so one hit of the fixed size can be told from several
    /// smaller ones with the same sum.
    /// </summary>
    private sealed class SpecialEnemy : Component, ISpecialEnemyHealth
    {
        public readonly List<int> Hits = new();
        public void TakeDamage(int amount, Vector3 hitPoint) => Hits.Add(amount);
    }

    /// <summary>The player at the origin looking along -Z with a test gun; <paramref name="build"/> places what stands in front.</summary>
    private static (Rig Rig, PlayerPrefab.Parts Player, Weapon Gun) Build(Action<Scene> build, bool autoFire = false, WeaponData? gun = null)
    {
        var rig = new Rig();
        rig.Hooks.IsAutoFire = autoFire;
        // At 600 rounds a minute, half a second of auto fire uses about five of these hundred
        // rounds, so no reload gets in the way of a test.
        var data = gun ?? Rig.TestGun(magazine: 100);
        // Set before loading and equal to the index of the only gun the player is given, so the
        // weapon the player starts with is the one under test.
        rig.Hooks.StartWeaponIndex = data.Index;
        PlayerPrefab.Parts p = null!;
        rig.Load(s =>
        {
            Ground(s);
            p = Rig.Player(s, Vector3.Zero, (data.Index, data));
            build(s);
        });
        rig.Step();
        return (rig, p, p.Weapons.Current!);
    }

    /// <summary>Snow to stand on, so the player does not fall out of the line of fire.</summary>
    private static void Ground(Scene s)
    {
        var ground = s.CreateObject("Ground");
        ground.Tag = "scene";
        // The box is 1 m thick and centred half a metre down, which puts its top at height 0. It
        // reaches 700 m ahead, well past the farthest target.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(200, 1, 1400) });
    }

    /// <summary>A box at eye height, <paramref name="distance"/> metres ahead.</summary>
    private static GameObject Box(Scene s, string tag, float distance, float size = 1f)
    {
        var go = s.CreateObject(tag + " Box");
        go.Tag = tag;
        // The distance is measured to the centre, so the near face is closer by half the size: a 2
        // m box at 6 m is hit at 5 m.
        go.Transform.Position = new Vector3(0, 1.62f, -distance);
        go.AddComponent(new BoxCollider { Size = new Vector3(size) });
        return go;
    }

    [PhysicsFact]
    public void A_shot_hurts_what_it_hits_and_the_player_is_named_as_the_attacker()
    {
        CharacterHealth health = null!;
        // 500 points leave room for the whole hit, so what is left is exactly the difference.
        var (rig, _, gun) = Build(s => health = Box(s, "Enemy", 10).AddComponent(new CharacterHealth { MaxHitPoints = 500 }));
        Assert.True(gun.TryFire());
        Assert.Equal(500 - gun.Stats.Damage, health.HitPoints, 2);
        Assert.Equal(1, rig.Hooks.PlayerHitReports);
    }

    [PhysicsFact]
    public void A_head_shot_lands_on_the_hit_box_and_counts_double_or_more()
    {
        GameObject enemy = null!;
        // The shot flies level at 1.62 m. Standing the enemy at 1.62 - 1.65 = -0.03 brings the
        // point 1.65 m above its feet into that line, where the head's hit box is.
        var (_, _, gun) = Build(s => enemy = CharacterPrefabs.Create(s, CharacterKind.Enemy, new Vector3(0, 1.62f - 1.65f, -10)));
        var health = enemy.GetComponent<CharacterHealth>()!;
        Assert.True(gun.TryFire());
        Assert.Equal(100 - gun.Stats.Damage * CharacterPrefabs.HeadMultiplier, health.HitPoints, 2);
    }

    [PhysicsFact]
    public void A_special_enemy_takes_a_fixed_hundred_per_hit_whatever_the_gun()
    {
        SpecialEnemy special = null!;
        // The gun's own damage is set to 260 so that it cannot be mistaken for the fixed amount.
        // The single list entry also shows that one shot makes one call.
        var (_, _, gun) = Build(s => special = Box(s, "Enemy", 12).AddComponent<SpecialEnemy>(), gun: Rig.TestGun(12, magazine: 5) with { Damage = 260 });
        gun.TryFire();
        Assert.Equal(new[] { SpecialEnemyHit.Damage }, special.Hits);
    }

    [PhysicsTheory]
    [InlineData("Enemy", true)]
    [InlineData("HitBox", true)]
    [InlineData("Metal", true)]
    [InlineData("fireex", true)]
    [InlineData("scene", false)]
    [InlineData("NPC", false)]
    public void Auto_fire_shoots_by_itself_at_the_tags_it_knows(string tag, bool fires)
    {
        // 60 m is well within the test gun's range of 200, so the tag alone decides whether it
        // fires.
        var (rig, _, gun) = Build(s => Box(s, tag, 60), autoFire: true);
        rig.Advance(0.5f);
        Assert.Equal(fires, gun.ShotsFired > 0);
    }

    [PhysicsFact]
    public void Auto_fire_is_off_unless_the_game_turns_it_on()
    {
        var (rig, _, gun) = Build(s => Box(s, "Enemy", 20), autoFire: false);
        rig.Advance(0.5f);
        Assert.Equal(0, gun.ShotsFired);
        // Switched on while the scene is running, so the gun has to ask the hook during play; a
        // value read once at load would fail here.
        rig.Hooks.IsAutoFire = true;
        rig.Advance(0.5f);
        Assert.True(gun.ShotsFired > 0);
        Assert.True(rig.Hooks.FirstShotFired);
    }

    [PhysicsTheory]
    [InlineData(150f, true)]  // within the gun's 200 m reach
    [InlineData(260f, false)] // beyond it: a shot there would only give the player away
    public void Auto_fire_shoots_only_at_enemies_within_the_guns_reach(float distance, bool fires)
    {
        // With a 4 m box the near faces stand at 148 m and 258 m, clearly on either side of the
        // 200 m range.
        var (rig, _, gun) = Build(s => Box(s, "Enemy", distance, size: 4f), autoFire: true);
        rig.Advance(0.5f);
        Assert.Equal(fires, gun.ShotsFired > 0);
    }

    [PhysicsFact]
    public void A_shot_extinguisher_loses_its_collider_bursts_and_is_counted_once()
    {
        GameObject box = null!;
        Extinguisher target = null!;
        var (rig, _, gun) = Build(s =>
        {
            box = Box(s, "fireex", 8);
            target = box.AddComponent<Extinguisher>();
        });
        // Starts at 2, not 0, so the final 3 shows that the hit is added to the count already
        // there.
        rig.Hooks.ExtinguisherHits = 2;
        gun.TryFire();
        // The test gun needs 0.1 s between rounds (60 / 600), so after half a second the rate of
        // fire does not hold back the second shot. It finds no collider and must change neither
        // count.
        rig.Advance(0.5f);
        gun.TryFire();
        Assert.False(box.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(1, target.Bursts);
        Assert.Equal(3, rig.Hooks.ExtinguisherHits);
    }

    [PhysicsFact]
    public void A_gun_does_not_reach_past_its_range()
    {
        CharacterHealth health = null!;
        // The near face is at 149.5 m and the range is cut to 100, so the target has to keep its
        // full default health of 100.
        var (_, _, gun) = Build(s => health = Box(s, "Enemy", 150).AddComponent(new CharacterHealth()), gun: Rig.TestGun() with { Range = 100 });
        gun.TryFire();
        Assert.Equal(100, health.HitPoints);
    }

    [PhysicsFact]
    public void A_shot_into_a_wall_leaves_a_mark_on_its_face_and_the_marks_are_a_fixed_ring()
    {
        Fps.Effects.ImpactMarks marks = null!;
        var (rig, _, gun) = Build(s =>
        {
            Box(s, "scene", 6, size: 2);
            // Room for 3 marks against 6 shots, so the marks have to be reused.
            marks = s.CreateObject("Marks").AddComponent(new Fps.Effects.ImpactMarks { Capacity = 3 });
        });
        // Counted before the first shot: the marks are all created up front, and firing only
        // places them.
        var children = marks.Transform.ChildCount;
        Assert.Equal(3, children);

        Assert.True(gun.TryFire());
        Assert.Equal(1, marks.Placed);
        var mark = marks.Last!;
        Assert.True(mark.GameObject.ActiveSelf);
        // On the near face of the box (5 m ahead), lifted off it towards the shooter, lying flat on it.
        Assert.Equal(-5f + Fps.Effects.ImpactMarks.Lift, mark.Position.Z, 3);
        // The box's near face looks back at the shooter along +Z, so a mark lying flat on it has
        // its up direction there.
        Assert.True(Vector3.Dot(mark.Up, Vector3.UnitZ) > 0.99f);

        // Five more shots, 0.2 s apart and so slower than the gun's 0.1 s, make 6 in all. Placed
        // counts them all while the number of children stays at 3.
        for (int i = 0; i < 5; i++)
        {
            rig.Advance(0.2f);
            Assert.True(gun.TryFire());
        }
        Assert.Equal(children, marks.Transform.ChildCount);
        Assert.Equal(6, marks.Placed);
    }

    [PhysicsFact]
    public void A_shot_into_a_body_leaves_no_mark()
    {
        Fps.Effects.ImpactMarks marks = null!;
        var (_, _, gun) = Build(s =>
        {
            Box(s, "Enemy", 10).AddComponent(new CharacterHealth { MaxHitPoints = 500 });
            marks = s.CreateObject("Marks").AddComponent(new Fps.Effects.ImpactMarks());
        });
        // Asserting that the gun fired keeps the zero below from passing merely because there was
        // no shot.
        Assert.True(gun.TryFire());
        Assert.Equal(0, marks.Placed);
    }

    [PhysicsFact]
    public void A_wall_shelters_from_a_shot_and_from_a_blast()
    {
        CharacterHealth health = null!;
        var (rig, p, gun) = Build(s =>
        {
            Box(s, "scene", 5, size: 3);
            var behind = s.CreateObject("Behind");
            behind.Tag = "Enemy";
            behind.Transform.Position = new Vector3(0, 0.5f, -8);
            behind.AddComponent(new CapsuleCollider());
            health = behind.AddComponent(new CharacterHealth { ChestHeight = 1.1f });
        });
        gun.TryFire();
        // The wall fills 3.5 to 6.5 m ahead. The blast goes off at 3 m, just before it, and the
        // enemy stands at 8 m, behind it. One health check then covers both the shot and the
        // blast.
        Fps.Effects.AreaDamage.Explode(rig.Runtime, new Vector3(0, 1.5f, -3), 8, 200, p.Body);
        Assert.Equal(100, health.HitPoints);
    }

    [PhysicsFact]
    public void An_enemy_does_not_see_through_a_wall()
    {
        var rig = new Rig();
        Fps.AI.NpcAI ai = null!;
        rig.Load(s =>
        {
            Ground(s);
            s.CreateObject("Navigation").AddComponent(new Fps.Navigation.NavGrid { Size = new Vector2(40, 40) });
            Rig.Player(s, new Vector3(0, 0, -12), (1, null));
            var wall = s.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0, 2, -6);
            wall.AddComponent(new BoxCollider { Size = new Vector3(10, 4, 1) });
            ai = CharacterPrefabs.Create(s, CharacterKind.Enemy, Vector3.Zero, 0).GetComponent<Fps.AI.NpcAI>()!;
            // Kept in place so that it cannot walk round the 10 m wide wall and find the player,
            // who stands 6 m beyond it.
            ai.Stationary = true;
        });
        rig.Advance(1f);
        Assert.Null(ai.Target);
    }

    [PhysicsFact]
    public void The_player_stands_on_the_ground_jumps_and_is_stopped_by_walls()
    {
        var rig = new Rig();
        PlayerPrefab.Parts p = null!;
        rig.Load(s =>
        {
            Ground(s);
            var wall = s.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0, 1.5f, -4);
            wall.AddComponent(new BoxCollider { Size = new Vector3(10, 3, 1) });
            // Starts 5 cm above the ground, so being grounded has to come from landing on it.
            p = Rig.Player(s, new Vector3(0, 0.05f, 0), (1, null));
        });
        rig.Advance(0.5f);
        Assert.True(p.Player.IsGrounded);
        Assert.InRange(p.Body.Transform.Position.Y, -0.05f, 0.1f);

        p.Input.Virtual.Tap(PlayerAction.Jump);
        rig.Advance(0.3f);
        Assert.True(p.Body.Transform.Position.Y > 0.5f);
        rig.Advance(1.5f);
        Assert.True(p.Player.IsGrounded);

        // The virtual stick stays pushed until it is changed, so the player keeps walking into the
        // wall for the full three seconds.
        p.Input.Virtual.Move = new Vector2(0, 1);
        rig.Advance(3f);
        // The wall is 1 m thick around -4, so its near face is at -3.5. The body has to stop a
        // further 0.3 m short, with Z above -3.2.
        Assert.True(p.Body.Transform.Position.Z > -4 + 0.5f + 0.3f, $"walked into the wall: {p.Body.Transform.Position}");
    }
}

/*
 * Checks how an enemy's gun aims and when it may fire, by running small simulated levels and
 * reading the gun's counters and cone sizes. Build loads a level with a player and one enemy held
 * at the origin, runs a single step and hands back the parts the tests need. A test then changes
 * level-wide settings through FpsWorld or the flags in Hooks, moves the clock on with Advance, and
 * compares ShotsFired, Reach or ConeFor with what the gun's own fields predict. Expected values
 * mostly come from those fields, so retuning a gun should not break the formulas checked here.
 */
using System.Numerics;
using Engine.Physics;
using Fps.AI;
using Fps.Navigation;
using Fps.Prefabs;
using Fps.World;

namespace Fps.Tests;

/// <summary>How an enemy's shots go: wide first shots, more spread at a runner, a reaction before the first burst, and a shot only with a line of fire in reach.</summary>
public class EnemyAimTests
{
    /// <summary>
    /// Ai and Gun sit on the same enemy object; Rig owns the running level, so a test has to
    /// advance this one to see them act.
    /// </summary>
    private sealed record Setup(Rig Rig, PlayerPrefab.Parts Player, NpcAI Ai, NpcGun Gun);

    /// <summary>A stationary enemy at the origin looking along -Z, the player at <paramref name="playerAt"/>, and optionally a wall in between.</summary>
    private static Setup Build(Vector3 playerAt, bool wall = false)
    {
        var rig = new Rig();
        PlayerPrefab.Parts player = null!;
        NpcAI ai = null!;
        rig.Load(s =>
        {
            // The grid covers the same 300 x 300 m as the ground, enough for the farthest player
            // here, at 120 m.
            s.CreateObject("Navigation").AddComponent(new NavGrid { Size = new Vector2(300, 300) });
            var ground = s.CreateObject("Ground");
            // The box is 1 m thick and centred at -0.5, which puts its top at y = 0, the height
            // where the characters are placed.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(300f, 1f, 300f) });
            player = Rig.Player(s, playerAt);
            if (wall)
            {
                var w = s.CreateObject("Wall");
                // The wall stands halfway to the player and spans y 0 to 4. With the player at z =
                // -12 it is at z = -6 and covers x -4 to 4, so it crosses the straight line
                // between the two.
                w.Transform.Position = playerAt * 0.5f + new Vector3(0, 2f, 0);
                w.AddComponent(new BoxCollider { Size = new Vector3(8f, 4f, 0.5f) });
            }
            var enemy = CharacterPrefabs.Create(s, CharacterKind.Enemy, Vector3.Zero, 0);
            ai = enemy.GetComponent<NpcAI>()!;
            // Without cover and on a fixed post the enemy stays at the origin, so the distance a
            // test passes in remains the distance of the shot.
            ai.UseCover = false;
            ai.Stationary = true;
        });
        // Starting an NPC clears Hooks.FirstShotFired, so tests raise that flag only after Build
        // has returned.
        rig.Step();
        return new Setup(rig, player, ai, ai.GetComponent<NpcGun>()!);
    }

    [Fact]
    public void The_first_shots_of_a_burst_go_wider_and_settle_to_the_guns_own_cone()
    {
        var gun = Build(new Vector3(0, 0, -8)).Gun;
        // The settled cone is a base spread plus a part that grows with distance, here 40 m, the
        // same distance ConeFor is given below.
        var settled = gun.Spread + gun.SpreadPerMetre * 40f;
        // Indices run from 0 to SettleShots + 1, one past the shot where the extra is gone. With
        // SettleShots = 3 that would be five cones, 0 to 4, and the last shows that the cone stays
        // settled.
        var cones = Enumerable.Range(0, gun.SettleShots + 2).Select(i => gun.ConeFor(40f, i, 0f)).ToArray();

        Assert.Equal(settled + gun.FirstShotSpread, cones[0], 3);
        for (int i = 1; i < cones.Length; i++) Assert.True(cones[i] <= cones[i - 1], $"shot {i} is wider than shot {i - 1}");
        Assert.Equal(settled, cones[gun.SettleShots], 3);
        Assert.Equal(settled, cones[^1], 3);
    }

    /// <summary>
    /// The extra grows in line with speed and is full at 4: a speed of 2 gives 2 / 4 = 0.5 of
    /// MovingTargetSpread, and 9 is capped at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 0.5f)]
    [InlineData(4f, 1f)]
    [InlineData(9f, 1f)] // faster than running adds no more
    public void A_moving_target_widens_the_cone_by_its_speed(float speed, float shareOfExtra)
    {
        // Passing SettleShots as the shot index takes the first-shot extra out, so only the
        // target's speed can change the cone.
        var gun = Build(new Vector3(0, 0, -8)).Gun;
        var still = gun.ConeFor(30f, gun.SettleShots, 0f);
        Assert.Equal(still + gun.MovingTargetSpread * shareOfExtra, gun.ConeFor(30f, gun.SettleShots, speed), 3);
    }

    [Fact]
    public void A_longer_reach_keeps_the_aim_further_out()
    {
        var s = Build(new Vector3(0, 0, -8));
        var near = s.Gun.ConeFor(100f, s.Gun.SettleShots, 0f);
        // The scale is set after the gun exists and after the first cone was read, so the gun has
        // to look it up at each call rather than keep a value from its start.
        FpsWorld.Of(s.Rig.Runtime).EnemyRangeScale = 2f;
        Assert.Equal(s.Gun.Range * 2f, s.Gun.Reach, 3);
        Assert.True(s.Gun.ConeFor(100f, s.Gun.SettleShots, 0f) < near);
    }

    [Fact]
    public void An_enemy_that_has_just_seen_the_player_waits_its_reaction_before_firing()
    {
        var s = Build(new Vector3(0, 0, -8));
        var attack = s.Ai.GetComponent<NpcAttack>()!;
        // It sees the player within one look (0.2 s) and then waits at least its reaction time.
        s.Rig.Advance(attack.ReactionMin - 0.05f);
        // Seeing the player is asserted along with zero shots; otherwise an enemy that had noticed
        // nothing would pass as well.
        Assert.True(s.Ai.TargetVisible);
        Assert.Equal(0, s.Gun.ShotsFired);

        s.Rig.Advance(1.5f);
        Assert.True(s.Gun.ShotsFired > 0);
    }

    [Fact]
    public void A_player_out_of_the_sights_for_a_while_is_met_with_a_new_reaction()
    {
        var s = Build(new Vector3(0, 0, -8));
        var attack = s.Ai.GetComponent<NpcAttack>()!;
        s.Rig.Advance(2f);
        Assert.True(s.Gun.ShotsFired > 0);

        // Switching the body off takes the player out of sight without moving anyone. The wait is
        // longer than ReacquireAfter, so the old reaction no longer counts when he returns.
        s.Player.Body.SetActive(false);
        s.Rig.Advance(attack.ReacquireAfter + 0.5f);
        s.Player.Body.SetActive(true);
        var before = s.Gun.ShotsFired;
        // Half of the shortest reaction is too little for any new reaction to have run out, so the
        // count must stand still.
        s.Rig.Advance(attack.ReactionMin * 0.5f);
        Assert.Equal(before, s.Gun.ShotsFired);
        // ReadyAt is a moment on the game clock, not a duration, hence the comparison with
        // Clock.Time.
        Assert.True(attack.ReadyAt > s.Rig.Runtime.Clock.Time);
    }

    [Fact]
    public void Every_shot_at_the_player_hit_or_miss_names_its_shooter()
    {
        var s = Build(new Vector3(0, 0, -60));
        // At 60 m the player is beyond an enemy's default sight range, so it is raised for the
        // enemy to open fire at all.
        s.Ai.SightRange = 100f;
        var shots = 0;
        // Only events that carry this enemy's transform are counted. Equality with ShotsFired then
        // means one report per shot, including those that missed.
        s.Player.Health.ShotFrom += from => { if (from == s.Ai.Transform) shots++; };
        s.Rig.Advance(4f);
        Assert.True(s.Gun.ShotsFired > 0);
        Assert.Equal(s.Gun.ShotsFired, shots);
    }

    [Fact]
    public void The_enemies_reach_stops_at_the_reach_of_the_players_gun()
    {
        var s = Build(new Vector3(0, 0, -70));
        // Hearing reaches past the 70 m to the player, so the enemy does get a target. What holds
        // its fire is the 60 m limit, since 70 > 60.
        s.Ai.ShotHearingRange = 100f;
        s.Rig.Hooks.FirstShotFired = true;
        FpsWorld.Of(s.Rig.Runtime).PlayerReach = 60f;
        Assert.Equal(60f, s.Gun.Reach, 3);
        s.Rig.Advance(3f);
        Assert.True(s.Ai.Target is { IsPlayer: true });
        Assert.Equal(0, s.Gun.ShotsFired);
    }

    [Fact]
    public void An_enemy_on_foot_closes_to_the_levels_fighting_distance_before_he_fires_while_a_post_does_not_wait()
    {
        var s = Build(new Vector3(0, 0, -50));
        s.Ai.SightRange = 100f;
        FpsWorld.Of(s.Rig.Runtime).EngageDistance = 30f;
        s.Ai.Stationary = false;
        s.Ai.AttackRange = 60f; // left to himself he would stand and fire from where he is
        var start = s.Ai.Transform.Position;
        // Beyond about 38 m a man stands under 25 px tall in a 720-line view: too small to be the one who shoots.
        var farthest = 0f;
        // The distance is measured at the moment of each shot, because the enemy is walking and a
        // reading at the end would miss a shot fired from too far out.
        s.Player.Health.ShotFrom += _ => farthest = MathF.Max(farthest, Vector3.Distance(s.Ai.Transform.Position, s.Player.Body.Transform.Position));
        s.Rig.Advance(1.5f);
        Assert.Equal(0, s.Gun.ShotsFired);
        Assert.True(Vector3.Distance(start, s.Ai.Transform.Position) > 2f, "he did not close in");
        s.Rig.Advance(8f);
        Assert.True(s.Gun.ShotsFired > 0, "he never fired once near enough");
        // The lower bound also catches a missing report: farthest starts at 0 and would stay there
        // if ShotFrom were never raised.
        Assert.InRange(farthest, 1f, 38.5f);

        // Same distance and EngageDistance, but Build left this one stationary. A post cannot walk
        // closer, so waiting for 30 m would silence it for good.
        var post = Build(new Vector3(0, 0, -50));
        post.Ai.SightRange = 100f;
        FpsWorld.Of(post.Rig.Runtime).EngageDistance = 30f;
        post.Rig.Advance(3f);
        Assert.True(post.Gun.ShotsFired > 0, "a fixed post held fire");
    }

    [Theory]
    [InlineData(Difficulty.Easy)]
    [InlineData(Difficulty.Normal)]
    [InlineData(Difficulty.Hard)]
    public void However_many_have_the_player_in_sight_only_the_difficultys_few_fire_at_once_and_each_gets_a_turn(Difficulty difficulty)
    {
        // This test loads its own level, as Build places just one enemy and the limit shows only
        // when more want to fire than may.
        var rig = new Rig();
        var shooters = new List<NpcAI>();
        rig.Load(s =>
        {
            s.CreateObject("Navigation").AddComponent(new NavGrid { Size = new Vector2(300, 300) });
            var ground = s.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(300f, 1f, 300f) });
            Rig.Player(s, new Vector3(0, 0, -20));
            for (int i = 0; i < 4; i++)
            {
                // The four stand 4 m apart at x = -6, -2, 2 and 6, all facing the player 20 m
                // away.
                var ai = CharacterPrefabs.Create(s, CharacterKind.Enemy, new Vector3(-6 + i * 4, 0, 0), 0).GetComponent<NpcAI>()!;
                ai.UseCover = false;
                ai.Stationary = true;
                shooters.Add(ai);
            }
        });
        var table = EnemyDifficulty.Of(difficulty);
        FpsWorld.Of(rig.Runtime).Difficulty = table;
        var slots = ShooterSlots.Of(rig.Runtime);
        var busiest = 0;
        // Stepping one frame at a time lets the peak be read after each step; a single long
        // Advance would show only how many slots were held at its end.
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            rig.Step();
            busiest = Math.Max(busiest, slots.Held);
        }
        // Equality checks both sides: the limit is never passed, and it is reached at least once
        // in the 1200 steps.
        Assert.Equal(table.Shooters, busiest);
        Assert.All(shooters, ai => Assert.True(ai.GetComponent<NpcGun>()!.ShotsFired > 0, $"{ai.GameObject.Name} never got a turn"));
    }

    [Fact]
    public void Enemies_beyond_earshot_do_not_learn_where_the_player_fired_from()
    {
        var s = Build(new Vector3(0, 0, -70));
        s.Rig.Hooks.FirstShotFired = true;
        s.Rig.Advance(2f);
        Assert.Null(s.Ai.Target);
        // The flag is still up from before, so widening the hearing to 80 m, past the player's 70,
        // is enough; no second shot is needed.
        s.Ai.ShotHearingRange = 80f;
        s.Rig.Advance(1f);
        Assert.True(s.Ai.Target is { IsPlayer: true });
    }

    [Fact]
    public void An_enemy_that_knows_where_the_player_is_but_has_a_wall_between_holds_fire()
    {
        var s = Build(new Vector3(0, 0, -12), wall: true);
        s.Rig.Hooks.FirstShotFired = true; // the player fired: the enemy knows where it is
        s.Rig.Advance(3f);

        // The target is known, so the zero shots below come from the blocked line and not from
        // ignorance of the player.
        Assert.True(s.Ai.Target is { IsPlayer: true });
        Assert.False(s.Ai.HasLineOfFire);
        Assert.Equal(0, s.Gun.ShotsFired);
        Assert.Equal(s.Player.Health.MaxHitPoints, s.Player.Health.HitPoints);
    }

    [Fact]
    public void An_enemy_that_knows_where_the_player_is_beyond_its_guns_reach_holds_fire()
    {
        var s = Build(new Vector3(0, 0, -120));
        // Hearing at 200 m covers the player at 120 m, which leaves the gun's reach as the only
        // thing in the way.
        s.Ai.ShotHearingRange = 200f;
        s.Rig.Hooks.FirstShotFired = true;
        s.Rig.Advance(3f);

        Assert.True(s.Ai.Target is { IsPlayer: true });
        Assert.True(120f > s.Gun.Reach);
        Assert.Equal(0, s.Gun.ShotsFired);
    }

    [Theory]
    [InlineData(Difficulty.Easy)]
    [InlineData(Difficulty.Normal)]
    [InlineData(Difficulty.Hard)]
    public void A_difficulty_scales_an_enemys_damage_aim_and_reach_from_one_table(Difficulty difficulty)
    {
        var s = Build(new Vector3(0, 0, -8));
        // The cone is read before the table goes in and serves as the base for the scaling check,
        // which holds only while a new level starts with a spread factor of 1.
        var normalCone = s.Gun.ConeFor(30f, s.Gun.SettleShots, 0f);
        var table = EnemyDifficulty.Of(difficulty);
        FpsWorld.Of(s.Rig.Runtime).Difficulty = table;

        // Damage and Range keep the gun's own figures; the table is applied in ShotDamage and
        // Reach, so changing difficulty leaves the base values alone.
        Assert.Equal(s.Gun.Damage * table.Damage, s.Gun.ShotDamage, 3);
        Assert.Equal(normalCone * table.Spread, s.Gun.ConeFor(30f, s.Gun.SettleShots, 0f), 3);
        Assert.Equal(s.Gun.Range * table.Reach, s.Gun.Reach, 3);
        Assert.True(EnemyDifficulty.Easy.Damage < EnemyDifficulty.Normal.Damage && EnemyDifficulty.Normal.Damage < EnemyDifficulty.Hard.Damage);
        Assert.True(EnemyDifficulty.Easy.Reaction > EnemyDifficulty.Normal.Reaction && EnemyDifficulty.Normal.Reaction > EnemyDifficulty.Hard.Reaction);
    }

    [Fact]
    public void A_crouching_player_is_a_smaller_target_that_low_cover_hides()
    {
        var s = Build(new Vector3(0, 0, -20));
        // The target is fetched once and read again after the key press, so its Height has to
        // follow the player's stance.
        var target = FpsWorld.Of(s.Rig.Runtime).TargetOf(s.Player.Health);
        var standing = s.Gun.ConeFor(20f, s.Gun.SettleShots, 0f, targetCrouching: false);
        Assert.True(s.Gun.ConeFor(20f, s.Gun.SettleShots, 0f, targetCrouching: true) > standing);
        Assert.Equal(1.8f, target.Height, 3);
        s.Rig.Runtime.Input.SetKey(Engine.Input.Key.C, true);
        // Half a second with the key held gives the crouch time to take effect before the height
        // is compared.
        s.Rig.Advance(0.5f);
        Assert.True(target.IsCrouching);
        Assert.Equal(CombatTarget.CrouchingPlayerHeight, target.Height, 3);
    }

    [Fact]
    public void A_levels_damage_scale_reaches_enemy_shots_but_not_a_partners()
    {
        var s = Build(new Vector3(0, 0, -8));
        FpsWorld.Of(s.Rig.Runtime).EnemyDamageScale = 3f;
        Assert.Equal(s.Gun.Damage * 3f, s.Gun.ShotDamage, 3);

        var partner = new Rig();
        NpcGun friendly = null!;
        partner.Load(sc => friendly = CharacterPrefabs.Create(sc, CharacterKind.Partner, Vector3.Zero).GetComponent<NpcGun>()!);
        // The partner's level gets the same scale of 3, so an unchanged ShotDamage shows that the
        // gun ignores it, not that it was unset.
        FpsWorld.Of(partner.Runtime).EnemyDamageScale = 3f;
        Assert.Equal(friendly.Damage, friendly.ShotDamage, 3);
    }
}

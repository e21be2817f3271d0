/*
 * Runs NPCs in small simulated levels to check what they notice, whom they fight, how they move
 * and when they must hold fire. Build loads a navigation grid, a player and one NPC, lets a test
 * tune the NPC before its first step, and returns them with the level running. The tests steer
 * events through the flags in Hooks, above all FirstShotFired, which gives the player's place
 * away, then advance the clock and read state, position and shot counts. Tests with squads,
 * partners against enemies or a fixed route load their own levels.
 */
using System.Numerics;
using Engine;
using Fps.AI;
using Fps.Navigation;
using Fps.Prefabs;

namespace Fps.Tests;

/// <summary>
/// Directions follow one rule here: an NPC created with angle 0 looks along -Z, so a player at
/// negative z is in front of it and one at positive z behind; angle 180 turns that round.
/// </summary>
public class NpcAITests
{
    private sealed record Setup(Rig Rig, PlayerPrefab.Parts Player, NpcAI Ai, NpcGun Gun);

    /// <summary>An enemy at the origin looking along -Z; the player <paramref name="playerAt"/>.</summary>
    private static Setup Build(Vector3 playerAt, CharacterKind kind = CharacterKind.Enemy, Action<NpcAI>? tune = null)
    {
        var rig = new Rig();
        rig.Hooks.FirstShotFired = true; // left from before this NPC started
        PlayerPrefab.Parts player = null!;
        NpcAI ai = null!;
        rig.Load(s =>
        {
            s.CreateObject("Navigation").AddComponent(new NavGrid { Size = new Vector2(80, 80) });
            player = Rig.Player(s, playerAt);
            var enemy = CharacterPrefabs.Create(s, kind, Vector3.Zero, 0);
            ai = enemy.GetComponent<NpcAI>()!;
            // Cover is off so that an NPC's position depends on the rule under test and not on a
            // search for shelter.
            ai.UseCover = false;
            // Tuning happens while the level loads, ahead of the first step, so the NPC never acts
            // on the default values.
            tune?.Invoke(ai);
        });
        // This step lets the NPC start, which clears the flag raised above. A test that wants the
        // shot heard has to raise it again after Build.
        rig.Step();
        return new Setup(rig, player, ai, ai.GetComponent<NpcGun>()!);
    }

    [Fact]
    public void An_npc_start_clears_the_first_shot_flag()
    {
        // Build raised the flag before loading, so finding it down can only be the work of the
        // NPC's start.
        var s = Build(new Vector3(0, 0, 30));
        Assert.False(s.Rig.Hooks.FirstShotFired);
    }

    [Fact]
    public void The_players_first_shot_gives_the_player_away_to_an_npc_looking_elsewhere()
    {
        var s = Build(new Vector3(0, 0, 20)); // behind the enemy, which looks along -Z
        s.Rig.Advance(1f);
        // A full second without a target shows that the player at 20 m behind is not noticed by
        // sight, so the later target is owed to the flag.
        Assert.Null(s.Ai.Target);

        s.Rig.Hooks.FirstShotFired = true;
        s.Rig.Advance(0.5f);
        Assert.NotNull(s.Ai.Target);
        Assert.True(s.Ai.Target!.IsPlayer);
        Assert.True(s.Ai.TargetVisible);
    }

    [Theory]
    [InlineData(0f, -20f, true)]   // in front, in range
    [InlineData(0f, -60f, false)]  // in front, out of sight range
    [InlineData(25f, 0f, false)]   // to the side, outside the view cone
    [InlineData(1.5f, 1.5f, true)] // right beside it: noticed whichever way it looks
    public void An_npc_notices_the_player_in_its_view_cone_and_range(float x, float z, bool noticed)
    {
        // The NPC is held in place so that the offsets stay true. (25, 0) lies 90 degrees off its
        // view, while (1.5, 1.5) is behind it but only about 2.1 m away, close enough to be
        // noticed without looking.
        var s = Build(new Vector3(x, 0, z), tune: ai => ai.Stationary = true);
        s.Rig.Advance(0.5f);
        Assert.Equal(noticed, s.Ai.Target is { IsPlayer: true });
    }

    [Fact]
    public void An_enemy_in_range_shoots_the_player()
    {
        var s = Build(new Vector3(0, 0, -8), tune: ai => ai.Stationary = true);
        s.Rig.Advance(4f);
        Assert.True(s.Gun.ShotsFired > 3);
        Assert.True(s.Player.Health.HitPoints < s.Player.Health.MaxHitPoints);
    }

    /// <summary>
    /// Each of the first three rows raises a single flag, so each is shown to stop the attack by
    /// itself; the last row, with none raised, proves that the enemy would otherwise fire.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    [InlineData(false, false, false, true)]
    public void The_attack_waits_for_the_player_in_play_and_stops_while_the_mission_is_lost_or_won(bool gameOver, bool success, bool holdFire, bool shoots)
    {
        var s = Build(new Vector3(0, 0, -8), tune: ai => ai.Stationary = true);
        s.Rig.Hooks.IsGameOver = gameOver;
        s.Rig.Hooks.IsSuccess = success;
        s.Rig.Hooks.HoldFire = holdFire;
        s.Rig.Advance(4f);
        Assert.Equal(shoots, s.Gun.ShotsFired > 0);
    }

    [Fact]
    public void A_plain_gun_fires_on_after_a_success_but_the_tactical_enemy_gun_does_not()
    {
        // Player and NPC share a spot here, which does no harm: the level is not advanced again
        // and only IsAllowed is read.
        var plain = Build(Vector3.Zero);
        var tactical = Build(Vector3.Zero, CharacterKind.TacticalEnemy);
        Assert.IsType<TacticalEnemyGun>(tactical.Gun);
        foreach (var s in new[] { plain, tactical }) s.Rig.Hooks.IsSuccess = true;
        Assert.True(plain.Gun.IsAllowed);
        Assert.False(tactical.Gun.IsAllowed);
        foreach (var s in new[] { plain, tactical })
        {
            // Success is taken back before the loss is set, so the tactical gun's refusal comes
            // from the loss alone.
            s.Rig.Hooks.IsSuccess = false;
            s.Rig.Hooks.IsGameOver = true;
            Assert.False(s.Gun.IsAllowed);
        }
    }

    [Fact]
    public void The_player_input_is_off_while_the_mission_is_lost_and_back_when_it_is_not()
    {
        var s = Build(new Vector3(0, 0, 30));
        // The stick is pushed forward once and left there for the whole test, so only the
        // game-over flag decides whether the player walks.
        s.Player.Input.Virtual.Move = new Vector2(0, 1);
        s.Rig.Hooks.IsGameOver = true;
        // One step passes before the position is noted, so that the input is already off and no
        // last bit of walking is counted.
        s.Rig.Step();
        var at = s.Player.Body.Transform.Position;
        s.Rig.Advance(0.5f);
        Assert.False(s.Player.Input.Enabled);
        Assert.Equal(at.Z, s.Player.Body.Transform.Position.Z, 3);

        s.Rig.Hooks.IsGameOver = false;
        s.Rig.Advance(0.5f);
        Assert.True(s.Player.Input.Enabled);
        // Movement resumes with no new input because the stick is still forward; forward is -Z, so
        // z has to fall.
        Assert.True(s.Player.Body.Transform.Position.Z < at.Z - 0.5f);
    }

    [Fact]
    public void An_enemy_out_of_reach_closes_in_along_the_grid()
    {
        // With an attack range of 15 m and the player at 45 m, the enemy has to walk before it can
        // fight.
        var s = Build(new Vector3(0, 0, -45), tune: ai => ai.AttackRange = 15);
        // The shot makes the player known at once, so the result does not hang on how far the
        // enemy can see.
        s.Rig.Hooks.FirstShotFired = true;
        s.Rig.Advance(3f);
        Assert.Equal(NpcState.Engage, s.Ai.State);
        Assert.True(s.Ai.Transform.Position.Z < -8f);
    }

    [Fact]
    public void A_hit_from_behind_turns_the_enemy_on_its_attacker()
    {
        var s = Build(new Vector3(0, 0, 20), tune: ai => ai.Stationary = true);
        s.Rig.Advance(0.5f);
        // The flag is kept down so that the hit is the only thing that can tell the enemy about
        // the player behind it.
        s.Rig.Hooks.FirstShotFired = false;
        // The last argument names who dealt the damage; that is how the enemy learns whom to turn
        // on.
        s.Ai.Health!.TakeDamage(5, Vector3.Zero, s.Player.Body);
        s.Rig.Advance(1.5f);
        Assert.True(s.Ai.Target is { IsPlayer: true });
        // A dot product above 0.9 means facing within about 26 degrees of +Z, where the player
        // stands.
        Assert.True(Vector3.Dot(s.Ai.Transform.Forward, Vector3.UnitZ) > 0.9f);
    }

    [Fact]
    public void A_partner_follows_the_player_when_asked()
    {
        var s = Build(new Vector3(0, 0, -20), CharacterKind.Partner);
        s.Ai.FollowPlayer = true;
        s.Rig.Advance(8f);
        Assert.Equal(NpcState.Follow, s.Ai.State);
        var gap = s.Ai.Transform.Position - s.Player.Body.Transform.Position;
        // Height is dropped so that only the distance along the ground is compared with
        // FollowDistance.
        gap.Y = 0;
        // The lower bound keeps the partner from standing inside the player; the upper one leaves
        // 60 % of slack for a partner that stops and starts as it follows.
        Assert.InRange(gap.Length(), 0.5f, s.Ai.FollowDistance * 1.6f);
    }

    [Fact]
    public void A_partner_fights_enemies_and_leaves_the_player_alone()
    {
        var rig = new Rig();
        NpcAI partner = null!;
        GameObject enemy = null!;
        rig.Load(s =>
        {
            s.CreateObject("Navigation").AddComponent(new NavGrid { Size = new Vector2(80, 80) });
            Rig.Player(s, new Vector3(0, 0, -3));
            partner = CharacterPrefabs.Create(s, CharacterKind.Partner, Vector3.Zero).GetComponent<NpcAI>()!;
            partner.FollowPlayer = false;
            enemy = CharacterPrefabs.Create(s, CharacterKind.Enemy, new Vector3(0, 0, -12), 0);
            enemy.GetComponent<NpcAI>()!.Stationary = true;
            // The enemy is disarmed so that a report of the player being hit could only come from
            // the partner.
            enemy.GetComponent<NpcAttack>()!.Enabled = false;
        });
        rig.Step();
        rig.Advance(6f);
        Assert.True(partner.GetComponent<NpcGun>()!.ShotsFired > 0);
        Assert.True(enemy.GetComponent<Fps.Characters.CharacterHealth>()!.HitPoints < 100);
        Assert.Equal(0, rig.Hooks.PlayerHitReports);
    }

    [Fact]
    public void A_squad_learns_what_one_member_sees()
    {
        var rig = new Rig();
        var members = new List<NpcAI>();
        SquadLeader leader = null!;
        rig.Load(s =>
        {
            s.CreateObject("Navigation").AddComponent(new NavGrid { Size = new Vector2(80, 80) });
            Rig.Player(s, new Vector3(0, 0, -15));
            // At angle 180 the leader looks along +Z, away from the player at z = -15, and so do
            // the two members below. Any target they get must come through the squad.
            var lead = CharacterPrefabs.Create(s, CharacterKind.TacticalEnemy, new Vector3(10, 0, 0), 180);
            leader = lead.AddComponent<SquadLeader>();
            var list = new List<SquadMember>();
            for (int i = 0; i < 2; i++)
            {
                var m = CharacterPrefabs.Create(s, CharacterKind.Enemy, new Vector3(12 + i, 0, 2), 180);
                list.Add(m.AddComponent<SquadMember>());
                members.Add(m.GetComponent<NpcAI>()!);
                m.GetComponent<NpcAI>()!.Stationary = true;
            }
            // The scout looks at the player; the squad looks the other way.
            var scout = CharacterPrefabs.Create(s, CharacterKind.Enemy, new Vector3(0, 0, 0), 0);
            // The scout joins the squad list but not members, so the check below covers only those
            // who could not see the player themselves.
            list.Add(scout.AddComponent<SquadMember>());
            scout.GetComponent<NpcAI>()!.Stationary = true;
            lead.GetComponent<NpcAI>()!.Stationary = true;
            leader.SetMembers(list);
        });
        rig.Step();
        rig.Advance(0.6f);
        Assert.All(members, m => Assert.True(m.Target is { IsPlayer: true }));
        Assert.True(leader.AI!.Target is { IsPlayer: true });

        // A new list replaces the old one.
        leader.SetMembers(new[] { members[0].GetComponent<SquadMember>()! });
        Assert.Single(leader.Members);
        // Replacing the list also has to clear the back reference of a member left out, or he
        // would go on answering to a leader who no longer counts him.
        Assert.Null(members[1].GetComponent<SquadMember>()!.Leader);
    }

    [Fact]
    public void A_dead_npc_stops_walking_and_shooting()
    {
        var s = Build(new Vector3(0, 0, -8));
        // A second alive gives the enemy time to get going, so that standing still afterwards
        // means something.
        s.Rig.Advance(1f);
        s.Ai.Health!.Kill();
        // Shots and position are noted right after the kill with no step in between; anything the
        // dead NPC does in the next two seconds would show.
        var shots = s.Gun.ShotsFired;
        var at = s.Ai.Transform.Position;
        s.Rig.Advance(2f);
        Assert.Equal(NpcState.Dead, s.Ai.State);
        Assert.Equal(shots, s.Gun.ShotsFired);
        Assert.Equal(at, s.Ai.Transform.Position);
    }

    [Fact]
    public void An_enemy_under_a_deck_with_no_line_to_the_player_on_it_walks_out_to_where_he_has_one_and_fires()
    {
        // The player starts at 4.3 m, just above where the deck's top will be: 4 + 0.3 / 2 = 4.15
        // m.
        var s = Build(new Vector3(0, 4.3f, -10), tune: ai => ai.ShotHearingRange = 100f);
        // A deck 4 m up over the player's spot, with waist-high railings: from 10 m off its foot the
        // enemy knows where the player is (he has fired) but neither can see the other.
        var deck = s.Rig.Runtime.CreateObject("Deck");
        // The object stays on the ground and the colliders are lifted by Center, so the heights
        // below can be read as metres above ground.
        deck.Transform.Position = new Vector3(0, 0, -10);
        deck.AddComponent(new Engine.Physics.BoxCollider { Size = new Vector3(5, 0.3f, 5), Center = new Vector3(0, 4f, 0) });
        foreach (var side in new[] { -1f, 1f })
        {
            // Each rail is 0.95 m tall and centred at 4.62, so it spans about 4.15 to 5.1 m and
            // closes the gap above the deck floor.
            deck.AddComponent(new Engine.Physics.BoxCollider { Size = new Vector3(5, 0.95f, 0.2f), Center = new Vector3(0, 4.62f, side * 2.5f) });
            deck.AddComponent(new Engine.Physics.BoxCollider { Size = new Vector3(0.2f, 0.95f, 5), Center = new Vector3(side * 2.5f, 4.62f, 0) });
        }
        s.Rig.Step();
        s.Rig.Hooks.FirstShotFired = true;
        s.Rig.Advance(1f);
        // TargetVisible and HasLineOfFire are separate answers: the first can hold after a shot
        // gave the player away while the second is still blocked by the deck.
        Assert.True(s.Ai.TargetVisible);
        Assert.False(s.Ai.HasLineOfFire);

        var start = s.Ai.Transform.Position;
        // The wait ends as soon as a line is found and fails after 60 * 15 = 900 steps, so a
        // slower route is fine but a stuck enemy is not.
        Assert.True(s.Rig.World.StepUntil(() => s.Ai.HasLineOfFire, 60 * 15), $"still no line of fire from {s.Ai.Transform.Position}");
        Assert.True(Vector3.Distance(start, s.Ai.Transform.Position) > 5f);
        s.Rig.Advance(4f);
        Assert.True(s.Gun.ShotsFired > 0);
    }
}

/// <summary>
/// Covers a character moved by a fixed route instead of its own path finding, which is why its
/// level has no navigation grid.
/// </summary>
public class PathWalkerTests
{
    [Fact]
    public void A_character_carried_along_a_route_keeps_walking_and_fires_without_turning()
    {
        var rig = new Rig();
        Fps.Paths.PathMover mover = null!;
        NpcGun gun = null!;
        rig.Load(s =>
        {
            Rig.Player(s, new Vector3(-10, 0, 0), (1, null));
            var route = Fps.Paths.WaypointPath.Create(s, "Route", Vector3.Zero, new Vector3(0, 0, -40));
            var walker = CharacterPrefabs.Create(s, CharacterKind.Enemy, Vector3.Zero, 0, "Special");
            // The agent is removed before the mover is added, so the two do not compete for the
            // character's position.
            walker.RemoveComponent(walker.GetComponent<NavAgent>()!);
            // At a speed of 2 the three seconds below carry it about 6 m, which leaves a margin
            // over the 4 m asked for.
            mover = walker.AddComponent(new Fps.Paths.PathMover { Speed = 2, StartOnAwake = true });
            mover.SetPath(route);
            gun = walker.GetComponent<NpcGun>()!;
        });
        rig.Step();
        rig.Hooks.FirstShotFired = true;
        rig.Advance(3f);
        Assert.True(mover.Transform.Position.Z < -4f);
        // The player was placed 10 m to the side, so facing within about 18 degrees of the route
        // while shots are fired shows that the body did not turn to aim.
        Assert.True(Vector3.Dot(mover.Transform.Forward, -Vector3.UnitZ) > 0.95f);
        Assert.True(gun.ShotsFired > 0);
        Assert.Equal(0, rig.Errors);
    }
}

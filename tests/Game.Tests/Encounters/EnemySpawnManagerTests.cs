/*
 * Tests the manager that keeps two teams filled up to their limits from lists of spawn points.
 * Build loads a scene with the points and the manager and returns them as a Wave before any frame
 * has run, so a test can still change templates or points. Frames last 0.05 seconds and the
 * manager's routine works every 0.1, so two frames make one routine step. The later tests use
 * MortalWave, whose members can die, to check that bodies return to a pool and are used again.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Testing;
using Game.Encounters.Waves;

namespace Game.Tests.Encounters;

public sealed class EnemySpawnManagerTests
{
    private sealed class Wave
    {
        public required TestWorld World;
        public required EnemySpawnManager Manager;
        /// <summary>
        /// The test's own lists of points, in the order of their making. The manager receives
        /// copies, so an index looked up here stays right whatever happens to its lists.
        /// </summary>
        public required List<Transform> PointsA;
        public required List<Transform> PointsB;
    }

    /// <summary>A wave manager with the given spawn points per team, 0.05-second frames.</summary>
    private static Wave Build(int limitA, int pointsA, int limitB = 0, int pointsB = 0, int seed = 7)
    {
        var world = new TestWorld(seed, frameTime: 0.05f);
        EnemySpawnManager manager = null!;
        var a = new List<Transform>();
        var b = new List<Transform>();
        var templateA = world.Runtime.CreateTemplate("Soldier");
        templateA.Tag = "Enemy";
        var templateB = world.Runtime.CreateTemplate("Ally");
        world.Load(scene =>
        {
            for (int i = 0; i < pointsA; i++)
            {
                var p = scene.CreateObject($"A{i}");
                // Team A's points run along X and team B's along Z, ten units apart.
                p.Transform.Position = new Vector3(i * 10, 0, 0);
                a.Add(p.Transform);
            }
            for (int i = 0; i < pointsB; i++)
            {
                var p = scene.CreateObject($"B{i}");
                p.Transform.Position = new Vector3(0, 0, i * 10);
                b.Add(p.Transform);
            }
            manager = scene.CreateObject("Waves").AddComponent(new EnemySpawnManager
            {
                spwanPointTeamA = new List<Transform>(a),
                spwanPointTeamB = new List<Transform>(b),
                ATeamPlayer = templateA,
                BTeamPlayer = templateB,
                Num_Team_A = limitA,
                Num_Team_B = limitB,
            });
        });
        return new Wave { World = world, Manager = manager, PointsA = a, PointsB = b };
    }

    /// <summary>
    /// Counts living members, since a destroyed one stays in the manager's list until the routine
    /// purges it.
    /// </summary>
    private static int Live(List<GameObject> members) => members.Count(m => m.IsAlive);

    [Fact]
    public void A_team_fills_to_its_limit_one_member_per_tenth_of_a_second_and_no_further()
    {
        var w = Build(limitA: 3, pointsA: 2);
        var createdAt = new List<double>();
        // 40 frames are 2 seconds, time for about twenty members, so stopping at three shows the
        // limit at work. A frame that added two at once would note one time and break the count of
        // three below.
        for (int frame = 0; frame < 40; frame++)
        {
            var before = w.Manager.GenObjTeamA.Count;
            w.World.Step();
            if (w.Manager.GenObjTeamA.Count > before) createdAt.Add(w.World.Runtime.Clock.Time);
        }

        Assert.Equal(3, createdAt.Count);
        Assert.Equal(3, Live(w.Manager.GenObjTeamA));
        Assert.Equal(0.1, createdAt[1] - createdAt[0], 3);
        Assert.Equal(0.1, createdAt[2] - createdAt[1], 3);
        Assert.Same(w.Manager.GenObjTeamA[^1], w.Manager.ObjGenA);
    }

    [Fact]
    public void A_removed_member_is_replaced_at_the_next_routine_step_not_at_once()
    {
        var w = Build(limitA: 3, pointsA: 2);
        // Half a second, enough to fill the team of three before one is taken out.
        w.World.Step(10);
        var victim = w.Manager.GenObjTeamA[1];

        w.World.Runtime.Destroy(victim);
        Assert.Equal(3, w.Manager.GenObjTeamA.Count); // the purge is the routine's, not the remover's

        // Frames are 0.05 s and the routine steps every 0.1 s: within two frames the purge and refill come.
        var replacedAfter = 0;
        for (int frame = 1; frame <= 4 && replacedAfter == 0; frame++)
        {
            w.World.Step();
            if (!w.Manager.GenObjTeamA.Contains(victim)) replacedAfter = frame;
        }
        // Whether one or two frames are needed depends on where the routine stands in its
        // 0.1-second wait when the member is destroyed.
        Assert.InRange(replacedAfter, 1, 2);
        Assert.Equal(3, w.Manager.GenObjTeamA.Count);
        Assert.All(w.Manager.GenObjTeamA, m => Assert.True(m.IsAlive));
    }

    [Theory]
    // spawn points -> indexes of the points members may appear at (the last one is never used)
    [InlineData(3, new[] { 0, 1 })]
    [InlineData(2, new[] { 0 })]
    [InlineData(1, new[] { 0 })]
    public void Members_appear_at_every_spawn_point_but_the_last(int points, int[] used)
    {
        var w = Build(limitA: 60, pointsA: points);
        // 200 frames are 10 seconds; 60 members at one per 0.1 seconds need about 6. That many
        // random picks make it plain which points are in use.
        w.World.Step(200);

        var parents = w.Manager.GenObjTeamA.Select(m => w.PointsA.IndexOf(m.Transform.Parent!)).Distinct().Order().ToArray();
        Assert.Equal(60, w.Manager.GenObjTeamA.Count);
        // Three points give indexes 0 and 1, two give just 0. A single point is used although it
        // is also the last.
        Assert.Equal(used, parents);
    }

    [Fact]
    public void A_member_is_a_child_of_its_spawn_point_with_the_templates_local_placement()
    {
        var w = Build(limitA: 1, pointsA: 1);
        var template = w.Manager.ATeamPlayer!;
        // Changing the template after Build works because the first member is made in the Step
        // below.
        template.Transform.LocalPosition = new Vector3(0, 0, 2);
        template.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        w.PointsA[0].Position = new Vector3(5, 1, 5);

        w.World.Step();

        var member = Assert.Single(w.Manager.GenObjTeamA);
        Assert.Same(w.PointsA[0], member.Transform.Parent);
        Assert.Equal(new Vector3(0, 0, 2), member.Transform.LocalPosition);
        Assert.Equal(template.Transform.LocalRotation, member.Transform.LocalRotation);
        // The point at (5, 1, 5) is neither turned nor scaled, so the template's offset of (0, 0,
        // 2) simply adds up to (5, 1, 7).
        Assert.Equal(new Vector3(5, 1, 7), member.Transform.Position);
        Assert.Equal("Enemy", member.Tag);
    }

    [Fact]
    public void Team_A_goes_first_and_both_teams_keep_their_own_limits()
    {
        var w = Build(limitA: 2, pointsA: 2, limitB: 4, pointsB: 3);
        // One frame gives each team its first member, so neither team waits for the other to be
        // full.
        w.World.Step();
        Assert.Single(w.Manager.GenObjTeamA);
        Assert.Single(w.Manager.GenObjTeamB);

        w.World.Step(40);
        Assert.Equal(2, w.Manager.GenObjTeamA.Count);
        Assert.Equal(4, w.Manager.GenObjTeamB.Count);
        Assert.All(w.Manager.GenObjTeamB, m => Assert.Equal("Ally", m.Name));
    }

    [Fact]
    public void Nothing_is_purged_or_spawned_while_the_time_scale_is_zero()
    {
        var w = Build(limitA: 3, pointsA: 2);
        w.World.Step();
        var first = Assert.Single(w.Manager.GenObjTeamA);

        w.World.Runtime.Clock.TimeScale = 0;
        w.World.Runtime.Destroy(first);
        // The frames still run but scaled time stands still, so the routine's wait does not end.
        // The destroyed member therefore stays listed and nothing replaces it.
        w.World.Step(100);

        Assert.Same(first, Assert.Single(w.Manager.GenObjTeamA));

        w.World.Runtime.Clock.TimeScale = 1;
        // Two frames make up the 0.1 seconds of one routine step, enough for the purge and a first
        // refill.
        w.World.Step(2);
        Assert.DoesNotContain(first, w.Manager.GenObjTeamA);
        Assert.NotEmpty(w.Manager.GenObjTeamA);
    }

    [Fact]
    public void DestroyAllEnemy_removes_team_A_at_once_keeps_team_B_and_ends_all_refills()
    {
        var w = Build(limitA: 3, pointsA: 2, limitB: 2, pointsB: 2);
        w.World.Step(20);
        // Copies are taken because the manager's lists change during the call and afterwards.
        var teamA = w.Manager.GenObjTeamA.ToList();
        var teamB = w.Manager.GenObjTeamB.ToList();

        w.Manager.DestroyAllEnemy();

        // No frame runs between the call and these checks, so team A must be gone when the method
        // returns. Note the sense of the flag: it is false once refilling has ended.
        Assert.False(w.Manager.stopGen);
        Assert.All(teamA, m => Assert.False(m.IsAlive));
        Assert.All(teamB, m => Assert.True(m.IsAlive));

        w.World.Runtime.Destroy(teamB[0]);
        w.World.Step(40);
        Assert.Empty(w.Manager.GenObjTeamA);
        // Team B is still purged but no longer refilled: after 2 seconds the destroyed member has
        // left the list and the survivor is alone in it.
        Assert.Equal(new[] { teamB[1] }, w.Manager.GenObjTeamB);
    }

    [Fact]
    public void A_team_without_spawn_points_logs_one_error_and_the_other_team_still_spawns()
    {
        var w = Build(limitA: 3, pointsA: 0, limitB: 2, pointsB: 2);
        // 100 frames are 5 seconds and many routine steps, so one error means that it is not
        // logged again at each of them.
        w.World.Step(100);

        var errors = w.World.Log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        var error = Assert.Single(errors);
        Assert.Contains("'Waves'", error.Message);
        Assert.Contains("team A has no spawn points", error.Message);
        Assert.Empty(w.Manager.GenObjTeamA);
        Assert.Equal(2, w.Manager.GenObjTeamB.Count);
    }

    [Fact]
    public void A_team_with_limit_zero_needs_no_spawn_points()
    {
        var w = Build(limitA: 0, pointsA: 0, limitB: 1, pointsB: 1);
        w.World.Step(20);
        // Without members to place, the missing spawn points are no error, in contrast to the test
        // above.
        Assert.Equal(0, w.World.Log.Count(LogLevel.Error));
        Assert.Single(w.Manager.GenObjTeamB);
    }

    // ---- pooled bodies ----

    private const string Mortal = "Soldier With Health";

    /// <summary>A wave whose team A members have hit points and lie <paramref name="removeAfter"/> seconds once dead.</summary>
    private static Wave MortalWave(int limit, float removeAfter)
    {
        var w = Build(limitA: limit, pointsA: limit);
        w.World.Runtime.Services.Set<Fps.Hooks.IShooterHooks>(new Fps.Hooks.FakeShooterHooks());
        var template = w.World.Runtime.CreateTemplate(Mortal);
        template.AddComponent(new Fps.Characters.CharacterHealth { RemoveAfterDeath = removeAfter });
        // The swap comes after Build and before the first frame, so that the members are made from
        // the mortal template.
        w.Manager.ATeamPlayer = template;
        return w;
    }

    [Fact]
    public void A_fallen_member_goes_back_to_the_pool_when_its_body_would_go_and_the_refill_reuses_it()
    {
        var w = MortalWave(limit: 2, removeAfter: 0.5f);
        // Six frames are 0.3 seconds, enough for both members.
        w.World.Step(6);
        Assert.Equal(2, w.Manager.GenObjTeamA.Count);
        var fallen = w.Manager.GenObjTeamA[0];
        var other = w.Manager.GenObjTeamA[1];

        fallen.GetComponent<Fps.Characters.CharacterHealth>()!.Kill();
        w.World.Advance(0.3f);
        Assert.Contains(fallen, w.Manager.GenObjTeamA); // a body still lying there counts against the limit
        Assert.Equal(2, w.Manager.GenObjTeamA.Count);

        // 0.8 seconds have now passed since the death. The body left after 0.5, which leaves 0.3
        // seconds for the purge and the refill at their 0.1-second steps.
        w.World.Advance(0.5f);
        Assert.Equal(2, w.Manager.GenObjTeamA.Count);
        Assert.Contains(other, w.Manager.GenObjTeamA);
        Assert.Contains(fallen, w.Manager.GenObjTeamA); // the same body, back in play
        Assert.True(fallen.IsAlive && fallen.ActiveInHierarchy);
        // Reuse must also undo the death, or the member would come back into play already dead.
        Assert.False(fallen.GetComponent<Fps.Characters.CharacterHealth>()!.IsDead);
        Assert.Equal(2 * EnemySpawnManager.PrewarmPerMember, CountNamed(w.World.Runtime, Mortal)); // all made before the fight
    }

    [Fact]
    public void Many_deaths_make_no_more_bodies_than_were_made_before_the_fight()
    {
        var w = MortalWave(limit: 3, removeAfter: 0.2f);
        for (int round = 0; round < 10; round++)
        {
            // Half a second covers the 0.2 seconds a body lies there and the refill of three at
            // 0.1 seconds apiece. Ten rounds thus use far more lives than a team of three, and the
            // body count must not grow.
            w.World.Advance(0.5f);
            // The loop runs over a copy, as enumerating a list that changes meanwhile would throw.
            foreach (var m in w.Manager.GenObjTeamA.ToArray()) m.GetComponent<Fps.Characters.CharacterHealth>()!.Kill();
        }
        w.World.Advance(0.5f);
        Assert.Equal(3, w.Manager.GenObjTeamA.Count);
        Assert.Equal(3 * EnemySpawnManager.PrewarmPerMember, CountNamed(w.World.Runtime, Mortal));
    }

    private static int CountNamed(Runtime runtime, string name)
    {
        var all = new List<Fps.Characters.CharacterHealth>();
        // Bodies waiting in the pool are inactive, so they must be included; otherwise the count
        // would cover those in play and miss any extra ones made.
        runtime.FindObjectsOfType(all, includeInactive: true);
        // A prefix match still counts a copy whose name has something added at the end.
        return all.Count(h => h.GameObject.Name.StartsWith(name, StringComparison.Ordinal));
    }
}

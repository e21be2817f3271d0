/*
 * Follows a special enemy from its first frame to the win it triggers. `Build` makes a one-enemy
 * mission, hangs the parts `EnemyHealth` looks for on a single body, and runs a few frames so they
 * connect. The tests then apply damage, directly or through a child object as a weapon would, and
 * watch health, the static kill counters, the animation trigger, the mover and the removal of the
 * body.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Fps.Characters;
using Fps.Paths;
using Game.Missions;
using static Game.Tests.Missions.MissionRig;
using Game.State;

namespace Game.Tests.Missions;

public sealed class EnemyHealthTests : MissionTestBase
{
    private sealed record Special(GameObject Body, EnemyHealth Health, PathMover Mover, Animator Anim, AudioSource Audio);

    /// <summary>A special enemy level with one special enemy on the level's path.</summary>
    private static (MissionRig Rig, Special Enemy, WaypointPath Path) Build()
    {
        // Both locals are filled inside the configure callback, which runs within `Start`, so they
        // are set before the method returns.
        Special enemy = null!;
        WaypointPath path = null!;
        var rig = MissionRig.Start(new[] { Level(LevelType.SpecialEnemy, special: 1) }, (r, scene) =>
        {
            path = WaypointPath.Create(scene, "EnemyPath", new Vector3(0, 0, -5), new Vector3(0, 0, -30));
            // The level's path must be assigned during configuration, because the enemy takes its
            // route from the level and not from a setting on its own mover.
            r.Levels.pathManager = path;

            var body = scene.CreateObject("Special");
            body.Tag = "Enemy";
            body.Transform.Position = new Vector3(0, 0, -5);
            body.AddComponent(new CapsuleCollider { Radius = 1f, Height = 4f, Center = new Vector3(0, 1.5f, 0) });
            var anim = body.AddComponent(new Animator { Controller = new AnimatorController().AddTrigger(EnemyHealth.DeadTrigger) });
            var audio = body.AddComponent<AudioSource>();
            var mover = body.AddComponent<PathMover>();
            var health = body.AddComponent(new EnemyHealth { deathClip = AudioClip.FromSamples("death", new float[44100]) });
            enemy = new Special(body, health, mover, anim, audio);
        });
        // These frames let the components start and find one another; the tests read the result of
        // that wiring.
        rig.Step(5);
        return (rig, enemy, path);
    }

    [Fact]
    public void It_finds_its_parts_and_walks_the_level_path()
    {
        var (_, enemy, path) = Build();
        Assert.Same(enemy.Anim, enemy.Health.anim);
        Assert.Same(enemy.Mover, enemy.Health.pathMover);
        Assert.Same(enemy.Audio, enemy.Health.enemyAudio);
        Assert.NotNull(enemy.Health.capsuleCollider);
        Assert.Equal(200, enemy.Health.currentHealth);
        Assert.Same(path, enemy.Mover.Path);
    }

    [Fact]
    public void A_weapon_hit_takes_100_and_the_second_one_kills_counting_once()
    {
        var (rig, enemy, _) = Build();

        // The framework's weapon hands every hit on a special enemy's body (or any part of it) to the
        // special health it finds above the struck collider, with a fixed amount.
        var struck = enemy.Body.CreateChild("Arm");
        // The lookup begins at the arm, which has no health of its own, and climbs to the body.
        // Damage to a limb therefore lowers the one shared total.
        void Hit() => struck.GetComponentInParent<ISpecialEnemyHealth>()!.TakeDamage(SpecialEnemyHit.Damage, struck.Transform.Position);

        Hit();
        // Health starts at 200 and a hit takes 100, so the first leaves 100 and the second reaches
        // 0.
        Assert.Equal(100, enemy.Health.currentHealth);
        Assert.False(enemy.Health.isDead);

        rig.Step();
        Hit();
        Assert.True(enemy.Health.isDead);
        Assert.Equal(1, GlobalConstant.specialTotalKill);
        Assert.True(enemy.Anim.IsTriggerSet(EnemyHealth.DeadTrigger));
        Assert.True(enemy.Mover.IsPaused);
        Assert.Same(enemy.Health.deathClip, enemy.Audio.PlayingClip);

        // A hit on a dead enemy is ignored, so the counter stays at 1. Special kills have their
        // own counter, and `totalKill` must remain 0.
        enemy.Health.TakeDamage(100, Vector3.Zero);
        Assert.Equal(1, GlobalConstant.specialTotalKill);
        Assert.Equal(0, GlobalConstant.totalKill);
    }

    [Fact]
    public void The_body_is_removed_three_seconds_after_death_and_the_level_is_won()
    {
        var (rig, enemy, _) = Build();
        // 250 exceeds the full 200, so a single blow kills and starts the removal delay at once.
        enemy.Health.TakeDamage(250, Vector3.Zero);
        var died = rig.Now;

        rig.StepUntil(() => !enemy.Body.IsAlive, 4f);
        // The wait allows up to 4 seconds, but the elapsed time must equal 3.0 to two decimals.
        // The win panel then has one further second to appear.
        Assert.Equal(3.0, rig.Now - died, 2);
        rig.StepUntil(() => rig.Play.gameSuccess!.ActiveSelf, 1f);
        Assert.Equal(700, GlobalConstant.rewardCount);
    }
}

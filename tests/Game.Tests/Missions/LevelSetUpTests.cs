/*
 * Checks what happens between choosing a level and playing it: copying targets, placing or seating
 * the player, creating enemies and typing out the briefing. Tests build levels with Level and pass
 * them to MissionRig.Start, whose callback can add templates and spawn points before set-up reads
 * them. With step: false no frame is run, so the result of set-up alone can be checked. The chosen
 * level and its targets travel through static fields of GlobalConstant, so selectedlevel and any
 * leftovers must be written before the start.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Game.Missions;
using static Game.Tests.Missions.MissionRig;
using Game.State;

namespace Game.Tests.Missions;

public sealed class LevelSetUpTests : MissionTestBase
{
    private const int Old = 77; // what an earlier level left in the shared targets

    /// <summary>
    /// The value 77 matches no target used in the table test, so a target still at 77 was not
    /// written by set-up. The time and tutorial fields are different: set-up is expected to
    /// overwrite them for every kind.
    /// </summary>
    private static void LeaveOldTargets()
    {
        GlobalConstant.targetKill = Old;
        GlobalConstant.targetTask = Old;
        GlobalConstant.specialTargetKill = Old;
        GlobalConstant.targetc4exploded = Old;
        GlobalConstant.targetBombDiffuse = Old;
        GlobalConstant.isTimeBaseLevel = true;
        GlobalConstant.levelTime = 999f;
        GlobalConstant.tutorail = true;
    }

    /// <summary>
    /// Old marks a target the kind must leave alone. SpecialEnemy writes only its special target,
    /// Tutorial and the unknown kind 42 write none, and the two bomb kinds add their own count to
    /// kills and tasks.
    /// </summary>
    public static TheoryData<LevelType, int, int, int, int, int, bool> TargetTable => new()
    {
        // kind, targetKill, targetTask, specialTargetKill, targetc4exploded, targetBombDiffuse, timed
        { LevelType.KillBase, 5, 2, Old, Old, Old, false },
        { LevelType.TimeBase, 5, 2, Old, Old, Old, true },
        { LevelType.BombDiffuse, 5, 2, Old, Old, 4, true },
        { LevelType.Both, 5, 2, Old, Old, Old, true },
        { LevelType.BombPlantBase, 5, 2, Old, 3, Old, true },
        { LevelType.Tutorial, Old, Old, Old, Old, Old, false },
        { LevelType.SniperBase, 5, 2, Old, Old, Old, false },
        { LevelType.SpecialEnemy, Old, Old, 6, Old, Old, false },
        { LevelType.JeepLevel, 5, 2, Old, Old, Old, false },
        { LevelType.HeliCopterBase, 5, 2, Old, Old, Old, false },
        { (LevelType)42, Old, Old, Old, Old, Old, false },
    };

    [Theory]
    [MemberData(nameof(TargetTable))]
    public void Each_kind_copies_only_its_own_targets(LevelType kind, int kill, int task, int special, int c4, int defuse, bool timed)
    {
        LeaveOldTargets();
        // All targets and a time are given to every kind, so a 77 or a levelTime of 0 comes from
        // the kind's rule and not from missing data.
        var level = Level(kind, kills: 5, tasks: 2, special: 6, c4: 3, defuse: 4, time: 90f);

        MissionRig.Start(new[] { level }, step: false);

        Assert.Equal(kill, GlobalConstant.targetKill);
        Assert.Equal(task, GlobalConstant.targetTask);
        Assert.Equal(special, GlobalConstant.specialTargetKill);
        Assert.Equal(c4, GlobalConstant.targetc4exploded);
        Assert.Equal(defuse, GlobalConstant.targetBombDiffuse);
        Assert.Equal(timed, GlobalConstant.isTimeBaseLevel);
        Assert.Equal(timed ? 90f : 0f, GlobalConstant.levelTime);
        Assert.False(GlobalConstant.tutorail);
    }

    [Fact]
    public void Set_up_activates_the_chosen_level_and_places_the_player_at_its_start()
    {
        // Picking the last of three levels makes sure that index 0 is not used by accident.
        GlobalConstant.selectedlevel = 2;
        var rig = MissionRig.Start(new[] { Level(LevelType.KillBase), Level(LevelType.KillBase), Level(LevelType.KillBase) });

        var start = rig.Data[2].playerPosition!;
        Assert.Equal(2, rig.Levels.currentLevel);
        Assert.True(rig.Levels.environment!.ActiveSelf);
        Assert.True(rig.Data[2].levelObjectList!.ActiveSelf);
        Assert.False(rig.Data[0].levelObjectList!.ActiveSelf);
        Assert.True(Vector3.Distance(start.Position, rig.Player.Transform.Position) < 1e-4f);
        // For unit quaternions a dot product near 1 means nearly the same rotation. The rotation
        // is read from the outer rig, the position from the player.
        Assert.True(Quaternion.Dot(start.Rotation, rig.FpsMain.Transform.Rotation) > 0.9999f);
    }

    /// <summary>Notes, when an enemy is created, what the set-up had already done.</summary>
    private sealed class SpawnProbe : Component
    {
        /// <summary>
        /// Static, because the engine creates the component from a template and the test holds no
        /// reference to that instance. The list outlives a test, so it has to be cleared before
        /// use.
        /// </summary>
        public static readonly List<(bool LevelActive, int TargetKill, Transform? PlayerParent)> Seen = new();
        public static GameObject? LevelRoot;
        public static GameObject? Player;

        /// <summary>
        /// Runs while the enemy is being created, so it records the state at that moment. LevelRoot
        /// and Player must be set by then.
        /// </summary>
        protected override void OnCreate() => Seen.Add((LevelRoot!.ActiveSelf, GlobalConstant.targetKill, Player!.Transform.Parent));
    }

    [Fact]
    public void Enemies_are_created_last_after_the_level_targets_and_the_seat()
    {
        SpawnProbe.Seen.Clear();
        var level = Level(LevelType.JeepLevel, kills: 4);
        // The callback runs before set-up, which is why enemies and spawn points added to the
        // level here are still picked up.
        var rig = MissionRig.Start(new[] { level }, (r, scene) =>
        {
            var template = r.Runtime.CreateTemplate("Enemy");
            template.AddComponent<SpawnProbe>();
            level.enemies = new[] { template };
            level.enemiesSpwanPoint = new[] { scene.CreateObject("spawn").Transform };
            SpawnProbe.LevelRoot = level.levelObjectList;
            SpawnProbe.Player = r.Player;
        });

        // One spawn point gives one entry, so adding the probe to the template recorded nothing by
        // itself.
        var seen = Assert.Single(SpawnProbe.Seen);
        Assert.True(seen.LevelActive);
        Assert.Equal(4, seen.TargetKill);
        // The player already sits on the jeep when the enemy appears, which puts seating before
        // spawning.
        Assert.Same(rig.Jeep.Transform, seen.PlayerParent);
    }

    [Theory]
    [InlineData(LevelType.JeepLevel, "Jeep")]
    [InlineData(LevelType.HeliCopterBase, "Heli")]
    public void Riding_kinds_seat_player_camera_and_weapons_on_the_vehicle_keeping_their_world_place(LevelType kind, string vehicleName)
    {
        var rig = MissionRig.Start(new[] { Level(kind) }, step: false);
        var vehicle = vehicleName == "Jeep" ? rig.Jeep : rig.Heli;
        var start = rig.Data[0].playerPosition!.Position;

        Assert.Same(vehicle.Transform, rig.Player.Transform.Parent);
        Assert.Same(vehicle.Transform, rig.Camera.Transform.Parent);
        Assert.Same(vehicle.Transform, rig.Weapons.Transform.Parent);
        // Changing the parent must not move the player: it stays at the level's start point in the
        // world.
        Assert.True(Vector3.Distance(start, rig.Player.Transform.Position) < 1e-4f);

        // Moving the vehicle by -10 along Z must carry the player the same distance, which shows
        // that the seat is a real parent link and not a copied position.
        vehicle.Transform.Position += new Vector3(0, 0, -10);
        Assert.True(Vector3.Distance(start + new Vector3(0, 0, -10), rig.Player.Transform.Position) < 1e-4f);
    }

    /// <summary>
    /// A sniper level takes the walking controls away like a riding level, but it seats nobody.
    /// </summary>
    [Fact]
    public void On_foot_kinds_leave_the_player_under_its_own_rig()
    {
        var rig = MissionRig.Start(new[] { Level(LevelType.SniperBase) }, step: false);
        Assert.Same(rig.FpsMain.Transform, rig.Player.Transform.Parent);
    }

    [Fact]
    public void Three_spawn_points_with_two_templates_make_three_enemies_from_either_template()
    {
        var level = Level(LevelType.Tutorial);
        GameObject a = null!, b = null!;
        var rig = MissionRig.Start(new[] { level }, (r, scene) =>
        {
            a = r.Runtime.CreateTemplate("EnemyA");
            b = r.Runtime.CreateTemplate("EnemyB");
            level.enemies = new[] { a, b };
            level.enemiesSpwanPoint = new Transform[3];
            for (int i = 0; i < 3; i++)
            {
                var point = scene.CreateObject($"spawn{i}");
                point.Transform.Position = new Vector3(i, 0, 5);
                level.enemiesSpwanPoint[i] = point.Transform;
            }
        }, seed: 3);

        // Either name is accepted, because which template a point gets is not part of the rule.
        // The sorted X values 0, 1 and 2 show that each point got one enemy, in whatever order
        // they were created.
        var spawned = rig.World.Scene.Roots.Where(g => g.Name is "EnemyA" or "EnemyB").ToList();
        Assert.Equal(3, spawned.Count);
        Assert.Equal(new[] { 0f, 1f, 2f }, spawned.Select(g => g.Transform.Position.X).OrderBy(x => x));
    }

    /// <summary>
    /// Reaching the assertion already shows that the start did not throw; the log must then hold an
    /// error that tells of the missing templates.
    /// </summary>
    [Fact]
    public void Spawn_points_without_templates_are_reported_not_a_crash()
    {
        var level = Level(LevelType.KillBase);
        var rig = MissionRig.Start(new[] { level }, (r, scene) => level.enemiesSpwanPoint = new[] { scene.CreateObject("spawn").Transform });
        Assert.True(rig.World.Log.Contains("no templates", LogLevel.Error));
    }

    [Fact]
    public void Special_enemies_appear_only_when_the_briefing_is_confirmed_on_a_special_enemy_level()
    {
        var level = Level(LevelType.SpecialEnemy, special: 2);
        var rig = MissionRig.Start(new[] { level }, (r, scene) =>
        {
            level.specialEnemies = new[] { r.Runtime.CreateTemplate("Special") };
            level.specialEnemiesSpwanPoint = new[] { scene.CreateObject("s0").Transform, scene.CreateObject("s1").Transform };
        });
        // Counts afresh on each call, so it can be used before and after the briefing is
        // confirmed.
        int Specials() => rig.World.Scene.Roots.Count(g => g.Name == "Special");

        Assert.Equal(0, Specials());
        // Confirming creates one enemy for each of the two points, both from the only template.
        rig.Play.BtnClick("btnGotIt");
        Assert.Equal(2, Specials());
    }

    [Fact]
    public void Twenty_letters_show_the_confirm_button_one_second_after_the_first_letter()
    {
        const string objective = "Kill all the guards.";
        Assert.Equal(20, objective.Length);
        var rig = MissionRig.Start(new[] { Level(LevelType.KillBase, objective: objective) }, step: false);
        rig.World.FrameTime = 0.01f; // a whole number of frames per letter
        Assert.Equal("", rig.ObjectiveText.Content);

        rig.Step();
        var first = rig.Now;
        Assert.Equal("K", rig.ObjectiveText.Content);
        rig.StepUntil(() => rig.ObjectiveText.Content == objective);
        // The first letter appears at once, so 20 letters have 19 gaps of 0.05 seconds: 19 x 0.05
        // = 0.95.
        Assert.Equal(0.95, rig.Now - first, 3);
        Assert.False(rig.GotIt.ActiveSelf);
        rig.StepUntil(() => rig.GotIt.ActiveSelf);
        // The button waits one more gap after the last letter: 0.95 + 0.05 = 1.0.
        Assert.Equal(1.0, rig.Now - first, 3);
    }

    /// <summary>
    /// There is no letter to wait for, so the single frame run by Start is enough.
    /// </summary>
    [Fact]
    public void An_empty_objective_shows_the_confirm_button_in_the_first_frame()
    {
        var rig = MissionRig.Start(new[] { Level(LevelType.KillBase) });
        Assert.True(rig.GotIt.ActiveSelf);
    }

    /// <summary>
    /// The catalogue has two levels, so 5 lies past its end and -1 before its start.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_chosen_level_outside_the_catalogue_falls_back_to_level_0_with_an_error(int selected)
    {
        GlobalConstant.selectedlevel = selected;
        var rig = MissionRig.Start(new[] { Level(LevelType.KillBase, kills: 3, objective: "Go"), Level(LevelType.SniperBase) });

        // The shared selection itself is corrected, so code that reads selectedlevel later agrees
        // with the level being played.
        Assert.Equal(0, GlobalConstant.selectedlevel);
        Assert.Equal(0, rig.Levels.currentLevel);
        Assert.Equal(3, GlobalConstant.targetKill);
        Assert.True(rig.Data[0].levelObjectList!.ActiveSelf);
        Assert.Equal("Go", rig.Levels.story);
        Assert.True(rig.World.Log.Contains($"Level {selected} is not in the level catalogue", LogLevel.Error));
    }

    [Fact]
    public void The_shooter_hooks_reach_the_level_kind_the_current_level_and_the_vehicle_trigger()
    {
        GlobalConstant.selectedlevel = 2;
        var rig = MissionRig.Start(new[] { Level(LevelType.KillBase), Level(LevelType.KillBase), Level(LevelType.SniperBase, kills: 1) });
        // The hooks receive only the log, so they have to find the running mission through shared
        // state. Only the chosen level 2 is a sniper level, so StartsWithSniper would be false if
        // level 0 were read.
        var hooks = new GameShooterHooks(rig.World.Log);

        Assert.True(hooks.StartsWithSniper);
        Assert.False(rig.Play.vehicleTrigger!.ActiveSelf);
        // A single reported death is enough to turn the trigger on in this level.
        hooks.ReportTacticalEnemyDeath();
        Assert.True(rig.Play.vehicleTrigger.ActiveSelf);
    }

    [Fact]
    public void A_reloaded_scene_takes_over_the_instances_from_the_unloaded_one()
    {
        var rig = MissionRig.Start(new[] { Level(LevelType.KillBase) });
        var firstPlay = rig.Play;
        rig.Play.BtnClick("btnRetry");
        // Gives the reload two frames to finish before the instances are read.
        rig.Step(2);

        Assert.NotSame(firstPlay, GamePlay.Instance);
        // If unloading the old scene cleared or kept the static instance after the new scene had
        // set it, these checks would fail.
        Assert.True(GamePlay.Instance!.IsAlive);
        Assert.True(LevelHandler.Instance!.IsAlive);
    }
}

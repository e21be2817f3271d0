/*
 * Tests the gameplay scene as the game registers and loads it, with its shipped level catalogue,
 * instead of a scene built by hand. Start picks a level and loads the scene; the tests run a few
 * frames so objects can settle, then look them up by type, by tag or through the static Instance
 * properties. The last class checks that loading the scene again frees the previous mission. Both
 * classes belong to the collection for tests that share global state, so they do not run in
 * parallel with each other.
 */
using Engine;
using Engine.Testing;
using Fps.AI;
using Fps.Player;
using Game.Missions;
using Game.Scenes;
using Game.Scenes.Gameplay;
using Game.State;

namespace Game.Tests.Scenes;

[Collection(GlobalStateCollection.Name)]
public class GameplaySceneTests : ProcessStateTest
{
    /// <summary>
    /// The reset comes first so that it cannot undo the level chosen after it, and the level is
    /// chosen before LoadNow because the scene is built during that call.
    /// </summary>
    private static TestWorld Start(int level)
    {
        ProcessState.ResetToDefaults();
        GlobalConstant.selectedlevel = level;
        var world = new TestWorld();
        GameScenes.Register(world.Runtime.Scenes);
        world.Runtime.Scenes.LoadNow(SnowGamePlayScene.Name);
        return world;
    }

    [Fact]
    public void The_catalogue_shipped_with_the_game_is_valid_and_holds_ten_levels()
    {
        var catalog = GameplayCatalog.Load();
        Assert.Equal(10, catalog.Levels.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(8)]
    public void Each_level_starts_with_its_enemies_its_briefing_and_the_player_at_its_start(int level)
    {
        var world = Start(level);
        world.Step(5);
        var handler = LevelHandler.Instance!;
        var record = handler.levelData[level];
        Assert.True(record.levelObjectList!.ActiveInHierarchy);
        var enemies = new List<GameObject>();
        world.Runtime.FindAllWithTag(NpcAI.EnemyTag, enemies);
        // At least as many, not exactly: a level may also have a wave manager that adds enemies
        // beyond its spawn points.
        Assert.True(enemies.Count >= record.enemiesSpwanPoint.Length, $"{enemies.Count} enemies for {record.enemiesSpwanPoint.Length} spawn points");
        Assert.False(string.IsNullOrEmpty(handler.objectiveText!.Content));
        var player = world.Runtime.FindObjectOfType<FpsPlayer>()!;
        // The 2-unit margin leaves room for the little movement possible in five frames.
        Assert.True(System.Numerics.Vector3.Distance(player.Transform.Position, record.playerPosition!.Position) < 2f);
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == Engine.Logging.LogLevel.Error);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void The_outpost_and_the_last_stand_keep_a_wave_of_enemies_topped_up(int level)
    {
        var world = Start(level);
        world.Step(5);
        var waves = new List<Game.Encounters.Waves.EnemySpawnManager>();
        world.Runtime.FindObjectsOfType(waves);
        var wave = Assert.Single(waves);
        Assert.NotNull(wave.ATeamPlayer);
        Assert.True(wave.Num_Team_A > 0 && wave.spwanPointTeamA.Count >= 2);
        // Thirty more frames let the wave fill up. The count must then equal Num_Team_A exactly,
        // so spawning too many fails as well as too few. As that number was checked to be above 0,
        // the tag check below cannot pass on an empty list.
        world.Step(30);
        Assert.Equal(wave.Num_Team_A, wave.GenObjTeamA.Count);
        Assert.All(wave.GenObjTeamA, m => Assert.Equal(NpcAI.EnemyTag, m.Tag));
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(0, false)]
    public void The_helicopter_loops_play_only_on_the_flying_level(int level, bool playing)
    {
        var world = Start(level);
        world.Step(5);
        var sounds = world.Runtime.FindObjectOfType<SoundManager>()!;
        Assert.Equal(playing, sounds.helicopterSource!.IsPlaying);
        Assert.Equal(playing, sounds.helicopterSource2!.IsPlaying);
    }

    [Fact]
    public void The_air_cover_rider_sits_in_the_door_looking_out_with_the_hull_behind()
    {
        var world = Start(8);
        world.Step(5);
        var player = world.Runtime.FindObjectOfType<FpsPlayer>()!;
        var heli = world.Runtime.FindObjectOfType<VehicleSeat>()!;
        Assert.Same(heli.Transform, player.Transform.Parent);
        var hull = heli.Transform.Find("Helicopter Body")!.GameObject.GetComponent<Engine.Physics.BoxCollider>()!;
        Assert.False(hull.IsTrigger);
        var toHull = hull.Transform.Position - player.Transform.Position;
        // A negative dot product means the hull's centre lies behind the direction the rider
        // faces: looking along (1, 0, 0) with the hull at (-2, 0, 0) from the rider gives -2. The
        // message prints the vectors, since a sign alone would not show which part is turned
        // wrongly.
        Assert.True(System.Numerics.Vector3.Dot(player.Transform.Forward, toHull) < 0, $"the hull is behind the rider, not in the view: forward {player.Transform.Forward}, to hull {toHull}, local {player.Transform.LocalEulerAngles}");
    }

    [Fact]
    public void The_coins_splash_flashes_and_goes_away_by_its_animation_event()
    {
        var world = Start(0);
        world.Step(5);
        var gamePlay = world.Runtime.FindObjectOfType<GamePlay>()!;
        var splash = gamePlay.coinsAddedSplash!;
        // In play the mission panel around it shows; the briefing still hides it here.
        for (var p = splash.Transform.Parent; p is not null; p = p.Parent) p.GameObject.SetActive(true);
        GlobalConstant.coinsBoxTrigger = true;
        world.Step(2);
        Assert.True(splash.ActiveSelf);
        // The splash must be gone by the flash's own length; the extra 0.3 s is a margin for the
        // event at its end.
        world.Advance(ScoreFlash.Seconds + 0.3f);
        Assert.False(splash.ActiveSelf);
    }

    [Fact]
    public void The_motor_pool_squad_walks_behind_its_wired_leader()
    {
        var world = Start(2);
        world.Step(5);
        var leaders = new List<SquadLeader>();
        world.Runtime.FindObjectsOfType(leaders);
        var leader = Assert.Single(leaders);
        // Checked before Assert.All, which passes on an empty list. Each member must also point
        // back to this leader, so the link is tested from both sides.
        Assert.NotEmpty(leader.Members);
        Assert.All(leader.Members, m => Assert.Same(leader, m.Leader));
        Assert.NotEmpty(leader.GetComponent<NpcAI>()!.Waypoints);
    }

    /// <summary>The controller's parts come from the HUD by field name: a field renamed on one side would stay empty unseen.</summary>
    [Fact]
    public void The_mission_controller_gets_every_part_the_scene_has()
    {
        Start(0);
        var gamePlay = GamePlay.Instance!;
        // Collects the public instance fields of reference type that are still null after the
        // load, leaving out strings and arrays. Ordinal sorting makes the result comparable with
        // the fixed list, so a new part that the scene does not supply has to be added to
        // ExpectedEmpty in ordinal order.
        var empty = typeof(GamePlay).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public)
            .Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string) && !f.FieldType.IsArray)
            .Where(f => f.GetValue(gamePlay) is null)
            .Select(f => f.Name)
            .Order(StringComparer.Ordinal)
            .ToArray();
        Assert.Equal(ExpectedEmpty, empty);
    }

    // The scene gives the controller no animator, fade, coin counter or recovery particles; it copes without them.
    private static readonly string[] ExpectedEmpty = { "anim", "levelLoadFadeRef", "moneyCounterAdd", "recoveParticleSystem" };
}


/// <summary>
/// Proves the release with a weak reference: if anything reachable, such as a static field or an
/// event subscription, still held the first mission's LevelHandler, it would survive the
/// collections.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class GameplaySceneMemoryTests : ProcessStateTest
{
    /// <summary>
    /// Kept out of line so that references used here end with this method's stack frame. Inlined
    /// into the test, a leftover local could keep the handler alive and fail the test for no real
    /// leak.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference LoadOnce(TestWorld world)
    {
        world.Runtime.Scenes.LoadNow(SnowGamePlayScene.Name);
        world.Step(30);
        return new WeakReference(LevelHandler.Instance);
    }

    [Fact]
    public void A_mission_left_behind_is_freed_when_the_next_one_loads()
    {
        ProcessState.ResetToDefaults();
        var world = new TestWorld();
        GameScenes.Register(world.Runtime.Scenes);
        var first = LoadOnce(world);
        // The second load has to come before the collections, because until then the first mission
        // is still the current scene and rightly alive.
        world.Runtime.Scenes.LoadNow(SnowGamePlayScene.Name);
        world.Step(30);
        // One collection may not be enough, since finalizers run after it and can let go of
        // further objects. Up to three rounds are tried, ending early once the handler is gone.
        for (int i = 0; i < 3 && first.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(first.IsAlive, "something still holds the first mission's scene");
    }
}

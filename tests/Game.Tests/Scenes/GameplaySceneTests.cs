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
        Assert.True(enemies.Count >= record.enemiesSpwanPoint.Length, $"{enemies.Count} enemies for {record.enemiesSpwanPoint.Length} spawn points");
        Assert.False(string.IsNullOrEmpty(handler.objectiveText!.Content));
        var player = world.Runtime.FindObjectOfType<FpsPlayer>()!;
        Assert.True(System.Numerics.Vector3.Distance(player.Transform.Position, record.playerPosition!.Position) < 2f);
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == Engine.Logging.LogLevel.Error);
    }

    /// <summary>The controller's parts come from the HUD by field name: a field renamed on one side would stay empty unseen.</summary>
    [Fact]
    public void The_mission_controller_gets_every_part_the_scene_has()
    {
        Start(0);
        var gamePlay = GamePlay.Instance!;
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


[Collection(GlobalStateCollection.Name)]
public class GameplaySceneMemoryTests : ProcessStateTest
{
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
        world.Runtime.Scenes.LoadNow(SnowGamePlayScene.Name);
        world.Step(30);
        for (int i = 0; i < 3 && first.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(first.IsAlive, "something still holds the first mission's scene");
    }
}

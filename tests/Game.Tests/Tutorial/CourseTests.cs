/*
 * Checks the stations of the tutorial course, the training health floor and the ways into and
 * through the scene. The first three tests use TutorialWorld and put the player straight at a
 * station or hurt them directly. The last two build a bare TestWorld and register the scenes
 * themselves, because one has to start from the menu and the other has to attach its bot before
 * the tutorial loads.
 */
using System.Numerics;
using Fps.AI;
using Engine;
using Engine.Physics;
using Engine.UI;
using Game.Autoplay;
using Game.Scenes;
using Game.Scenes.Tutorial;
using Game.Tutorial;
using Game.State;

namespace Game.Tests.Tutorial;

public sealed class CourseTests : ProcessStateTest
{

    /// <summary>
    /// Takes a position relative to TutorialCourse.Origin and then runs five frames, so the course
    /// can react to the player's new place before the test looks.
    /// </summary>
    private static void Teleport(TutorialWorld t, Vector3 relative)
    {
        t.Player.Transform.Position = TutorialCourse.Origin + relative;
        t.Step(5);
    }

    [Fact]
    public void The_flag_shows_lesson_1_once_and_the_firing_line_wakes_the_two_enemies()
    {
        var t = new TutorialWorld();
        var enemies = new List<GameObject>();
        t.Runtime.FindAllWithTag(NpcAI.EnemyTag, enemies);
        Assert.Empty(enemies);

        Teleport(t, TutorialCourse.FirstFlag);
        Assert.Equal(1, t.PanelShown());
        var points = new List<TutorialCheckPoint>();
        t.Runtime.FindObjectsOfType(points);
        var flag = points.First(c => !c.isSpawnPoint);
        // The flag's collider is off after its use, so standing there or coming back cannot set it
        // off again.
        Assert.False(flag.GetComponent<BoxCollider>()!.Enabled);

        Teleport(t, TutorialCourse.FiringLine);
        t.Runtime.FindAllWithTag(NpcAI.EnemyTag, enemies);
        Assert.Equal(2, enemies.Count(e => e.ActiveInHierarchy && e.GetComponent<NpcAI>() is not null));
        Assert.Equal(new[] { 1 }, t.Shown); // both checkpoints name lesson 1; it is shown once
        Assert.Equal(0, t.Errors);
    }

    [Fact]
    public void The_fire_hurts_whoever_walks_through_below_300_but_never_below_its_floor()
    {
        var t = new TutorialWorld();
        Teleport(t, TutorialCourse.Fire);
        Assert.True(t.Health.HitPoints < 300f, $"hit points {t.Health.HitPoints}");
        // Ten more seconds in the fire bring the health down to the floor, where it must stop; the
        // comparison allows for rounding at three decimals.
        t.World.Advance(10f);
        Assert.Equal(new TrainingFire().Floor, t.Health.HitPoints, 3);
    }

    [Fact]
    public void No_hit_leaves_the_player_below_the_training_floor()
    {
        var t = new TutorialWorld();
        // The hit is far larger than the player's health, so only the floor can explain what is
        // left, and the near-death flag must stay off too.
        t.Health.TakeDamage(1000f, Vector3.Zero, null);
        Assert.Equal(new TrainingHealthFloor().Floor, t.Health.HitPoints);
        Assert.False(GlobalConstant.isNearToDie);
    }

    [Fact]
    public void The_main_menus_tutorial_button_leads_here()
    {
        var world = new Engine.Testing.TestWorld();
        GameScenes.Register(world.Runtime.Scenes);
        world.Runtime.Scenes.LoadNow(GameScenes.Menu);
        world.Step(3);
        Assert.True(world.Runtime.UI.FindButton(Game.Scenes.Menu.MenuButtonNames.Tutorial)!.Click());
        world.Step(2);
        Assert.Equal(TutorialScene.Name, world.Runtime.Scenes.Active.Name);
        Assert.Equal(GameScenes.TutorialPosition, world.Runtime.Scenes.Active.BuildIndex);
        Assert.NotNull(world.Runtime.FindObjectOfType<TutorialManager>());
        Assert.True(GlobalConstant.tutorail);
    }

    [Fact]
    public void The_bot_plays_the_tutorial_to_the_claim_through_the_controls_and_writes_its_line()
    {
        var world = new Engine.Testing.TestWorld();
        GameScenes.Register(world.Runtime.Scenes);
        var output = new StringWriter();
        var run = new TutorialAutoplay(world.Runtime, output);
        run.Attach();
        world.Runtime.Scenes.LoadNow(TutorialScene.Name);
        // Line stays null until the run has ended. The wait is capped at 60 * 180 = 10,800 frames,
        // and a timeout reports what the bot was doing when it stopped.
        Assert.True(world.StepUntil(() => run.Line is not null, 60 * 180), $"the bot stopped at: {run.Bot?.Activity}");
        // Only the start of the line is compared, because the time that follows depends on the
        // run.
        Assert.StartsWith("tutorial result=claimed lessons=7 coins=1000 time=", output.ToString().Trim());
        Assert.Equal(GameScenes.Menu, world.Runtime.Scenes.Active.Name);
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == Engine.Logging.LogLevel.Error);
        run.Detach();
    }
}

/*
 * Runs the autoplay bot in the real gameplay scene and judges it by what the game shows and what
 * is written. Start builds a world, attaches a director for a schedule of levels and loads the
 * first scene, after which the director holds a bot. The tests step the world frame by frame and
 * read the bot's outcome, the text in _output and the game's static objects. Those statics are
 * shared by the whole process, so a test that plays two runs must reset them in between.
 */
using System.Reflection;
using Engine;
using Engine.Testing;
using Engine.UI;
using Game.Autoplay;
using Game.Missions;
using Game.Scenes;
using Game.Scenes.Gameplay.Hud;
using Game.State;

namespace Game.Tests.Autoplay;

/// <summary>The bot in the real gameplay scene, added by the autoplay director as the host does it.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class AutoplayBotTests : ProcessStateTest
{
    /// <summary>
    /// Receives both the "mission" lines of MissionReport and the "autoplay" lines of the director,
    /// so tests tell them apart by how a line begins.
    /// </summary>
    private readonly StringWriter _output = new();

    public AutoplayBotTests()
    {
        // The report's output is static, so it is pointed at this test's own writer before a
        // mission can write to it.
        MissionReport.Output = _output;
    }

    /// <summary>
    /// The order matters: the scenes must be registered before one can be loaded, and the director
    /// is attached before the load so that it is in place when the first mission starts.
    /// </summary>
    private (TestWorld World, AutoplayDirector Director) Start(SoakSchedule schedule, BotSkill skill = BotSkill.Perfect)
    {
        var world = new TestWorld();
        GameScenes.Register(world.Runtime.Scenes);
        var director = new AutoplayDirector(world.Runtime, schedule, _output) { Skill = skill };
        director.Attach();
        world.Runtime.Scenes.LoadNow(AutoplayDirector.StartScene);
        return (world, director);
    }

    private static bool Shown(TestWorld world, string name) => world.Runtime.Find(name) is not null;

    [Fact]
    public void The_bot_confirms_the_briefing_as_soon_as_its_button_shows_and_not_before()
    {
        var (world, _) = Start(SoakSchedule.Single(3));
        // Stops on the first frame that has the button. The briefing must still be up then, and
        // gone three frames later.
        Assert.True(world.StepUntil(() => world.Runtime.UI.FindButton(HudButtonNames.GotIt) is not null, 2000));
        Assert.True(Shown(world, BotHud.Briefing), "the briefing was closed before its button showed");
        world.Step(3);
        Assert.False(Shown(world, BotHud.Briefing));
        Assert.True(Shown(world, "GameStart"));
    }

    [Fact]
    public void The_bot_wins_a_mission_through_input_alone_never_touching_the_shared_game_state()
    {
        var (world, director) = Start(SoakSchedule.Single(0));
        var bot = director.Bot!;
        // The test calls Tick itself, apart from the world's step. Whatever changes during Tick is
        // then the bot's doing and not the game's.
        bot.Drive = false;
        // Constants and read-only fields cannot be reassigned, so they are left out; what remains
        // is the public state that the bot could overwrite.
        var fields = typeof(GlobalConstant).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => !f.IsLiteral && !f.IsInitOnly).ToArray();
        var before = new object?[fields.Length];
        var finished = 0;
        bot.Finished += (_, _) => finished++;

        for (int frame = 0; frame < 6000 && bot.Outcome == MissionOutcome.None; frame++)
        {
            // Taken anew on every frame, because the world step at the end of the loop may change
            // these fields legitimately.
            for (int i = 0; i < fields.Length; i++) before[i] = fields[i].GetValue(null);
            var timeScale = world.Runtime.Clock.TimeScale;
            var scene = world.Runtime.Scenes.Active;
            bot.Tick();
            for (int i = 0; i < fields.Length; i++)
                Assert.True(Equals(before[i], fields[i].GetValue(null)), $"frame {frame}: the bot changed GlobalConstant.{fields[i].Name} ({bot.Activity})");
            Assert.Equal(timeScale, world.Runtime.Clock.TimeScale);
            Assert.Same(scene, world.Runtime.Scenes.Active);
            // The game reacts to the bot's input here, outside the compared stretch.
            world.Step();
        }

        Assert.Equal(MissionOutcome.Success, bot.Outcome);
        // The outcome stays set once reached, so the event is counted as well, to show that it is
        // raised a single time.
        Assert.Equal(1, finished);
        Assert.Matches(@"mission level=0 kind=KillBase result=success kills=\d+", _output.ToString());
        // The run of one level is over: the line is written and the game asked to quit.
        Assert.Contains("autoplay mission=1/1 level=0 kind=KillBase result=success", _output.ToString());
        Assert.True(world.Runtime.Services.Application.QuitRequested);
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void A_human_skill_bot_plays_a_mission_to_its_result_and_reports_the_damage_it_took()
    {
        var (world, director) = Start(SoakSchedule.Single(0), BotSkill.Human);
        var bot = director.Bot!;
        Assert.Equal(BotSkill.Human, bot.Skill);
        // A human-skill bot may lose, so any result ends the wait. On a timeout the message names
        // the bot's last activity.
        Assert.True(world.StepUntil(() => bot.Outcome != MissionOutcome.None, 12000), $"no result ({bot.Activity})");

        Assert.Matches(@"autoplay mission=1/1 level=0 kind=KillBase result=(success|failure) time=\d+\.\d frames=\d+ damage=\d+", _output.ToString());
        Assert.Contains(world.Log.Lines, l => l.Message.Contains("(Human skill)"));
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void Two_enemies_standing_together_at_throwing_distance_get_a_grenade()
    {
        var (world, _) = Start(SoakSchedule.Single(0));
        // The player is looked up only after the briefing is gone and the mission has started.
        Assert.True(world.StepUntil(() => Shown(world, "GameStart"), 2000));
        var player = world.Runtime.FindObjectOfType<Fps.Player.FpsPlayer>()!;
        var weapons = player.GetComponent<Fps.Weapons.WeaponSet>()!;
        var thrown = 0;
        System.Numerics.Vector3? blast = null;
        // Subscribed before the enemies exist, so no throw can be missed. The position of the
        // first explosion is kept and later ones are ignored.
        weapons.GrenadeThrown += g =>
        {
            thrown++;
            g.Exploded += e => blast ??= e.Transform.Position;
        };
        var at = player.Transform.Position;
        // A point 14.5 units from the player. The two enemies stand around it at (-1, 0.5) and
        // (1.5, -0.5), about 2.7 units from each other, close enough for one grenade.
        var group = at + new System.Numerics.Vector3(0, 0, -14.5f);
        Fps.Prefabs.CharacterPrefabs.Create(world.Scene, Fps.Prefabs.CharacterKind.Enemy, group + new System.Numerics.Vector3(-1f, 0, 0.5f), 180);
        Fps.Prefabs.CharacterPrefabs.Create(world.Scene, Fps.Prefabs.CharacterKind.Enemy, group + new System.Numerics.Vector3(1.5f, 0, -0.5f), 180);
        // 180 frames are the three seconds of the message, at 60 frames a second.
        Assert.True(world.StepUntil(() => thrown > 0, 180), "no grenade within three seconds");
        Assert.Equal(1, thrown);
        Assert.True(world.StepUntil(() => blast is not null, 300));
        // It comes down among them, well clear of the thrower.
        Assert.InRange(System.Numerics.Vector3.Distance(Flat(blast!.Value), Flat(group)), 0f, 6f);
        Assert.True(System.Numerics.Vector3.Distance(blast.Value, player.Transform.Position) > 8f);
    }

    /// <summary>
    /// Drops the height, so that distances are measured along the ground and a blast above or below
    /// the group's level does not count against it.
    /// </summary>
    private static System.Numerics.Vector3 Flat(System.Numerics.Vector3 v) => new(v.X, 0, v.Z);

    [Fact]
    public void A_soak_run_loads_each_next_level_after_the_result_and_ends_with_a_summary()
    {
        var (world, director) = Start(new SoakSchedule(new[] { 5, 2 }));
        Assert.Equal(5, GlobalConstant.selectedlevel);
        // Kept because the director takes a new bot for the next level, and the first one's
        // outcome is still to be read.
        var first = director.Bot!;
        world.Step(2);

        // The mission ends as the game ends it: its result panel shows.
        GamePlay.Instance!.gameSuccess!.SetActive(true);
        // Leaves a few frames for the bot to see the panel and for the director to write the line
        // and load level 2.
        world.Step(3);
        Assert.Equal(MissionOutcome.Success, first.Outcome);
        Assert.Equal(2, GlobalConstant.selectedlevel);
        // The selected level is merely the request; this checks that the loaded scene really runs
        // it.
        Assert.Equal(2, LevelHandler.Instance!.currentLevel);
        var second = director.Bot!;
        Assert.NotSame(first, second);
        Assert.False(world.Runtime.Services.Application.QuitRequested);

        // The new scene needs its first frames before its own game-over panel is raised.
        world.Step(2);
        GamePlay.Instance!.gameOver!.SetActive(true);
        world.Step(3);
        // Keeps the director's lines and drops those that begin with "mission". The carriage
        // return is trimmed because the writer's line ending depends on the platform.
        var lines = _output.ToString().Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("autoplay", StringComparison.Ordinal)).ToArray();
        // One line for each of the two missions and one summary.
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("autoplay mission=1/2 level=5 kind=SniperBase result=success", lines[0]);
        Assert.StartsWith("autoplay mission=2/2 level=2 kind=KillBase result=failure", lines[1]);
        Assert.StartsWith("autoplay summary missions=2 successes=1 failures=1 errors=0", lines[2]);
        Assert.True(world.Runtime.Services.Application.QuitRequested);
    }
    [Fact]
    public void A_level_plays_the_same_after_another_mission_of_the_run_as_when_it_is_played_alone()
    {
        // The lines are copied into an array before the writer is cleared for the second run.
        var alone = PlayToTheEnd(SoakSchedule.Single(0), missions: 1);
        // Puts the static state back before the second run, so that a difference can only come
        // from the level played before. The report's output is static too and is assigned again
        // below.
        ProcessState.ResetToDefaults();
        _output.GetStringBuilder().Clear();
        MissionReport.Output = _output;
        // The sniper level first: its draws of the random numbers and its physics steps must not carry over.
        var after = PlayToTheEnd(new SoakSchedule(new[] { 5, 0 }), missions: 2);

        // Time, frame count and damage are part of these lines, so equality means that the two
        // missions went the same way and did not just end alike.
        Assert.Equal(LineOf(alone, "autoplay mission=1/1 level=0 "), LineOf(after, "autoplay mission=2/2 level=0 "));
        Assert.Equal(LineOf(alone, "mission level=0 "), LineOf(after, "mission level=0 "));
    }

    /// <summary>
    /// Plays the schedule with a human-skill bot until the given number of runs is recorded, then
    /// returns the whole output as lines. The count must equal the schedule's length for the run to
    /// be over.
    /// </summary>
    private string[] PlayToTheEnd(SoakSchedule schedule, int missions)
    {
        var (world, director) = Start(schedule, BotSkill.Human);
        Assert.True(world.StepUntil(() => director.Schedule.Runs.Count == missions, 30000), $"the run did not end ({director.Bot?.Activity})");
        return _output.ToString().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
    }

    // The line that starts with the prefix, from its level on (the mission's number in the run differs).
    private static string LineOf(string[] lines, string prefix)
    {
        // Fails when no line or more than one has the prefix, so a repeated report is noticed as
        // well.
        var line = Assert.Single(lines, l => l.StartsWith(prefix, StringComparison.Ordinal));
        return line[line.IndexOf("level=", StringComparison.Ordinal)..];
    }
}

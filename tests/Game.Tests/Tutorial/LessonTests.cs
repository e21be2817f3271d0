/*
 * Runs the tutorial scene through TutorialWorld and checks which lesson panel and which set of
 * controls are up after each action. Some tests act through player input, others write totalKill
 * or tutorailPannelIndex in GlobalConstant directly, and NextControl stands for a checkpoint.
 * Lessons move forward only and each stays up for a reading time, so a test lets time pass with
 * Read, Step or Advance before it looks at the panels. Shown and the LessonShown event give the
 * order in which lessons appeared.
 */
using Engine.Logging;
using Fps.Input;
using Game.State;
using Game.Tutorial;

namespace Game.Tests.Tutorial;

public sealed class LessonTests : ProcessStateTest
{

    [Fact]
    public void The_scene_starts_on_lesson_0_with_the_tutorial_flag_and_fresh_counters()
    {
        // The callback plants leftovers from an earlier mission, so the zero and false checks
        // below prove that the scene start clears them.
        var t = new TutorialWorld(_ =>
        {
            GlobalConstant.totalKill = 9;
            GlobalConstant.isGameOver = true; // left by a lost mission: the legs must still work here
            GlobalConstant.isSuccess = true;
        });
        Assert.True(GlobalConstant.tutorail);
        Assert.Equal(0, GlobalConstant.tutorailPannelIndex);
        Assert.Equal(0, GlobalConstant.totalKill);
        Assert.False(GlobalConstant.isGameOver);
        Assert.False(GlobalConstant.isSuccess);
        Assert.Equal(0, t.PanelShown());
        Assert.Equal(1, t.ControlsShown());
        Assert.True(t.Manager.env!.ActiveSelf);
        Assert.Equal(0, t.Errors);
    }

    [Fact]
    public void The_lessons_follow_the_players_own_actions_through_the_shooter_hooks()
    {
        var t = new TutorialWorld();
        t.Manager.NextControl(1); // the first checkpoint
        // The two numbers run one apart: lesson 1 goes with controls 2, just as the opening lesson
        // 0 goes with controls 1.
        Assert.Equal((1, 2), (t.PanelShown(), t.ControlsShown()));

        GlobalConstant.totalKill = 2;
        t.Read();
        Assert.Equal((2, 3), (t.PanelShown(), t.ControlsShown()));

        t.Step(20); // the gun is drawn
        t.Hold(PlayerAction.Fire, 12);
        // Proves that the burst spent rounds, so the reload that follows has something to refill.
        Assert.True(t.Weapons.Current!.Ammo < t.Weapons.Current.Stats.MagazineSize);
        t.Tap(PlayerAction.Reload);
        t.Read();
        Assert.Equal((3, 4), (t.PanelShown(), t.ControlsShown()));

        t.Step(150); // the reload ends
        var before = t.Weapons.CurrentIndex;
        t.Tap(PlayerAction.NextWeapon);
        Assert.NotEqual(before, t.Weapons.CurrentIndex); // the tutorial hands out two guns to switch between
        t.Read();
        Assert.Equal((4, 5), (t.PanelShown(), t.ControlsShown()));

        t.Step(30);
        t.Hold(PlayerAction.Aim, 5);
        t.Read();
        Assert.Equal((5, 6), (t.PanelShown(), t.ControlsShown()));

        var grenades = GlobalConstant.numOfGarnadUsed;
        t.Tap(PlayerAction.Grenade);
        // Despite its name, this counter goes down by one with a throw.
        Assert.Equal(grenades - 1, GlobalConstant.numOfGarnadUsed);
        t.Read();
        Assert.Equal((6, 7), (t.PanelShown(), t.ControlsShown()));
        // Lesson 0 is missing from the list because it is up from the start and not reached by a
        // change of lesson.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, t.Shown);
        Assert.Equal(0, t.Errors);
    }

    [Fact]
    public void The_panels_name_the_controls_as_the_settings_bind_them()
    {
        // The binding is stored before the scene starts, and the panel text must then name T as
        // the reload key.
        var t = new TutorialWorld(w => w.Store.SetString(Game.Frontend.Desktop.DesktopSettings.BindingsKey, "Reload=Key:T|-|-|-"));
        t.Manager.NextControl(1);
        GlobalConstant.totalKill = 2;
        t.Read();
        var text = t.Manager.tutorialPannel[2]!.Transform.Find("Text")!.GameObject.GetComponent<Engine.UI.Text>()!.Content;
        Assert.Equal("Well done! Now reload your gun with [T].", text);
    }

    [Fact]
    public void A_hooked_lesson_logs_its_line_once_while_it_holds_and_a_lesson_passed_does_not_come_back()
    {
        var t = new TutorialWorld();
        // Matches the whole message, so longer log lines that merely contain the word are not
        // counted.
        int Lines(string line) => t.World.Log.Lines.Count(l => l.Message == line);
        t.Manager.NextControl(1);
        GlobalConstant.totalKill = 2;
        t.Read();

        // Writing the index by hand stands in for the hook that a real reload would fire.
        GlobalConstant.tutorailPannelIndex = 3;
        t.Read();
        Assert.Equal(1, Lines("Reload"));
        Assert.Equal(3, t.PanelShown());

        GlobalConstant.tutorailPannelIndex = 4;
        t.Read();
        GlobalConstant.tutorailPannelIndex = 5;
        t.Read();
        Assert.Equal((1, 1), (Lines("Zoom"), Lines("Garnade")));
        Assert.Equal(5, t.PanelShown());

        // Reloading again during a later lesson logs its line once more, but the lessons only go forward.
        GlobalConstant.tutorailPannelIndex = 3;
        t.Read();
        Assert.Equal(2, Lines("Reload"));
        Assert.Equal(5, t.PanelShown());
        Assert.False(t.Manager.tutorialPannel[3]!.ActiveSelf);
    }

    /// <summary>A player who reloads, switches and aims before the second kill still sees those lessons, in order, each up long enough to read.</summary>
    [Fact]
    public void Lessons_the_player_brings_early_still_show_in_order_each_long_enough_to_read()
    {
        var t = new TutorialWorld();
        var at = new List<(int Lesson, double Time)>();
        // Subscribed before NextControl(1), so lesson 1 is recorded too and gives the first gap a
        // starting time.
        t.Manager.LessonShown += lesson => at.Add((lesson, t.Runtime.Clock.Time));
        t.Manager.NextControl(1);
        foreach (var early in new[] { 3, 4, 5 })
        {
            GlobalConstant.tutorailPannelIndex = early;
            // Each value is left in place for two steps so that the manager can notice it before
            // the next one overwrites it.
            t.Step(2);
        }
        Assert.Equal(1, t.PanelShown());

        GlobalConstant.totalKill = 2;
        // Lessons 1 to 5 have four gaps between them, so four reading times and a second to spare
        // are enough to show them all.
        t.World.Advance(4 * TutorialManager.ReadingSeconds + 1f);

        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, at.Select(a => a.Lesson));
        // Starts at 1 because each lesson is compared with the one before it; the small tolerance
        // absorbs rounding in the clock.
        for (int i = 1; i < at.Count; i++)
            Assert.True(at[i].Time - at[i - 1].Time >= TutorialManager.ReadingSeconds - 1e-3, $"lesson {at[i].Lesson} came {at[i].Time - at[i - 1].Time:0.00} s after the one before");
        Assert.Equal(5, t.PanelShown()); // the grenade lesson waits for its grenade
    }

    [Fact]
    public void The_first_kill_shows_nothing_the_second_shows_lesson_2_once_and_later_kills_nothing()
    {
        var t = new TutorialWorld();
        GlobalConstant.totalKill = 1;
        t.Step(10);
        Assert.Empty(t.Shown);
        Assert.Equal(0, t.PanelShown());

        GlobalConstant.totalKill = 2;
        t.Read();
        GlobalConstant.totalKill = 3;
        t.Read();
        // The kill count alone brings lesson 2, even though lesson 1 was never shown here, and the
        // third kill adds no second entry.
        Assert.Equal(new[] { 2 }, t.Shown);
        Assert.Equal(2, t.PanelShown());
        Assert.True(t.Manager.relaodPannel);
    }

    /// <summary>
    /// The limit is strict: at exactly 300 the press does nothing, while 299.5 is already low
    /// enough to heal and end the lessons.
    /// </summary>
    [Theory]
    [InlineData(300f, false)]
    [InlineData(299.5f, true)]
    [InlineData(120f, true)]
    public void The_health_kit_ends_the_lessons_only_below_300_hit_points(float hitPoints, bool ends)
    {
        var t = new TutorialWorld();
        t.Manager.NextControl(6);
        t.Health.SetHitPoints(hitPoints);
        t.Hold(PlayerAction.HealthKit, 2);

        Assert.Equal(ends, t.Manager.isTutorialOver);
        Assert.Equal(ends, t.Manager.healthUse);
        Assert.Equal(ends, t.Manager.skipBtn!.ActiveSelf);
        Assert.Equal(ends ? -1 : 6, t.PanelShown());
        // NextControl(6) leaves this index at 0; it is the accepted health kit that moves it to 7,
        // past the last lesson.
        Assert.Equal(ends ? 7 : 0, GlobalConstant.tutorailPannelIndex);
        Assert.Equal(ends ? 300f : hitPoints, t.Health.HitPoints);
        Assert.Equal(3, t.Manager.HealthKit); // the count is not spent

        // Once used, another press does nothing.
        t.Health.SetHitPoints(100f);
        t.Hold(PlayerAction.HealthKit, 2);
        // If the first press was accepted, the second is ignored and health stays at 100. If it
        // was refused at 300, the kit is still unused and now heals from 100 to 300.
        Assert.Equal(ends ? 100f : 300f, t.Health.HitPoints);
    }

    [Fact]
    public void After_the_health_kit_reloads_grenades_and_kills_no_longer_change_the_panels()
    {
        var t = new TutorialWorld();
        t.Manager.NextControl(6);
        t.Health.SetHitPoints(200f);
        t.Hold(PlayerAction.HealthKit, 2);
        var shown = t.Shown.Count;
        bool[] Controls() => t.Manager.UIPannel.Select(p => p!.ActiveSelf).ToArray();
        // ToArray takes a snapshot, so the later comparison shows whether any control panel was
        // switched on or off in between.
        var controls = Controls();

        t.Step(20);
        t.Hold(PlayerAction.Fire, 12);
        t.Tap(PlayerAction.Reload);
        t.Step(150);
        t.Tap(PlayerAction.Grenade);
        // Firing, reloading, the grenade and now five kills would each have moved an unfinished
        // tutorial on.
        GlobalConstant.totalKill = 5;
        t.Step(30);

        Assert.Equal(-1, t.PanelShown());
        Assert.Equal(controls, Controls());
        Assert.Equal(shown, t.Shown.Count);
        Assert.True(t.Manager.skipBtn!.ActiveSelf);
    }

    /// <summary>
    /// Valid numbers for NextControl are 1 to 6, so these cases sit just outside both ends, with a
    /// negative one added. Lesson 0 is refused as well, although its panel is the one showing.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_lesson_outside_the_panel_lists_logs_one_error_naming_the_object_and_is_ignored(int lesson)
    {
        var t = new TutorialWorld();
        t.Manager.NextControl(lesson);
        // The repeated call checks that the same bad number is reported once and not on every
        // call.
        t.Manager.NextControl(lesson);
        Assert.Equal(1, t.Errors);
        Assert.True(t.World.Log.Contains($"'{t.Manager.GameObject.Path}': lesson {lesson} is not one of its lessons", LogLevel.Error));
        Assert.Equal(0, t.PanelShown());
        Assert.Equal(1, t.ControlsShown());
        Assert.Empty(t.Shown);
    }
}

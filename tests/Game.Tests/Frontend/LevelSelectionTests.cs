/*
 * Checks how saved progress, chapter and level taps, and the start buttons decide what the level
 * selection screen shows and which scene loads next. A test builds its menu through Shown, which
 * fills the save before the first step, then calls the controller's click handlers directly in the
 * order a player would: chapter, level, start button. Results are read from the rig's widgets, the
 * log and the static fields of GlobalConstant, which carry the chosen chapter and level across the
 * scene change. Level numbers in code are indexes from 0, while the screen shows index plus 1.
 */
using Engine.Logging;
using Game.Frontend;
using Game.Frontend.Flow;
using Game.Missions;
using Game.State;
using Game.Content.Strings;

namespace Game.Tests.Frontend;

/// <summary>
/// GlobalConstant is static, so two tests writing it at once would disturb each other; xUnit runs
/// the tests of one collection one after another.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class LevelSelectionTests : ProcessStateTest
{

    /// <summary>
    /// Leaving unlocked null writes no key at all, which is a fresh install and not the same as a
    /// saved 0. The prepare action runs after that write, so it can add to the save or overwrite
    /// the level.
    /// </summary>
    private static MenuRig Shown(int? unlocked = null, Action<Engine.Testing.TestWorld>? prepare = null)
    {
        var m = new MenuRig(w =>
        {
            if (unlocked is { } u) w.Store.SetInt("UnlockChp0Level", u);
            prepare?.Invoke(w);
        }, selectionActive: true);
        // One step lets the screen start and read the save; the asserts depend on it having run.
        m.Step();
        return m;
    }

    /// <summary>
    /// Entry i of both arrays belongs to level index i, and the two are expected to be opposites: a
    /// playable level shows no lock.
    /// </summary>
    private static bool[] Playable(MenuRig m, int chapter) => m.LevelButtons[chapter].Select(b => b.Interactable).ToArray();
    private static bool[] Locked(MenuRig m, int chapter) => m.Locks[chapter].Select(l => l.ActiveSelf).ToArray();

    [Fact]
    public void Fresh_progress_opens_only_the_first_level()
    {
        var m = Shown();
        Assert.Equal(new[] { true, false, false, false, false, false }, Playable(m, 0));
        Assert.Equal(new[] { false, true, true, true, true, true }, Locked(m, 0));
        Assert.Equal("Objective 0", m.ObjectiveText.Content);
        Assert.Equal("1", m.LevelNumberText.Content);
        Assert.Equal(0, GlobalConstant.selectedlevel);
    }

    /// <summary>
    /// The saved value is the highest open index, counted inclusively: 3 opens indexes 0, 1, 2 and
    /// 3, and the last of them is chosen and shown as 3 + 1 = 4.
    /// </summary>
    [Fact]
    public void Saved_level_3_opens_levels_0_to_3_and_chooses_level_4_without_a_tap()
    {
        var m = Shown(unlocked: 3);
        Assert.Equal(new[] { true, true, true, true, false, false }, Playable(m, 0));
        Assert.Equal(new[] { false, false, false, false, true, true }, Locked(m, 0));
        Assert.Equal("4", m.LevelNumberText.Content);
        Assert.Equal("Objective 3", m.ObjectiveText.Content);
        Assert.Equal(3, GlobalConstant.selectedlevel);
        Assert.Equal(3, m.Selection.unlocklevel);
        Assert.True(m.World.Log.Contains("Temp Value : 4"));
        Assert.True(m.World.Log.Contains("Unlock Level : 3"));
        // The exact count is part of the check: four lines, as many as there are open levels (0 to
        // 3).
        Assert.Equal(4, m.World.Log.Lines.Count(l => l.Message == "Unlock Chapter : 0"));
    }

    /// <summary>
    /// Chapter 1's own key is set to 5, which would open all six levels if it were read. Three open
    /// levels show that chapter 0's value of 2 decided.
    /// </summary>
    [Fact]
    public void Opening_chapter_1_unlocks_from_chapter_0s_progress()
    {
        var m = Shown(unlocked: 2, prepare: w => w.Store.SetInt("UnlockChp1Level", 5));
        m.Selection.ChapterBtnClick(1);

        Assert.Equal(new[] { true, true, true, false, false, false }, Playable(m, 1));
        Assert.True(m.ChapterLists[1].ActiveSelf);
        Assert.True(m.LevelListPanel.ActiveSelf);
        Assert.Equal(1, GlobalConstant.currentChapterPlay);
        Assert.Equal(1, m.Selection.chapterPlay);
        // Opening a chapter picks the highest open level, index 2, and takes the objective from
        // that chapter, unlike a level tap, which reads chapter 0.
        Assert.Equal(MenuRig.ObjectiveOf(1, 2), m.ObjectiveText.Content);
    }

    /// <summary>
    /// With chapter 2 open, tapping index 1 still gives chapter 0's text, and the number label
    /// reads 1 + 1 = 2.
    /// </summary>
    [Fact]
    public void A_level_tap_shows_chapter_0s_objective_whatever_chapter_is_open()
    {
        var m = Shown(unlocked: 4);
        m.Selection.ChapterBtnClick(2);
        m.Selection.levelBtnClick(1);
        Assert.Equal("Objective 1", m.ObjectiveText.Content);
        Assert.Equal("2", m.LevelNumberText.Content);
        Assert.Equal((1, 1), (GlobalConstant.selectedlevel, GlobalConstant.currentLevel));
    }

    /// <summary>
    /// The indexes sit on both sides of the boundary between 1 and 2, plus the last level. Chapter
    /// 2 is opened first so that the reset to chapter 0 by the select button can be seen.
    /// </summary>
    [Theory]
    [InlineData(0, "CutScenes")]
    [InlineData(1, "CutScenes")]
    [InlineData(2, "SnowGamePlay")]
    [InlineData(5, "SnowGamePlay")]
    public void The_select_button_plays_the_intro_first_for_level_indexes_0_and_1(int level, string scene)
    {
        var m = Shown(unlocked: 5);
        m.Selection.ChapterBtnClick(2);
        m.Selection.levelBtnClick(level);

        m.Selection.SelectButtonClick();
        Assert.True(m.LoadingScreen.ActiveSelf);
        Assert.Equal(0, GlobalConstant.currentChapterPlay); // always played as chapter 0

        // The scene changes some steps after the click, so the test keeps stepping up to a limit
        // of 600 and fails here if the menu scene never goes away.
        Assert.True(m.World.StepUntil(() => m.World.Runtime.Scenes.Active.Name != "MenuUnderTest", 600));
        Assert.Equal(scene, m.World.Runtime.Scenes.Active.Name);
        Assert.Equal(level, GlobalConstant.selectedlevel);
    }

    /// <summary>
    /// Both intros are marked as seen beforehand, so the select button skips them and WatchIntro is
    /// what brings one back.
    /// </summary>
    [Theory]
    [InlineData(0, false, "SnowGamePlay")]  // seen once: straight to the mission
    [InlineData(1, false, "SnowGamePlay")]
    [InlineData(0, true, "CutScenes")]      // asked for again with "Watch Intro"
    [InlineData(3, true, "MenuUnderTest")]  // a level without an intro: the button does nothing
    public void An_intro_plays_once_per_install_unless_asked_for(int level, bool watch, string scene)
    {
        var m = Shown(unlocked: 5);
        m.World.Store.SetInt(CutSceneManager.SeenKey(0), 1);
        m.World.Store.SetInt(CutSceneManager.SeenKey(1), 1);
        m.Selection.levelBtnClick(level);

        if (watch) m.Selection.WatchIntro(); else m.Selection.SelectButtonClick();
        // The result is left unasserted because the case of level 3 with WatchIntro expects no
        // scene change: there the wait runs to its limit and the menu scene must still be active.
        m.World.StepUntil(() => m.World.Runtime.Scenes.Active.Name != "MenuUnderTest", 120);
        Assert.Equal(scene, m.World.Runtime.Scenes.Active.Name);
    }

    /// <summary>
    /// Adding 2 turns 0 and 1 into 2 and 3, the first indexes past the range, and -1 covers the
    /// side below it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_cut_scene_rule_covers_exactly_indexes_0_and_1(int level)
    {
        Assert.True(LevelSelectionController.PlaysCutSceneFirst(level));
        Assert.False(LevelSelectionController.PlaysCutSceneFirst(level + 2));
        Assert.False(LevelSelectionController.PlaysCutSceneFirst(-1));
    }

    /// <summary>
    /// Level 0 has an unseen intro here, yet btnPlay loads the mission at once and keeps chapter 2,
    /// where the select button would play the intro and reset the chapter to 0.
    /// </summary>
    [Fact]
    public void The_play_button_goes_straight_to_the_mission_as_the_chapter_opened_last()
    {
        var m = Shown();
        m.Selection.ChapterBtnClick(2);
        m.Selection.levelBtnClick(0);
        // Counted after the two taps so that their own clicks do not enter the comparison.
        var before = m.ClickSource.PlayingCount;

        m.Selection.btnPlay();

        Assert.True(m.LoadingScreen.ActiveSelf);
        Assert.Equal(before + 1, m.ClickSource.PlayingCount); // the mission-start sound
        Assert.True(m.World.StepUntil(() => m.World.Runtime.Scenes.Active.Name != "MenuUnderTest", 600));
        Assert.Equal("SnowGamePlay", m.World.Runtime.Scenes.Active.Name);
        Assert.Equal(2, GlobalConstant.currentChapterPlay);
    }

    /// <summary>
    /// A saved 2 is replaced by 0 in the save as well as in memory, so progress stored under this
    /// key does not outlive the screen's start.
    /// </summary>
    [Fact]
    public void Every_start_stores_0_as_the_chapter_unlock_value()
    {
        var m = Shown(prepare: w => w.Store.SetInt(SaveKeys.UnlockChapter, 2));
        Assert.Equal(0, m.Data.GetUnlockChapter());
        Assert.Equal(0, m.Selection.chapterUnlock);
        Assert.Equal(0, GlobalConstant.currentChapterPlay);
    }

    /// <summary>
    /// Valid indexes run from 0 to LevelsPerChapter - 1. With six levels, 99 becomes 5 and is shown
    /// as 6, while -4 becomes 0 and is shown as 1. The warning must carry the key and the raw
    /// value, not the clamped one.
    /// </summary>
    [Theory]
    [InlineData(99, MenuRig.LevelsPerChapter - 1)]
    [InlineData(-4, 0)]
    public void A_damaged_saved_level_is_clamped_and_logged(int saved, int used)
    {
        var m = Shown(unlocked: saved);
        Assert.Equal(used, GlobalConstant.selectedlevel);
        Assert.Equal((used + 1).ToString(), m.LevelNumberText.Content);
        Assert.True(m.World.Log.Contains($"\"UnlockChp0Level\" = {saved}", LogLevel.Warning));
        Assert.Equal(0, m.World.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Opening the chapter shows its list and the panel around it, so both must be hidden again by
    /// the back button.
    /// </summary>
    [Fact]
    public void Back_from_a_chapter_hides_every_level_list()
    {
        var m = Shown();
        m.Selection.ChapterBtnClick(1);
        m.Selection.chapterBtnBack();
        Assert.All(m.ChapterLists, l => Assert.False(l.ActiveSelf));
        Assert.False(m.LevelListPanel.ActiveSelf);
    }

    /// <summary>
    /// Gun 1 is saved so that the result differs from index 0, and both the store's index and the
    /// visible model have to follow it.
    /// </summary>
    [Fact]
    public void Back_returns_to_the_store_showing_the_saved_gun()
    {
        var m = Shown(prepare: w => w.Store.SetInt(SaveKeys.SelectedGun, 1));
        m.Selection.BtnBack();
        Assert.True(m.WeaponPanel.ActiveSelf);
        Assert.False(m.LevelSelectionScreen.ActiveSelf);
        Assert.Equal(1, m.Store.index);
        Assert.True(m.Models[1].ActiveSelf);
    }

    [Fact]
    public void A_catalogue_objective_is_shown_in_the_players_language()
    {
        var m = Shown();
        var localization = Localization.Of(m.World.Runtime);
        // The rig's own objectives are made-up texts that no table knows. Translation needs the
        // exact English text of the catalogue, so it is put in place before the tap that shows it.
        m.Selection.levelData.chapterData[0].objectivs[1] = localization.EnglishText(LevelObjectives.KeyOf(1))!;
        localization.SetCurrentLanguage("French");

        m.Selection.levelBtnClick(1);

        Assert.StartsWith("Des otages sont retenus", m.ObjectiveText.Content);
    }
}

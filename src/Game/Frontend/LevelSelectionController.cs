using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.UI;
using Game.Economy;
using Game.Frontend.Flow;
using Game.State;
using Game.Content.Strings;

namespace Game.Frontend;

/// <summary>
/// Chapter and level selection: shows which levels are open (from chapter 0's saved progress, whatever
/// chapter is open), the objective and number of the chosen level, writes the choice into the shared
/// state and starts the mission, through the intro cut-scenes for level indexes 0 and 1.
/// </summary>
public sealed class LevelSelectionController : Component
{
    public const string GameplayScene = "SnowGamePlay";
    public const string CutScenesScene = "CutScenes";

    /// <summary>The chapter table of this screen.</summary>
    public sealed class LevelData
    {
        public ChapterData[] chapterData = [];

        /// <summary>One chapter: its level list and, per level index, a button, a lock picture and an objective text.</summary>
        public sealed class ChapterData
        {
            public string chapterName = "";
            public GameObject? chapterLevelList;
            public Button?[] levelButtons = [];
            public GameObject?[] locksImg = [];
            public string[] objectivs = [];

            /// <summary>Levels every one of the three arrays has.</summary>
            public int LevelCount => Math.Min(levelButtons.Length, Math.Min(locksImg.Length, objectivs.Length));
        }
    }

    public LevelData levelData = new();
    public int unlocklevel;
    public int temp;
    public Text? levelObjectiveText;
    public Text? levelNoText;
    public GameObject? weaponMenu;
    public SoundManager? soundmanager;
    public GameObject? loadingScreen;
    public GameObject? levelSelectionPannel;
    public int chapterUnlock;
    public int chapterPlay;

    protected override void OnStart()
    {
        GlobalConstant.currentChapterPlay = 0;
        SavedProgress.Data.SetUnlockChapter(0);
        chapterUnlock = SavedProgress.Data.GetUnlockChapter();
        UnlockLevel(0);
        soundmanager = Runtime.FindObjectOfType<SoundManager>(includeInactive: true);
    }

    /// <summary>Refreshes chapter <paramref name="chapNum"/>'s level list from chapter 0's saved progress.</summary>
    public void UnlockLevel(int chapNum)
    {
        if (Chapter(chapNum) is not { } chapter) return;
        unlocklevel = SavedUnlockedLevel(chapter);
        GlobalConstant.selectedlevel = unlocklevel;
        temp = unlocklevel + 1;
        Runtime.Log.Info("Temp Value : " + Decimal(temp));
        if (levelObjectiveText is not null && unlocklevel < chapter.objectivs.Length) levelObjectiveText.Content = Objective(chapter, unlocklevel);
        levelNoText?.SetNumber(temp);
        Runtime.Log.Info("Unlock Level : " + Decimal(unlocklevel));
        for (int i = 0; i <= unlocklevel && i < chapter.LevelCount; i++)
        {
            Runtime.Log.Info("Unlock Chapter : " + Decimal(chapNum));
            if (chapter.levelButtons[i] is { } button) button.Interactable = true;
            chapter.locksImg[i]?.SetActive(false);
        }
    }

    public void ChapterBtnClick(int num)
    {
        if (Chapter(num) is not { } chapter) return;
        chapterPlay = num;
        UnlockLevel(num);
        chapter.chapterLevelList?.SetActive(true);
        levelSelectionPannel?.SetActive(true);
        GlobalConstant.currentChapterPlay = num;
        Click();
    }

    /// <summary>A level button; <paramref name="levelnum"/> is the level index from 0.</summary>
    public void levelBtnClick(int levelnum)
    {
        temp = levelnum + 1;
        Runtime.Log.Info("Temp Value : " + Decimal(temp));
        // Chapter 0's objective texts, whatever chapter is open: every chapter plays the same catalogue.
        if (Chapter(0) is { } first && levelObjectiveText is not null && (uint)levelnum < (uint)first.objectivs.Length)
            levelObjectiveText.Content = Objective(first, levelnum);
        levelNoText?.SetNumber(temp);
        GlobalConstant.currentLevel = levelnum;
        GlobalConstant.selectedlevel = levelnum;
        Click();
    }

    /// <summary>
    /// Starts the chosen level through the scene loader, as chapter 0; levels 0 and 1 play their intro
    /// first the first time only (<see cref="Flow.CutSceneManager.IntroPending"/>).
    /// </summary>
    public void SelectButtonClick()
    {
        loadingScreen?.SetActive(true);
        GlobalConstant.currentChapterPlay = 0;
        SceneLoader.Load(Runtime, Flow.CutSceneManager.IntroPending(Runtime, GlobalConstant.selectedlevel) ? CutScenesScene : GameplayScene);
    }

    /// <summary>The "Watch Intro" button: the chosen level's intro again, then its mission; nothing for a level without one.</summary>
    public void WatchIntro()
    {
        if (!PlaysCutSceneFirst(GlobalConstant.selectedlevel)) return;
        loadingScreen?.SetActive(true);
        GlobalConstant.currentChapterPlay = 0;
        SceneLoader.Load(Runtime, CutScenesScene);
    }

    /// <summary>Starts the gameplay scene directly, as the chapter opened last.</summary>
    public void btnPlay()
    {
        loadingScreen?.SetActive(true);
        Runtime.Scenes.LoadSceneAsync(GameplayScene);
        soundmanager?.btnGOSound();
    }

    public void chapterBtnBack()
    {
        for (int i = 0; i < levelData.chapterData.Length; i++) levelData.chapterData[i]?.chapterLevelList?.SetActive(false);
        levelSelectionPannel?.SetActive(false);
        Click();
    }

    /// <summary>Back to the weapon store, which shows the saved selected gun again.</summary>
    public void BtnBack()
    {
        Store.Instance?.EnableGuns();
        weaponMenu?.SetActive(true);
        GameObject.SetActive(false);
        Click();
    }

    /// <summary>Level indexes 0 and 1 start with their intro cut-scene, which then loads the mission itself.</summary>
    public static bool PlaysCutSceneFirst(int levelIndex) => levelIndex is 0 or 1;

    private LevelData.ChapterData? Chapter(int chapNum)
    {
        var chapters = levelData.chapterData;
        if ((uint)chapNum < (uint)chapters.Length && chapters[chapNum] is { } chapter) return chapter;
        Runtime.Log.Error($"Level selection on '{GameObject.Path}': there is no chapter {chapNum} (the screen has {chapters.Length}).");
        return null;
    }

    /// <summary>
    /// The saved highest unlocked level of chapter 0. An edited or damaged save may hold a number past
    /// the levels there are, or below 0: it is clamped to the chapter's levels, with a warning.
    /// </summary>
    private int SavedUnlockedLevel(LevelData.ChapterData chapter)
    {
        var key = SaveKeys.UnlockChpLevel(0);
        var saved = Runtime.Store.GetInt(key, 0);
        var last = chapter.LevelCount - 1;
        if (saved >= 0 && saved <= last) return saved;
        var clamped = Math.Clamp(saved, 0, Math.Max(0, last));
        Runtime.Log.Warning($"Level selection: saved \"{key}\" = {saved} is not a level of this chapter (0 to {last}); using {clamped}.");
        return clamped;
    }

    private string Objective(LevelData.ChapterData chapter, int level) => LevelObjectives.Localize(Runtime, level, chapter.objectivs[level]);

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void Click() => soundmanager?.btnClickSound();
}

/*
 * Loads the real menu scene through MenuWorld and checks its shape against the tables the game
 * works from. Each test builds its own world, whose constructor resets process state, loads the
 * scene and steps one frame, so the assertions see the menu after it has started. HandledButtons
 * pairs a screen's object name with a button name and feeds the first theory; the other tests walk
 * the level catalogue, the panels, the captions and the shortcut table.
 */
using Engine.UI;
using Game.Frontend;
using Game.Frontend.Captions;
using Game.Scenes.Menu;
using Game.Content.Strings;

namespace Game.Tests.Menu;

/// <summary>What the scene holds: the buttons each handler dispatches on, the level list, the captions' keys.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MenuStructureTests : ProcessStateTest
{

    /// <summary>
    /// The screen is the literal scene object name, spelling included, because MenuWorld.Object
    /// throws when nothing matches it.
    /// </summary>
    public static TheoryData<string, string> HandledButtons()
    {
        var data = new TheoryData<string, string>();
        foreach (var n in new[] { MenuButtonNames.Play, MenuButtonNames.Setting, MenuButtonNames.FreeCoins, MenuButtonNames.Tutorial,
                     MenuButtonNames.RateUs, MenuButtonNames.More, MenuButtonNames.PrivacyPolicy, MenuButtonNames.Quit })
            data.Add("FirstMenu", n);
        data.Add("QuitPannel", MenuButtonNames.No);
        data.Add("QuitPannel", MenuButtonNames.Yes);
        foreach (var n in MenuButtonNames.Store) data.Add("WeaponPannel", n);
        // One row per gun in the store's list, so a gun added there needs its own button on the
        // weapon screen.
        for (int i = 0; i < Game.Economy.StoreGuns.Count; i++) data.Add("WeaponPannel", MenuButtonNames.GunButton(i));
        foreach (var n in MenuButtonNames.Selection) data.Add("LevelSelection", n);
        for (int c = 0; c < 3; c++) data.Add("LevelSelection", MenuButtonNames.ChapterButton(c));
        foreach (var n in MenuButtonNames.Settings) data.Add("SettingPannel", n);
        data.Add("WatchVideoPannel", MenuButtonNames.FreeCoinsBack);
        return data;
    }

    [Theory]
    [MemberData(nameof(HandledButtons))]
    public void Every_button_a_handler_dispatches_on_is_on_its_screen(string screen, string name)
    {
        var m = new MenuWorld();
        // Assert.Single fails on a second button of the same name as well as on none. ButtonsUnder
        // includes inactive ones, so a hidden screen is checked without opening it.
        Assert.Single(m.ButtonsUnder(screen), b => b.Name == name);
    }

    [Fact]
    public void Every_chapter_lists_every_level_of_the_catalogue_locked_with_its_objective()
    {
        var m = new MenuWorld();
        var selection = m.Object("LevelSelection").GetComponent<LevelSelectionController>()!;
        var catalog = Game.Scenes.Gameplay.GameplayCatalog.Load();
        Assert.Equal(3, selection.levelData.chapterData.Length);
        foreach (var chapter in selection.levelData.chapterData)
        {
            Assert.Equal(catalog.Levels.Count, chapter.LevelCount);
            // The chapter's arrays run parallel to the catalogue: index i is the same level in the
            // buttons, the lock images and the objectives.
            for (int i = 0; i < catalog.Levels.Count; i++)
            {
                Assert.Equal(MenuButtonNames.LevelButton(i), chapter.levelButtons[i]!.Name);
                // Index 0 is included, so even the first level of a chapter is locked before a
                // chapter is opened.
                Assert.False(chapter.levelButtons[i]!.Interactable);
                Assert.True(chapter.locksImg[i]!.ActiveSelf);
                Assert.Equal(catalog.Levels[i].Objective, chapter.objectivs[i]);
            }
        }
    }

    [Fact]
    public void The_scene_opens_on_the_main_menu_with_the_store_and_menu_already_running()
    {
        var m = new MenuWorld();
        Assert.True(m.Showing("FirstMenu"));
        // The panel's name doubles as the assertion message, so a failure tells which one was
        // showing.
        foreach (var hidden in new[] { "WeaponPannel", "LevelSelection", "SettingPannel", "WatchVideoPannel", "QuitPannel", "LoadingScreen" })
            Assert.False(m.Showing(hidden), hidden);
        Assert.True(m.Store.HasStarted);
        Assert.True(m.Menu.IsActiveAndEnabled);
        Assert.DoesNotContain(m.World.Log.Lines, l => l.Level >= Engine.Logging.LogLevel.Warning);
    }

    [Fact]
    public void Every_caption_names_a_key_of_the_string_table_and_shows_its_text()
    {
        var m = new MenuWorld();
        var localization = Localization.Of(m.Runtime);
        var labels = new List<LocalizedText>();
        // Inactive children are gathered too, which brings in the captions of panels that start
        // hidden.
        m.Object(Game.Scenes.Menu.MenuScene.CanvasName).GetComponentsInChildren(labels, includeInactive: true);
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            Assert.True(localization.EnglishText(label.key) is not null, $"'{label.GameObject.Path}' shows '{label.key}', which the English table lacks.");
            // Only a live label is compared by its text; one on a hidden panel is held to having a
            // valid key.
            if (label.IsActiveAndEnabled) Assert.Equal(localization.Get(label.key), label.text!.Content);
        }
    }

    [Fact]
    public void Every_button_the_keys_reach_shows_its_hint()
    {
        var m = new MenuWorld();
        // The match is by name, so a button name used on several screens needs the hint on each of
        // them.
        foreach (var entry in MenuShortcuts.Table)
            foreach (var b in AllButtons(m))
                if (b.Name == entry.ButtonName)
                    Assert.False(string.IsNullOrEmpty(b.ShortcutLabel), $"'{b.GameObject.Path}' has no key hint.");
    }

    private static List<Button> AllButtons(MenuWorld m) => m.ButtonsUnder(Game.Scenes.Menu.MenuScene.CanvasName);
}

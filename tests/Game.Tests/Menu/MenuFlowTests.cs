/*
 * Walks the menu by clicking its buttons and checks which panels show, what is saved and which
 * scene loads next. Each test makes a MenuWorld, whose callback fills the store before the menu
 * reads it, then clicks by button name. AtLevelList takes the shared path through the gun store
 * and chapter choice to the level list. The chosen level and the return-from-gameplay flag live in
 * static fields of GlobalConstant, so the class sits in the global-state collection, whose tests
 * do not run beside one another.
 */
using Engine.Input;
using Game.Frontend;
using Game.Missions;
using Game.Scenes.Menu;
using Game.State;

namespace Game.Tests.Menu;

/// <summary>The player's ways through the menu: into a mission, buying, back from a mission, the free-coins panel.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MenuFlowTests : ProcessStateTest
{

    /// <summary>
    /// Goes from the main menu to the first chapter's level list, asserting each screen so that a
    /// break on the way fails here and not later in a test. The argument is the index of the
    /// highest open level, counted from 0 and included: 2 opens levels 0, 1 and 2.
    /// </summary>
    private static MenuWorld AtLevelList(int unlocked = 9)
    {
        var m = new MenuWorld(w =>
        {
            w.Store.SetInt(SaveKeys.FirstTime, 1); // past the first run's intro, as anyone who reaches the menu is
            w.Store.SetInt(SaveKeys.UnlockChpLevel(0), unlocked);
        });
        m.Click(MenuButtonNames.Play);
        Assert.True(m.Showing("WeaponPannel"));
        m.Click(MenuButtonNames.Select);
        Assert.True(m.Showing("LevelSelection"));
        Assert.False(m.Showing("WeaponPannel"));
        m.Click(MenuButtonNames.ChapterButton(0));
        Assert.True(m.Showing("LevelSelectionPannel"));
        return m;
    }

    /// <summary>
    /// Levels 0 and 1 pass through the cut scenes when started with SelectLevel, while level 4 goes
    /// straight to the mission; PlayLevel skips the cut scene even for level 0.
    /// </summary>
    [Theory]
    [InlineData(0, MenuButtonNames.SelectLevel, "CutScenes")]
    [InlineData(1, MenuButtonNames.SelectLevel, "CutScenes")]
    [InlineData(4, MenuButtonNames.SelectLevel, "SnowGamePlay")]
    [InlineData(0, MenuButtonNames.PlayLevel, "SnowGamePlay")]
    public void Menu_store_select_level_and_start_loads_the_mission(int level, string startButton, string expectedScene)
    {
        var m = AtLevelList();
        m.Click(MenuButtonNames.LevelButton(level));
        Assert.Equal(level, GlobalConstant.selectedlevel);
        Assert.Equal(level, GlobalConstant.currentLevel);

        m.Click(startButton);
        Assert.True(m.Showing("LoadingScreen"));
        Assert.Equal(expectedScene, m.NextScene());
        // Checked again after the scene change, because the mission must still find the level that
        // was picked in the menu.
        Assert.Equal(level, GlobalConstant.selectedlevel);
    }

    [Fact]
    public void Only_unlocked_levels_can_be_chosen_and_the_chosen_one_is_marked()
    {
        var m = AtLevelList(unlocked: 2);
        Assert.True(m.CanClick(MenuButtonNames.LevelButton(2)));
        Assert.False(m.CanClick(MenuButtonNames.LevelButton(3)));
        Assert.Equal(2, GlobalConstant.selectedlevel); // the highest unlocked, before any tap

        m.Click(MenuButtonNames.LevelButton(1));
        var marks = m.ButtonsUnder("Chapter0").Select(b => b.Transform.Find(ChosenLevelMarker.MarkName)!.GameObject.ActiveSelf).ToArray();
        // The first two marks show that the mark moved to level 1; the single-mark check after it
        // covers the remaining buttons of the chapter, so the mark on level 2 must have gone.
        Assert.Equal(new[] { false, true }, marks.Take(2));
        Assert.Single(marks, on => on);
        // The label counts from 1 while the index counts from 0, so level 1 reads as 2.
        Assert.Equal("2", m.Object("LevelNoText").GetComponent<Engine.UI.Text>()!.Content);
    }

    /// <summary>
    /// 5000 coins leave 3500 after the purchase; 1499 is one coin short of the price, so nothing is
    /// taken and the error panel opens.
    /// </summary>
    [Theory]
    [InlineData(5000, true)]
    [InlineData(1499, false)]
    public void Buying_a_gun_takes_its_price_only_when_the_coins_cover_it(int coins, bool bought)
    {
        var m = new MenuWorld(w => w.Store.SetInt(SaveKeys.Coins, coins));
        m.Click(MenuButtonNames.Play);
        m.Click(MenuButtonNames.GunButton(2)); // Ranger Carbine, 1500 coins
        // Buy stays clickable whatever the balance: a shortage is reported by the panel after the
        // click, not by a disabled button.
        Assert.True(m.CanClick(MenuButtonNames.Buy));
        Assert.False(m.CanClick(MenuButtonNames.Select));

        m.Click(MenuButtonNames.Buy);

        Assert.Equal(bought ? coins - 1500 : coins, m.Coins);
        Assert.Equal(bought, SavedProgress.Data.GetPurchaseItemList().Contains(2));
        Assert.Equal(bought, m.CanClick(MenuButtonNames.Select));
        Assert.Equal(!bought, m.Showing("ErrorPannel"));
        if (!bought)
        {
            m.Click(MenuButtonNames.ErrorOk);
            Assert.False(m.Showing("ErrorPannel"));
        }
        // The label must agree with the saved balance after either outcome; the invariant culture
        // keeps the expected text the same on any machine.
        Assert.Equal(m.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), m.Store.totalCoins!.Content);
    }

    [Fact]
    public void The_arrows_step_through_the_guns_and_wrap_round()
    {
        var m = new MenuWorld();
        m.Click(MenuButtonNames.Play);
        Assert.Equal(0, m.Store.index);
        // Stepping back from index 0 wraps to the last gun, and stepping forward from there
        // returns to 0.
        m.Click(MenuButtonNames.PreviousGun);
        var last = Game.Economy.StoreGuns.Count - 1;
        Assert.Equal(last, m.Store.index);
        Assert.True(m.Store.Items[last]!.ActiveSelf);
        Assert.Equal(Game.Economy.StoreGuns.NameOf(last), m.Object("GunName").GetComponent<Engine.UI.Text>()!.Content);
        m.Click(MenuButtonNames.NextGun);
        Assert.Equal(0, m.Store.index);
        // Only one gun model may be active, so each step has to hide the gun it leaves.
        Assert.Single(m.Store.Items, g => g!.ActiveSelf);
    }

    [Fact]
    public void Coming_back_from_a_won_mission_opens_the_store_on_the_saved_gun()
    {
        var m = new MenuWorld(w =>
        {
            // The default gun is 1 and the selected one is 3, so opening on index 3 proves which
            // key was used; 3 is also among the purchased items, which is why Select can be
            // clicked.
            w.Store.SetInt(SaveKeys.DefultGun, 1);
            w.Store.SetIntArray(SaveKeys.PurchasedItem, [0, 1, 3]);
            w.Store.SetInt(SaveKeys.SelectedGun, 3);
            GlobalConstant.isFromGameplay = true;
        });
        // The menu clears the flag once it has acted on it; left set, it would send the next visit
        // to the store as well.
        Assert.False(GlobalConstant.isFromGameplay);
        Assert.True(m.Showing("WeaponPannel"));
        Assert.False(m.Showing("FirstMenu"));
        Assert.Equal(3, m.Store.index);
        Assert.True(m.Store.Items[3]!.ActiveInHierarchy);
        Assert.True(m.CanClick(MenuButtonNames.Select));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_free_coins_panel_returns_to_whichever_screen_opened_it(bool fromStore)
    {
        var m = new MenuWorld();
        if (fromStore)
        {
            m.Click(MenuButtonNames.Play);
            m.Click(MenuButtonNames.WatchVideo);
            // The store is hidden while the panel is open, so finding it shown at the end means
            // that Back restored it.
            Assert.False(m.Showing("GunStore"));
        }
        else m.Click(MenuButtonNames.FreeCoins);
        Assert.True(m.Showing("WatchVideoPannel"));

        m.Click(MenuButtonNames.FreeCoinsBack);

        Assert.False(m.Showing("WatchVideoPannel"));
        Assert.Equal(fromStore, m.Showing("GunStore"));
        Assert.Equal(!fromStore, m.Showing("FirstMenu"));
    }

    [Theory]
    [MemberData(nameof(MainMenuNames))]
    public void Every_main_menu_button_reaches_the_menu_and_clicks(string name)
    {
        var m = new MenuWorld();
        // Yes and No belong to the quit question, so it has to be opened before they can be
        // clicked.
        if (name is MenuButtonNames.No or MenuButtonNames.Yes) m.Click(MenuButtonNames.Quit);
        Assert.True(m.ClickSoundsOf(name) > 0, $"'{name}' played no click.");
        if (name == MenuButtonNames.Yes) Assert.True(m.Runtime.Services.Application.QuitRequested);
        if (name == MenuButtonNames.Tutorial) Assert.Equal(Game.Scenes.GameScenes.Tutorial, m.Runtime.Scenes.Active.Name);
    }

    /// <summary>
    /// Built from the menu's own list of names, so a button added to that list gets a test case
    /// without a change here.
    /// </summary>
    public static TheoryData<string> MainMenuNames => new(MenuButtonNames.MainMenu);

    [Fact]
    public void The_links_open_their_addresses_and_quit_asks_first()
    {
        var m = new MenuWorld();
        // The cast relies on the test runtime using an opener that records addresses; the list it
        // keeps is compared in click order.
        var opener = (Engine.Services.RecordingUrlOpener)m.Runtime.Services.UrlOpener;
        m.Click(MenuButtonNames.RateUs);
        m.Click(MenuButtonNames.More);
        m.Click(MenuButtonNames.PrivacyPolicy);
        Assert.Equal(new[] { GameConfig.AppDetailsAddress(m.Runtime.Services.Application.PackageId), GameConfig.DeveloperPage, GameConfig.PrivacyPolicy }, opener.Opened);

        m.Click(MenuButtonNames.Quit);
        Assert.True(m.Showing("QuitPannel"));
        Assert.False(m.Showing("FirstMenu"));
        // No takes the player back to the first menu, which the question had hidden.
        m.Click(MenuButtonNames.No);
        Assert.True(m.Showing("FirstMenu"));
    }
}

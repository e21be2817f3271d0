/*
 * Checks what the main menu shows at start, what its buttons do, and how volume, coins and a
 * damaged save reach the player. A test prepares the save, builds a MenuRig, steps it once so the
 * menu reads that save, then presses buttons by passing their names to BtnClick. Outcomes are read
 * from the panels, the store and the recording services that stand in for the application and the
 * browser. The menu and the store pass each other flags through GlobalConstant, and GameConfig and
 * MainMenu_FPS.Instance are static too, so the tests share state across the process.
 */
using Engine.Audio;
using Engine.UI;
using Engine.Storage;
using Engine.Logging;
using Engine.Services;
using Game.Frontend;
using Game.State;

namespace Game.Tests.Frontend;

/// <summary>
/// The tests write static fields, so they join the collection whose tests xUnit runs in turn
/// instead of side by side.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MainMenuTests : ProcessStateTest
{

    /// <summary>
    /// The save has to be filled through prepare: the menu reads it during the first step, which
    /// has already run when this returns.
    /// </summary>
    private static MenuRig Started(Action<Engine.Testing.TestWorld>? prepare = null)
    {
        var menu = new MenuRig(prepare);
        menu.Step();
        return menu;
    }

    /// <summary>
    /// The menu and the store may start in either order, and the hand-over between them must end
    /// the same way in both.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_from_a_won_mission_opens_the_store_on_the_saved_gun(bool storeStartsFirst)
    {
        // The default gun is 1 and the selected gun is 3, so index 3 proves that the selection
        // wins. Gun 3 is also among the purchased items, and the select button is expected to show
        // for it.
        var m = new MenuRig(w =>
        {
            w.Store.SetInt(SaveKeys.DefultGun, 1);
            w.Store.SetIntArray(SaveKeys.PurchasedItem, [0, 1, 3]);
            w.Store.SetInt(SaveKeys.SelectedGun, 3);
            GlobalConstant.isFromGameplay = true;
        }, storeFirst: storeStartsFirst);
        m.Step();

        // The flag is used up by the start; left true, the next ordinary visit to the menu would
        // open the store again.
        Assert.False(GlobalConstant.isFromGameplay);
        Assert.True(GlobalConstant.isGunStor);
        Assert.False(m.FirstMenu.ActiveSelf);
        Assert.True(m.WeaponPanel.ActiveSelf);
        Assert.Equal(3, m.Store.index);
        Assert.True(m.Models[3].ActiveSelf);
        Assert.True(m.SelectButton.ActiveSelf);
        Assert.Same(m.MenuSprite, m.Background.Sprite);
    }

    [Fact]
    public void An_ordinary_start_shows_the_main_menu()
    {
        var m = Started();
        Assert.True(m.FirstMenu.ActiveSelf);
        Assert.False(m.WeaponPanel.ActiveSelf);
        Assert.False(m.World.Runtime.Services.Application.AllowScreenSleep);
    }

    /// <summary>
    /// The slider drives the audio after one step, while the save keeps 0.6 until btnBackMenu
    /// writes 0.25. Leaving the settings in another way must not be assumed to save.
    /// </summary>
    [Fact]
    public void The_volume_follows_the_slider_at_once_but_is_saved_only_by_btnBackMenu()
    {
        var m = Started(w => w.Store.SetFloat(SaveKeys.SoundVolume, 0.6f));
        Assert.Equal(0.6f, m.Volume.Value);

        m.Menu.BtnClick("btnSetting");
        m.Volume.Value = 0.25f;
        m.Step();
        Assert.Equal(0.25f, m.World.Runtime.Audio.MasterVolume);
        Assert.Equal(0.6f, m.Data.GetVolum());

        m.Menu.BtnClick("btnBackMenu");
        Assert.Equal(0.25f, m.Data.GetVolum());

        // The new rig has a store of its own, so the saved volume is carried over by hand to
        // imitate the next run.
        var again = new MenuRig(w => w.Store.SetFloat(SaveKeys.SoundVolume, m.World.Store.GetFloat(SaveKeys.SoundVolume, 1f)));
        again.Step();
        Assert.Equal(0.25f, again.Volume.Value);
    }

    /// <summary>
    /// Volume runs from 0 to 1, so 5 becomes 1 and -2 becomes 0; the warning names the key so the
    /// bad entry can be found.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(-2f, 0f)]
    public void A_damaged_saved_volume_is_clamped_and_logged(float saved, float shown)
    {
        var m = Started(w => w.Store.SetFloat(SaveKeys.SoundVolume, saved));
        Assert.Equal(shown, m.Volume.Value);
        Assert.True(m.World.Log.Contains("\"SoundVolume\"", LogLevel.Warning));
    }

    [Fact]
    public void A_save_found_damaged_is_told_once_in_a_toast_naming_the_copy_kept()
    {
        var folder = new MemoryDataFolder();
        folder.WriteText("prefs.json", "\uFEFF{\"format\":1,\"entries\":{\"coins\":{\"int\":700},\"SoundVolume\":{\"int\":5.0}}}");
        // The clock is fixed so that the time in the name of the kept copy is known and the toast
        // can be checked for the full name.
        var store = new FileStore(folder, new MemoryLog(), now: () => new DateTime(2025, 6, 1, 12, 34, 56));

        var m = new MenuRig(store: store);
        m.Step();
        var toast = Assert.Single(m.World.Runtime.UI.Toasts.Visible);
        Assert.Contains("prefs.json.damaged-20250601-123456", toast.Text);
        // The coins survive: damage to the file does not cost the player the entries that can
        // still be read.
        Assert.Equal(700, m.Data.GetCoins());

        // The menu again later in the run: no second toast.
        m.World.Runtime.UI.Toasts.Clear();
        // A second menu over the same store object: the notice has to be spent there, since this
        // rig and its menu are new and remember nothing.
        var again = new MenuRig(store: store);
        again.Step();
        Assert.Empty(again.World.Runtime.UI.Toasts.Visible);
    }

    /// <summary>
    /// The counterpart of the damaged case: without it, a toast shown at every start would go
    /// unnoticed.
    /// </summary>
    [Fact]
    public void A_sound_save_shows_no_toast()
    {
        var m = new MenuRig();
        m.Step();
        Assert.Empty(m.World.Runtime.UI.Toasts.Visible);
    }

    /// <summary>
    /// The balance is changed straight in the data, without a button or a message to the menu, and
    /// one step is enough for the label to catch up.
    /// </summary>
    [Fact]
    public void The_coin_label_follows_the_balance_every_frame()
    {
        var m = Started(w => w.Store.SetInt(SaveKeys.Coins, 40));
        Assert.Equal("40", m.Money.Content);
        m.Data.SetCoins(540); // a video reward paid while the menu shows
        m.Step();
        Assert.Equal("540", m.Money.Content);
    }

    /// <summary>
    /// Panels are found by object name, so the spelling in these cases must match the scene's
    /// objects exactly.
    /// </summary>
    [Theory]
    [InlineData("btnSetting", "SettingPannel", 1)]
    [InlineData("btnFreeCoins", "WatchVideoPannel", 1)]
    [InlineData("btnQuit", "QuitPannel", 1)]
    [InlineData("btnPlay", "WeaponPannel", 2)] // the store clicks too as it shows the saved gun
    public void A_menu_button_swaps_the_main_menu_for_its_panel(string button, string panel, int sounds)
    {
        var m = Started();
        // Starting the menu may already have played clicks, so the sounds are counted from here.
        var clicks = m.Clicks;
        m.Menu.BtnClick(button);
        Assert.False(m.FirstMenu.ActiveSelf);
        // The pattern also fails when Find returns null, so a renamed panel shows up as a failed
        // assert and not as a null reference.
        Assert.True(m.World.Runtime.Find(panel) is { ActiveSelf: true });
        Assert.Equal(clicks + sounds, m.Clicks);
    }

    /// <summary>
    /// The flag tells how the player got to the coins panel or the store, so the order matters: it
    /// is still false after btnFreeCoins and turns true with btnPlay.
    /// </summary>
    [Fact]
    public void Free_coins_from_the_menu_leave_the_store_flag_alone_and_play_sets_it()
    {
        var m = Started();
        m.Menu.BtnClick("btnFreeCoins");
        Assert.False(GlobalConstant.isGunStor);
        m.Menu.BtnClick("btnPlay");
        Assert.True(GlobalConstant.isGunStor);
    }

    [Fact]
    public void Quitting_asks_first()
    {
        var m = Started();
        // The headless application records the request to quit instead of ending the process,
        // which is what lets the test look at it.
        var app = (HeadlessApplication)m.World.Runtime.Services.Application;
        m.Menu.BtnClick("btnQuit");
        m.Menu.BtnClick("btnNo");
        Assert.True(m.FirstMenu.ActiveSelf);
        Assert.False(m.QuitPanel.ActiveSelf);
        Assert.False(app.QuitRequested);
        m.Menu.BtnClick("btnQuit");
        m.Menu.BtnClick("btnYes");
        Assert.True(app.QuitRequested);
    }

    /// <summary>
    /// The click asks for the load and the following step carries it out; the scene is identified
    /// by its build index, so reordering the build list changes what this button opens.
    /// </summary>
    [Fact]
    public void The_tutorial_button_loads_build_position_1()
    {
        var m = Started();
        m.Menu.BtnClick("btnTutorial");
        m.Step();
        Assert.Equal(1, m.World.Runtime.Scenes.Active.BuildIndex);
    }

    /// <summary>
    /// Button names are matched exactly and with case: "BtnPlay" is not "btnPlay". An unknown name
    /// is ignored without an exception or a click sound.
    /// </summary>
    [Theory]
    [InlineData("btnPlayy")]
    [InlineData("BtnPlay")]
    [InlineData("")]
    public void A_name_not_in_the_table_does_nothing_and_plays_nothing(string name)
    {
        var m = Started();
        var clicks = m.Clicks;
        m.Menu.BtnClick(name);
        Assert.True(m.FirstMenu.ActiveSelf);
        Assert.False(m.WeaponPanel.ActiveSelf);
        Assert.Equal(clicks, m.Clicks);
    }

    /// <summary>
    /// The addresses are set after the menu has started and are still used, so they are read at the
    /// time of the click. The opener keeps them in click order, and {id} is replaced by the
    /// application's package id.
    /// </summary>
    [Fact]
    public void The_three_addresses_come_from_the_configuration()
    {
        var m = Started();
        GameConfig.StoreAppDetailsAddress = "https://store.example.com/apps/details?id={id}&hl=en";
        ((HeadlessApplication)m.World.Runtime.Services.Application).PackageId = "com.snowstrike.game";
        GameConfig.DeveloperPage = "https://store.example.com/dev/snowstrike";
        GameConfig.PrivacyPolicy = "https://snowstrike.example.com/privacy";
        var opener = (RecordingUrlOpener)m.World.Runtime.Services.UrlOpener;

        m.Menu.BtnClick("btnRateUs");
        m.Menu.BtnClick("btnMore");
        m.Menu.BtnClick("privacyPolicy");

        Assert.Equal(new[]
        {
            "https://store.example.com/apps/details?id=com.snowstrike.game&hl=en",
            "https://store.example.com/dev/snowstrike",
            "https://snowstrike.example.com/privacy",
        }, opener.Opened);
    }

    /// <summary>
    /// With {id} in the pattern the id goes in its place; without it the id is added at the end.
    /// Reserved characters are escaped, so "a&amp;b=c d" becomes "a%26b%3Dc%20d" and cannot break
    /// up the query.
    /// </summary>
    [Theory]
    [InlineData("https://store.example.com/details?id=", "a&b=c d", "https://store.example.com/details?id=a%26b%3Dc%20d")]
    [InlineData("https://store.example.com/app/{id}/reviews", "com.x", "https://store.example.com/app/com.x/reviews")]
    public void The_package_id_is_escaped_into_the_store_address(string pattern, string id, string expected)
    {
        GameConfig.StoreAppDetailsAddress = pattern;
        Assert.Equal(expected, GameConfig.AppDetailsAddress(id));
    }

    [Fact]
    public void A_menu_from_an_earlier_visit_does_not_stay_the_instance()
    {
        var first = Started();
        var firstMenu = MainMenu_FPS.Instance;
        Assert.Same(first.Menu, firstMenu);

        // A scene without a menu comes in between, so the first menu is gone before the next one
        // starts. If the static instance still held it, the new menu could be taken for a
        // duplicate and callers would reach a dead object.
        first.World.Load(s => s.CreateObject("Other"), "Elsewhere");
        first.World.Load(s => s.CreateObject("Menu again").AddComponent<MainMenu_FPS>(), "MenuAgain");
        Assert.NotSame(firstMenu, MainMenu_FPS.Instance);
        Assert.True(MainMenu_FPS.Instance!.IsAlive);
    }
}

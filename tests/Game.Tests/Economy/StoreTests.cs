/*
 * Drives the menu's gun store from outside and checks what it saves, shows and logs, and when it
 * clicks. A test seeds saved values, lets Started build a MenuRig and run one frame, calls the
 * operations behind the buttons, then reads the result through GameData, the rig's objects or a
 * second store over the same folder. Gun numbers count from 0 in the store and the owned list, but
 * currentGun is saved one higher. Some results are static GlobalConstant flags, so the tests share
 * process state and belong to one collection.
 */
using Engine.Logging;
using Engine.Services;
using Engine.Storage;
using Fps.Weapons;
using Game.Economy;
using Game.Tests.Frontend;
using Game.State;

namespace Game.Tests.Economy;

[Collection(GlobalStateCollection.Name)]
public sealed class StoreTests : ProcessStateTest
{

    /// <summary>
    /// The prepare action seeds the saved data before the first frame, because the first-start gift
    /// depends on what is saved by then.
    /// </summary>
    private static MenuRig Started(Action<Engine.Testing.TestWorld>? prepare = null)
    {
        var menu = new MenuRig(prepare);
        menu.Step();
        return menu;
    }

    /// <summary>
    /// Reads the saved list through GameData, not the store's own purchasedItemList, so a purchase
    /// kept only in memory would not show here.
    /// </summary>
    private static int[] Owned(MenuRig m) => m.Data.GetPurchaseItemList();

    [Fact]
    public void First_start_gives_the_free_gun_and_shows_gun_0_ready_to_select()
    {
        var m = Started();
        Assert.Equal(1, m.Data.GetDefultGun());
        // With nothing saved the owned list reads as gun 0 alone; the start adds gun 1 and saves
        // both.
        Assert.Equal(new[] { 0, 1 }, Owned(m));

        m.Menu.BtnClick("btnPlay");
        Assert.Equal(0, m.Store.index);
        Assert.True(m.Models[0].ActiveSelf);
        Assert.True(m.SelectButton.ActiveSelf);
        Assert.False(m.BuyButton.ActiveSelf);
        Assert.False(m.PricePanel.ActiveSelf);
    }

    [Fact]
    public void A_later_start_does_not_give_the_gun_again()
    {
        // DefultGun at 1 marks the gift as given. Gun 1 is absent from the saved list, so a second
        // gift would show as an extra entry.
        var m = Started(w => { w.Store.SetInt(SaveKeys.DefultGun, 1); w.Store.SetIntArray(SaveKeys.PurchasedItem, [0, 4]); });
        Assert.Equal(new[] { 0, 4 }, Owned(m));
    }

    /// <summary>
    /// The rows stand below, above and exactly at the price: 900 is refused, 1500 leaves 500, and
    /// 1000 leaves 0, so a balance equal to the price is enough.
    /// </summary>
    [Theory]
    [InlineData(900, 1000, false, 900)]
    [InlineData(1500, 1000, true, 500)]
    [InlineData(1000, 1000, true, 0)]
    public void Buying_pays_the_price_only_when_the_coins_cover_it(int balance, int price, bool bought, int balanceAfter)
    {
        var m = Started(w => w.Store.SetInt(SaveKeys.Coins, balance));
        m.Store.price[5] = price;
        m.Store.SelectedGun(5);

        m.Store.Buy();

        Assert.Equal(balanceAfter, m.Data.GetCoins());
        Assert.Equal(!bought, m.ErrorPanel.ActiveSelf);
        Assert.Equal(bought, m.Store.purchasedItemList.Contains(5));
        Assert.Equal(bought ? new[] { 0, 1, 5 } : new[] { 0, 1 }, Owned(m));
        Assert.Equal(bought ? 5 : -1, m.Data.GetGuns());
        Assert.Equal(bought, m.SelectButton.ActiveSelf);
        Assert.Equal(!bought, m.BuyButton.ActiveSelf);
        Assert.Equal(bought, GlobalConstant.isbuyItem);
    }

    [Fact]
    public void A_purchase_is_one_write_so_the_coins_are_never_spent_without_the_gun()
    {
        var folder = new Engine.Testing.CountingDataFolder();
        var store = new FileStore(folder, new MemoryLog());
        store.SetInt(SaveKeys.Coins, 1500);
        var m = new MenuRig(store: store);
        m.Step();
        m.Store.price[5] = 1000;
        m.Store.SelectedGun(5);
        // Showing a gun saves currentGun, so the count is taken after SelectedGun; only the writes
        // made by Buy fall between the two readings.
        var before = folder.Writes;

        m.Store.Buy();

        Assert.Equal(before + 1, folder.Writes);
        // A second store over the same folder sees just what reached the folder, as a restart
        // would, so coins and gun must both have been in that single write.
        var saved = new FileStore(folder, new MemoryLog());
        Assert.Equal(500, saved.GetInt(SaveKeys.Coins));
        Assert.Equal(5, saved.GetInt(SaveKeys.Guns));
        Assert.Contains(5, m.Data.GetPurchaseItemList());
    }

    [Fact]
    public void With_a_damaged_owned_list_the_store_keeps_guns_0_and_1_and_a_purchase_adds_to_them()
    {
        var m = Started(w =>
        {
            // With the gift marked as given, gun 1 can only come from the fallback for a damaged
            // list, not from the first start.
            w.Store.SetInt(SaveKeys.DefultGun, 1);
            w.Store.SetString(SaveKeys.PurchasedItem, "AQAAAAAA"); // 6 bytes: damaged
            w.Store.SetInt(SaveKeys.Coins, 5000);
        });
        m.Menu.BtnClick("btnPlay");
        Assert.True(m.SelectButton.ActiveSelf); // gun 0 is owned, not on offer for nothing
        m.Store.price[5] = 1000;
        m.Store.SelectedGun(5);
        m.Store.Buy();
        Assert.Equal(new[] { 0, 1, 5 }, Owned(m));
    }

    [Fact]
    public void The_error_panel_closes_with_its_button()
    {
        var m = Started();
        m.Store.SelectedGun(3);
        m.Store.Buy();
        Assert.True(m.ErrorPanel.ActiveSelf);
        m.Store.CancelBtn();
        Assert.False(m.ErrorPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Showing_gun_3_saves_currentGun_4_whether_or_not_it_is_owned(bool owned)
    {
        var m = Started(w => { if (owned) { w.Store.SetInt(SaveKeys.DefultGun, 1); w.Store.SetIntArray(SaveKeys.PurchasedItem, [0, 1, 3]); } });
        m.Store.SelectedGun(3);

        // currentGun counts from 1, so gun 3 is saved as 4, and it is written on showing the gun,
        // before any purchase or selection.
        Assert.Equal(4, m.Data.GetCurrentGunIndex());
        Assert.True(m.Models[3].ActiveSelf);
        Assert.True(m.Highlights[3].ActiveSelf);
        Assert.Equal(1, m.Models.Count(g => g.ActiveSelf));
        Assert.Equal(!owned, m.BuyButton.ActiveSelf);
        Assert.Equal(!owned, m.PricePanel.ActiveSelf);
        Assert.Equal(owned, m.SelectButton.ActiveSelf);
        if (!owned) Assert.Equal("1000", m.PriceText.Content);
    }

    [Fact]
    public void Selecting_saves_the_gun_and_goes_on_to_level_selection()
    {
        var m = Started();
        m.Menu.BtnClick("btnPlay");
        m.Store.SelectedGun(1);
        m.Store.SelectBtn();

        Assert.Equal(1, m.Data.GetSelectedGun());
        Assert.All(m.Models, g => Assert.False(g.ActiveSelf));
        Assert.False(m.WeaponPanel.ActiveSelf);
        Assert.True(m.LevelSelectionScreen.ActiveSelf);
    }

    [Fact]
    public void A_stat_of_0_8_glides_up_from_an_empty_bar_and_stops_at_79_percent()
    {
        var m = Started();
        m.Store.clip[2] = 0.8f;
        m.Store.fire[2] = 0.8f;
        m.Store.SelectedGun(2);
        // The bars are emptied after SelectedGun so that the glide starts from a known 0, whatever
        // earlier frames did to them.
        m.Bars[2].FillAmount = 0f;
        m.Bars[3].FillAmount = 0f;
        var clip = m.BarTexts[2];
        var fire = m.BarTexts[3];

        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            m.Step();
            seen.Add(clip.Content);
        }
        // The figures fit a bar that closes a tenth of the gap to 0.8 each frame, with the
        // fraction cut off: 0.08, then 0.08 + 0.072 = 0.152, then 0.2168 and 0.27512.
        Assert.Equal(new[] { "8 %", "15 %", "21 %", "27 %" }, seen);
        Assert.Equal("14 %", fire.Content); // half the speed: 4, 7, 11, 14

        m.Step(600);
        // A bar closing in on 0.8 from below stays a little short of it, and cutting off the
        // fraction makes that 79, not 80.
        Assert.Equal("79 %", clip.Content);
        Assert.Equal("79 %", fire.Content);
    }

    [Fact]
    public void The_store_runs_at_normal_speed_whatever_froze_the_game_before()
    {
        var m = Started();
        m.World.Runtime.Clock.TimeScale = 0f;
        m.Step();
        Assert.Equal(1f, m.World.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void The_coin_label_follows_the_saved_balance()
    {
        var m = Started(w => w.Store.SetInt(SaveKeys.Coins, 250));
        Assert.Equal("250", m.TotalCoins.Content);
        m.Data.SetCoins(1250);
        m.Step();
        Assert.Equal("1250", m.TotalCoins.Content);
    }

    [Fact]
    public void A_gun_number_past_the_last_is_clamped_without_a_display_change_or_a_sound()
    {
        var m = Started();
        m.Store.SelectedGun(2);
        var clicks = m.Clicks;

        m.Store.SelectedGun(20);

        // index moves to the last gun while the display stays on gun 2, so after this call index
        // and the visible model no longer agree.
        Assert.Equal(MenuRig.Guns - 1, m.Store.index);
        Assert.Equal(21, m.Data.GetCurrentGunIndex()); // saved with the number asked for
        Assert.True(m.Models[2].ActiveSelf);
        Assert.Equal(clicks, m.Clicks);
    }

    [Theory]
    [InlineData(99, MenuRig.Guns - 1)]
    [InlineData(-5, 0)]
    public void A_damaged_saved_gun_is_clamped_and_logged_when_the_store_is_entered(int saved, int shown)
    {
        var m = Started(w => w.Store.SetInt(SaveKeys.SelectedGun, saved));

        m.Menu.BtnClick("btnPlay");

        Assert.Equal(shown, m.Store.index);
        Assert.True(m.Models[shown].ActiveSelf);
        // On entry the clamped gun is what gets saved, counted from 1, so a saved 99 does not
        // leave 100 here.
        Assert.Equal(shown + 1, m.Data.GetCurrentGunIndex());
        Assert.True(m.World.Log.Contains($"\"SelectedGun\" = {saved}", LogLevel.Warning));
    }

    [Fact]
    public void Too_short_per_gun_arrays_are_reported_once_and_the_store_keeps_running()
    {
        var m = Started();
        // Three prices leave guns 0 to 2 usable, so asking for 6 ends on 2. The three frames that
        // follow must not repeat the error.
        m.Store.price = [0, 500, 1000];
        m.Store.SelectedGun(6);
        m.Step(3);

        Assert.Equal(2, m.Store.index);
        Assert.Equal(1, m.World.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("per-gun arrays")));
    }

    public static TheoryData<string, Action<Store>> ButtonOperations => new()
    {
        { "gun button", s => s.SelectedGun(1) },
        { "buy", s => s.Buy() },
        { "error panel", s => s.CancelBtn() },
        { "free coins", s => s.WatchVideo() },
        { "back", s => s.Close() },
        { "select", s => s.SelectBtn() },
    };

    [Theory]
    [MemberData(nameof(ButtonOperations))]
    public void Every_button_operation_clicks(string _, Action<Store> press)
    {
        var m = Started();
        // Clicks are compared as a difference, so any made during the start do not count.
        var before = m.Clicks;
        press(m.Store);
        Assert.Equal(before + 1, m.Clicks);
    }

    [Fact]
    public void The_free_coins_button_opens_its_panel_and_marks_the_store_as_the_way_back()
    {
        var m = Started();
        m.Menu.BtnClick("btnPlay");
        m.Store.WatchVideo();
        Assert.True(m.WatchVideoPanel.ActiveSelf);
        Assert.False(m.GunStore.ActiveSelf);
        Assert.True(GlobalConstant.isGunStor);
    }

    [Fact]
    public void Closing_returns_to_the_main_menu()
    {
        var m = Started();
        m.Menu.BtnClick("btnPlay");
        m.Store.Close();
        Assert.False(GlobalConstant.isGunStor);
        Assert.False(m.WeaponPanel.ActiveSelf);
        Assert.True(m.FirstMenu.ActiveSelf);
        Assert.All(m.Models, g => Assert.False(g.ActiveSelf));
        Assert.Same(m.GunSelectionSprite, m.Background.Sprite);
    }

    [Fact]
    public void The_store_guns_are_the_framework_weapons_one_place_along()
    {
        var store = new Store();
        StoreGuns.Fill(store);

        Assert.True(StoreGuns.Count >= 8);
        for (int n = 0; n < StoreGuns.Count; n++)
        {
            // Store gun n is catalogue weapon n + 1, the same shift as in the saved currentGun.
            // Changing one numbering without the other would pair a gun with the wrong price and
            // stats.
            var weapon = WeaponCatalog.Get(n + 1);
            var stats = WeaponCatalog.StatsOf(weapon);
            Assert.Equal(weapon.Price, store.price[n]);
            Assert.Equal((stats.Accuracy, stats.Range, stats.Clip, stats.Fire), (store.accuracy[n], store.range[n], store.clip[n], store.fire[n]));
            Assert.InRange(store.fire[n], 0f, 1f);
        }
        Assert.Equal(0, store.price[0]); // owned from the start
        Assert.Equal(0, store.price[1]); // the first-start gift
    }

    [Fact]
    public void A_gun_model_is_made_turnable_once_over_its_drag_area()
    {
        var m = Started();
        var turnable = StoreGuns.MakeTurnable(m.Models[2], null);
        // The second call must hand back the component made by the first instead of adding another
        // to the model.
        Assert.Same(turnable, StoreGuns.MakeTurnable(m.Models[2], null));
        Assert.Single(m.Models[2].Components.OfType<Game.Economy.ObjectRotateController>());
    }
}

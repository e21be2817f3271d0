/*
 * Checks GameData, the component that reads and writes the player's progress in a key-value store,
 * down to the exact keys and the bytes of the owned-gun list. The constructor loads a scene
 * holding one GameData, and tests then compare its accessors with the raw contents of the store.
 * Saved games depend on those keys, misspellings included, and on the list layout of one type byte
 * followed by four little-endian bytes per gun. The last tests cover the static Instance and its
 * survival across scene loads.
 */
using System.Buffers.Binary;
using Engine;
using Engine.Logging;
using Engine.Storage;
using Engine.Testing;
using Game.State;

namespace Game.Tests.Frontend;

[Collection(GlobalStateCollection.Name)]
public sealed class GameDataTests : ProcessStateTest
{
    private readonly TestWorld _world = new();
    private readonly GameData _data;

    /// <summary>
    /// xUnit runs this before each test, so every test has its own world and store. Load runs the
    /// callback before it returns, which is why data can be copied right after it.
    /// </summary>
    public GameDataTests()
    {
        GameData data = null!;
        _world.Load(s => data = s.CreateObject("GameData").AddComponent<GameData>(), "Boot");
        _data = data;
    }

    private IKeyValueStore Store => _world.Store;

    public static TheoryData<string, Func<GameData, object>, object> FreshInstall => new()
    {
        { "coins", d => d.GetCoins(), 0 },
        { "volume", d => d.GetVolum(), 1.0f },
        { "sensitivity", d => d.GetSenstivty(), 2.0f },
        { "graphics", d => d.GetGraphicLevel(), 2 },
        { "current gun", d => d.GetCurrentGunIndex(), 1 },
        { "last bought gun", d => d.GetGuns(), -1 },
        { "tutorial reward", d => d.isTutorialRewadGet(), false },
        { "default gun", d => d.GetDefultGun(), 0 },
        { "selected gun", d => d.GetSelectedGun(), 0 },
        { "video step 1", d => d.GetWatchVideo1(), 0 },
        { "video step 4", d => d.GetWatchVideo4(), 0 },
        { "chapter unlock", d => d.GetUnlockChapter(), 0 },
        { "ammo", d => d.getAmmo(), 0 },
        { "tutorial", d => d.GetToutial(), 0 },
    };

    [Theory]
    [MemberData(nameof(FreshInstall))]
    public void Fresh_install_reads_the_defaults(string what, Func<GameData, object> read, object expected)
    {
        // Boxed values are equal only when their types match too, so this also pins the return
        // type: an int 1 would not pass for the volume's 1.0f.
        Assert.True(Equals(expected, read(_data)), $"{what}: expected {expected}, found {read(_data)}");
    }

    [Fact]
    public void Fresh_install_owns_gun_0_only_and_logs_nothing()
    {
        // A list that was never saved reads as gun 0 alone and is no error. A damaged one is
        // treated differently and reads as guns 0 and 1.
        Assert.Equal(new[] { 0 }, _data.GetPurchaseItemList());
        Assert.Equal(0, _world.Log.Count(LogLevel.Error));
    }

    // Each accessor pair against its key and kind: a write lands under the exact key and reads back.
    public static TheoryData<string, Action<GameData>, Func<GameData, object>, Func<IKeyValueStore, object>, object> Accessors => new()
    {
        { "coins", d => d.SetCoins(1850), d => d.GetCoins(), s => s.GetInt("coins"), 1850 },
        { "gunDefult", d => d.SetDefultGun(1), d => d.GetDefultGun(), s => s.GetInt("gunDefult"), 1 },
        { "Guns", d => d.SetGuns(4), d => d.GetGuns(), s => s.GetInt("Guns"), 4 },
        { "currentGun", d => d.SetCurrentGunIndex(6), d => d.GetCurrentGunIndex(), s => s.GetInt("currentGun"), 6 },
        { "SelectedGun", d => d.SetSelectedGun(3), d => d.GetSelectedGun(), s => s.GetInt("SelectedGun"), 3 },
        { "GetWatchVideo1", d => d.SetWatchVideo1(1), d => d.GetWatchVideo1(), s => s.GetInt("GetWatchVideo1"), 1 },
        { "GetWatchVideo2", d => d.SetWatchVideo2(2), d => d.GetWatchVideo2(), s => s.GetInt("GetWatchVideo2"), 2 },
        { "GetWatchVideo3", d => d.SetWatchVideo3(3), d => d.GetWatchVideo3(), s => s.GetInt("GetWatchVideo3"), 3 },
        { "GetWatchVideo4", d => d.SetWatchVideo4(4), d => d.GetWatchVideo4(), s => s.GetInt("GetWatchVideo4"), 4 },
        { "GetUnlcokChapter", d => d.SetUnlockChapter(2), d => d.GetUnlockChapter(), s => s.GetInt("GetUnlcokChapter"), 2 },
        { "GraphicSetting", d => d.SetGraphicLevel(0), d => d.GetGraphicLevel(), s => s.GetInt("GraphicSetting"), 0 },
        { "SoundVolume", d => d.SetVolum(0.25f), d => d.GetVolum(), s => s.GetFloat("SoundVolume"), 0.25f },
        { "senstivity", d => d.SetSenstivty(4.5f), d => d.GetSenstivty(), s => s.GetFloat("senstivity"), 4.5f },
        { "IsTutorialReward", d => d.isTutorialRewadSet(true), d => d.isTutorialRewadGet(), s => s.GetInt("IsTutorialReward"), true },
        { "Player", d => d.SetPlayer(2), d => d.GetPlayer(), s => s.GetInt("Player"), 2 },
        { "purchaseItem", d => d.SetPurchasedPlayer(5), d => d.GetPurchasedPlayer(), s => s.GetInt("purchaseItem"), 5 },
        { "Ammo", d => d.SetAmmo(90), d => d.getAmmo(), s => s.GetInt("Ammo"), 90 },
        { "isFirstTimeRun", d => d.SetFirstTimeRun(1), d => d.GetFirestTimeRun(), s => s.GetInt("isFirstTimeRun"), 1 },
        { "Toturial", d => d.SetToutial(1), d => d.GetToutial(), s => s.GetInt("Toturial"), 1 },
    };

    [Theory]
    [MemberData(nameof(Accessors))]
    public void Writes_land_under_their_key_and_read_back(string key, Action<GameData> write, Func<GameData, object> read,
        Func<IKeyValueStore, object> raw, object expected)
    {
        write(_data);
        // The key is checked by itself, because reading a missing key gives a fallback that could
        // happen to match the expected value.
        Assert.True(Store.HasKey(key), $"nothing stored under '{key}'");
        Assert.True(Equals(expected, read(_data)), $"{key}: read {read(_data)}");
        var stored = raw(Store);
        Assert.True(Equals(expected is bool b ? (b ? 1 : 0) : expected, stored), $"{key}: stored {stored}");
    }

    [Theory]
    [InlineData("saved", -5)]
    [InlineData("saved", int.MinValue)]
    [InlineData("asked for", -1)]
    public void A_negative_balance_is_0_with_one_warning(string how, int coins)
    {
        if (how == "saved") Store.SetInt(SaveKeys.Coins, coins);
        else _data.SetCoins(coins);

        // The balance is read twice, yet one warning in all is expected, so a label that reads the
        // coins each frame does not flood the log.
        Assert.Equal(0, _data.GetCoins());
        Assert.Equal(0, _data.GetCoins());
        // A negative amount passed to SetCoins must not reach the store. One that was already
        // saved may stay there, as long as it reads as 0.
        Assert.True(Store.GetInt(SaveKeys.Coins) >= 0 || how == "saved");
        Assert.Equal(1, _world.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Reads_go_to_the_store_every_time()
    {
        _data.SetCoins(100);
        Store.SetInt("coins", 250); // written past GameData, as the boot flow and the ads do
        Assert.Equal(250, _data.GetCoins());
        // Emptying the store takes effect on the next read as well, which a value remembered
        // inside GameData would hide.
        Store.DeleteAll();
        Assert.Equal(0, _data.GetCoins());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Boolean_is_true_exactly_when_the_integer_is_1(int stored, bool expected)
    {
        // The rule is equality with 1, not the usual test for non-zero, so 2 and -1 read as false.
        Store.SetInt("IsTutorialReward", stored);
        Assert.Equal(expected, _data.isTutorialRewadGet());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Boolean_is_stored_as_1_or_0(bool value, int stored)
    {
        _data.isTutorialRewadSet(value);
        // The fallback of -5 separates a stored 0 from a key that was not written at all.
        Assert.Equal(stored, Store.GetInt("IsTutorialReward", -5));
    }

    [Fact]
    public void Array_0_1_round_trips_through_nine_bytes_starting_with_type_byte_1()
    {
        _data.SetPurchasedItemList(new[] { 0, 1 });

        var bytes = Convert.FromBase64String(Store.GetString("PurchasedItem"));
        // Two guns take 1 + 2 · 4 = 9 bytes.
        Assert.Equal(9, bytes.Length);
        Assert.Equal(1, bytes[0]);
        Assert.Equal(new byte[] { 1, 0, 0, 0, 0, 1, 0, 0, 0 }, bytes);
        Assert.Equal(new[] { 0, 1 }, _data.GetPurchaseItemList());
    }

    [Fact]
    public void Empty_array_stores_the_single_type_byte_and_reads_back_empty_not_the_default()
    {
        // Saving an empty list is not the same as saving none: the stored type byte makes it read
        // back empty, while a missing key gives gun 0.
        _data.SetPurchasedItemList(Array.Empty<int>());
        Assert.Equal(Convert.ToBase64String(new byte[] { 1 }), Store.GetString("PurchasedItem"));
        Assert.Empty(_data.GetPurchaseItemList());
        Assert.Equal(0, _world.Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData("AQ==", new int[0])]
    [InlineData("AQAAAAA=", new[] { 0 })]
    [InlineData("AQAAAAABAAAA", new[] { 0, 1 })]
    [InlineData("Af////8=", new[] { -1 })]
    [InlineData("AQMAAAAHAAAADAAAAA==", new[] { 3, 7, 12 })]
    [InlineData("Af///38AAACA", new[] { int.MaxValue, int.MinValue })]
    public void Arrays_saved_by_hand_read_back_and_write_the_same_text(string saved, int[] items)
    {
        Store.SetString("PurchasedItem", saved);
        Assert.Equal(items, _data.GetPurchaseItemList());

        // The key is deleted before writing, so the comparison cannot pass on the text put there
        // by hand.
        Store.DeleteKey("PurchasedItem");
        _data.SetPurchasedItemList(items);
        Assert.Equal(saved, Store.GetString("PurchasedItem"));
    }

    [Fact]
    public void Array_elements_are_little_endian_whatever_the_machine()
    {
        _data.SetPurchasedItemList(new[] { 0x01020304 });
        var bytes = Convert.FromBase64String(Store.GetString("PurchasedItem"));
        Assert.Equal(new byte[] { 1, 4, 3, 2, 1 }, bytes);
        Assert.Equal(0x01020304, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(1)));
    }

    [Fact]
    public void Long_array_round_trips()
    {
        // The 700 numbers run from -300 to 399 and take 2801 bytes, so this covers negative values
        // as well as the decode path for long lists.
        var items = Enumerable.Range(-300, 700).ToArray(); // past the on-stack decode size
        _data.SetPurchasedItemList(items);
        Assert.Equal(items, _data.GetPurchaseItemList());
    }

    /// <summary>
    /// A valid length is 1 + 4n bytes, such as 1, 5 or 9, so 6 and 0 both fail. The other rows have
    /// a sound length with a type byte other than 1, or text that cannot be decoded. Each cause has
    /// its own wording in the log.
    /// </summary>
    [Theory]
    // stored text, fragment of the one error line
    [InlineData("AQAAAAAA", "malformed length of 6 bytes")] // 6 bytes
    [InlineData("", "malformed length of 0 bytes")]
    [InlineData("AgAAAAA=", "type byte 2")]
    [InlineData("AAAAAAA=", "type byte 0")]
    [InlineData("not base64!", "not Base64")]
    [InlineData("AQAAAAA", "not Base64")] // padding missing
    public void Damaged_owned_guns_read_as_the_first_start_set_with_one_error_naming_the_key_and_stay_stored(string saved, string error)
    {
        Store.SetString("PurchasedItem", saved);

        // Read as empty, the store would offer gun 0 for nothing and its next purchase would overwrite the owned guns.
        Assert.Equal(new[] { 0, 1 }, _data.GetPurchaseItemList());

        var errors = _world.Log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("'PurchasedItem'", errors[0].Message);
        Assert.Contains(error, errors[0].Message);
        // Reading must not write the fallback back, so the damaged text remains available for a
        // repair.
        Assert.Equal(saved, Store.GetString("PurchasedItem"));
    }

    [Fact]
    public void Array_key_holding_an_integer_reads_as_the_first_start_set_with_an_error()
    {
        // The key exists but holds the wrong kind of value, so it is handled as damage and not as
        // a fresh install.
        Store.SetInt("PurchasedItem", 7);
        Assert.Equal(new[] { 0, 1 }, _data.GetPurchaseItemList());
        Assert.True(_world.Log.Contains("'PurchasedItem'", LogLevel.Error));
    }

    [Fact]
    public void Reading_into_a_list_replaces_its_contents()
    {
        _data.SetPurchasedItemList(new[] { 2, 5 });
        // The list starts longer than the saved one, so a read that only overwrote the first
        // places would leave a 9 behind.
        var into = new List<int> { 9, 9, 9 };
        _data.GetPurchaseItemList(into);
        Assert.Equal(new[] { 2, 5 }, into);
    }

    [Fact]
    public void Guns_bought_twice_appear_twice()
    {
        foreach (var gun in new[] { 0, 1, 3, 3 })
        {
            // The first pass reads the default list with gun 0 and adds another 0, which is why
            // the result starts with two. GameData keeps duplicates and order as given; it does
            // not act as a set.
            var owned = _data.GetPurchaseItemList().ToList();
            owned.Add(gun);
            _data.SetPurchasedItemList(owned.ToArray());
        }
        Assert.Equal(new[] { 0, 0, 1, 3, 3 }, _data.GetPurchaseItemList());
    }

    [Fact]
    public void DeleteData_removes_coins_guns_owned_guns_and_ammo_only()
    {
        _data.SetCoins(500);
        _data.SetGuns(3);
        _data.SetPurchasedItemList(new[] { 0, 3 });
        _data.SetAmmo(30);
        _data.SetCurrentGunIndex(4);
        _data.SetVolum(0.5f);

        _data.DeleteData();

        Assert.False(Store.HasKey("coins"));
        Assert.False(Store.HasKey("Guns"));
        Assert.False(Store.HasKey("PurchasedItem"));
        Assert.False(Store.HasKey("Ammo"));
        // With its key gone the list reads as on a fresh install, with gun 0 alone; the
        // first-start gift is not part of that default.
        Assert.Equal(new[] { 0 }, _data.GetPurchaseItemList());
        Assert.Equal(4, _data.GetCurrentGunIndex());
        Assert.Equal(0.5f, _data.GetVolum());
    }

    [Fact]
    public void First_created_becomes_the_instance_and_a_later_one_does_not()
    {
        Assert.Same(_data, GameData.Instance);
        // The GameData from the constructor already holds Instance, and a newcomer must not take
        // it over, or callers would switch objects halfway through a run.
        var second = _world.Runtime.CreateObject("GameData2").AddComponent<GameData>();
        Assert.Same(_data, GameData.Instance);
        Assert.NotSame(second, GameData.Instance);
    }

    [Fact]
    public void Instance_survives_scene_loads_and_serves_the_next_scene()
    {
        _world.Runtime.Scenes.Register("Menu", s => s.CreateObject("MenuPanel"));
        _world.Step();
        _data.SetCoins(42);

        // The load is carried out during the next step. By then GameData must sit in the
        // persistent scene, because the objects of the old scene go with it.
        _world.Runtime.Scenes.LoadScene("Menu");
        _world.Step();

        Assert.Equal("Menu", _world.Runtime.Scenes.Active.Name);
        Assert.True(_data.IsAlive);
        Assert.Same(_world.Runtime.Scenes.Persistent, _data.GameObject.Scene);
        Assert.Same(_data, GameData.Instance);
        Assert.Equal(42, GameData.Instance!.GetCoins());
    }

    [Fact]
    public void A_later_game_data_survives_loads_too()
    {
        // This one is not the Instance, so surviving a load must not depend on having won that
        // place.
        var second = _world.Runtime.CreateObject("GameData2").AddComponent<GameData>();
        _world.Step();
        _world.Runtime.Scenes.Register("Menu", _ => { });
        _world.Runtime.Scenes.LoadScene("Menu");
        _world.Step();
        Assert.True(second.IsAlive);
    }

    [Fact]
    public void Survives_a_load_asked_for_before_its_first_frame_and_its_scene_still_comes_to_life()
    {
        // The constructor's GameData already holds the static Instance. Without this reset the one
        // created below would come second, and the last check would fail.
        GameData.ResetInstanceForTests();
        var world = new TestWorld();
        GameData data = null!;
        GameObject after = null!;
        world.Load(s =>
        {
            data = s.CreateObject("GameData").AddComponent<GameData>();
            after = s.CreateObject("Logo");
        }, "Boot");
        // Moving GameData out of the scene while it is still being built must not stop the objects
        // created after it from becoming active.
        Assert.True(after.ActiveInHierarchy);

        world.Runtime.Scenes.Register("Menu", _ => { });
        // No frame has been stepped since the scene was built, so the object has to be marked as
        // persistent by its creation and not by its first update.
        world.Runtime.Scenes.LoadScene("Menu");
        world.Step();

        Assert.True(data.IsAlive);
        Assert.False(after.IsAlive);
        Assert.Same(data, GameData.Instance);
    }
}

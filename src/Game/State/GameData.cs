using Engine;
using Engine.Storage;

namespace Game.State;

/// <summary>
/// Typed reads and writes of the saved progress. Holds nothing itself: every read asks the store and
/// every write goes straight to it, so two components reading one key always agree.
/// The first one created becomes <see cref="Instance"/> and survives every later scene load.
/// </summary>
public sealed class GameData : Component
{
    /// <summary>The one every other component calls; set by the first <see cref="GameData"/> created. Nothing creates it on demand.</summary>
    public static GameData? Instance;

    /// <summary>Forgets the instance so that a test can start from an empty process.</summary>
    public static void ResetInstanceForTests() => Instance = null;

    private IKeyValueStore Store => Runtime.Store;

    // Marked at creation, not at start: a scene load asked for before this object's first frame
    // (a boot scene that moves on at once) must not take the saved progress with it.
    protected override void OnCreate()
    {
        Instance ??= this;
        Runtime.KeepAcrossLoads(GameObject);
    }

    /// <summary>Saves every change made until the returned scope is disposed as one write (one event, several keys).</summary>
    public IDisposable Batch() => Store.Batch();

    /// <summary>The balance; a negative one (a hand edit, an old bug) is no balance at all and reads as 0, with one warning.</summary>
    public int GetCoins()
    {
        var coins = Store.GetInt(SaveKeys.Coins, 0);
        if (coins >= 0) return coins;
        _negativeCoins.Warning(Runtime.Log, $"The saved coin balance is negative ({coins}); reading it as 0.");
        return 0;
    }

    /// <summary>Saves the balance; a negative one is refused (saved as 0) with one warning: nothing may cost more than the player has.</summary>
    public void SetCoins(int coins)
    {
        if (coins < 0)
        {
            _negativeCoinsSet.Warning(Runtime.Log, $"A negative coin balance ({coins}) was asked for; saving 0.");
            coins = 0;
        }
        Store.SetInt(SaveKeys.Coins, coins);
    }

    private Engine.Logging.LogOnce _negativeCoins;
    private Engine.Logging.LogOnce _negativeCoinsSet;

    public int GetDefultGun() => Store.GetInt(SaveKeys.DefultGun, 0);
    public void SetDefultGun(int gun) => Store.SetInt(SaveKeys.DefultGun, gun);

    /// <summary>
    /// The owned guns a damaged list reads as: the store's first-start set. Read as empty, the store
    /// would offer gun 0 for nothing and its next purchase would write over the owned guns for good.
    /// </summary>
    public static readonly int[] FirstStartGuns = { 0, 1 };

    /// <summary>Store numbers of the owned guns in the order they were added; the one-element array 0 on a fresh install.</summary>
    public int[] GetPurchaseItemList()
    {
        var items = new List<int>();
        GetPurchaseItemList(items);
        return items.ToArray();
    }

    /// <summary>As <see cref="GetPurchaseItemList()"/>, into a list the caller reuses (cleared first).</summary>
    public void GetPurchaseItemList(List<int> into) => Store.GetIntArray(SaveKeys.PurchasedItem, 0, 1, into, Runtime.Log, FirstStartGuns);

    public void SetPurchasedItemList(int[] items) => Store.SetIntArray(SaveKeys.PurchasedItem, items);

    public int GetGuns() => Store.GetInt(SaveKeys.Guns, -1);
    public void SetGuns(int GunIndex) => Store.SetInt(SaveKeys.Guns, GunIndex);

    public int GetCurrentGunIndex() => Store.GetInt(SaveKeys.CurrentGun, 1);
    public void SetCurrentGunIndex(int gunIdex) => Store.SetInt(SaveKeys.CurrentGun, gunIdex);

    public int GetSelectedGun() => Store.GetInt(SaveKeys.SelectedGun, 0);
    public void SetSelectedGun(int num) => Store.SetInt(SaveKeys.SelectedGun, num);

    public int GetWatchVideo1() => Store.GetInt(SaveKeys.WatchVideo1, 0);
    public void SetWatchVideo1(int value) => Store.SetInt(SaveKeys.WatchVideo1, value);
    public int GetWatchVideo2() => Store.GetInt(SaveKeys.WatchVideo2, 0);
    public void SetWatchVideo2(int value) => Store.SetInt(SaveKeys.WatchVideo2, value);
    public int GetWatchVideo3() => Store.GetInt(SaveKeys.WatchVideo3, 0);
    public void SetWatchVideo3(int value) => Store.SetInt(SaveKeys.WatchVideo3, value);
    public int GetWatchVideo4() => Store.GetInt(SaveKeys.WatchVideo4, 0);
    public void SetWatchVideo4(int value) => Store.SetInt(SaveKeys.WatchVideo4, value);

    public int GetUnlockChapter() => Store.GetInt(SaveKeys.UnlockChapter, 0);
    public void SetUnlockChapter(int num) => Store.SetInt(SaveKeys.UnlockChapter, num);

    /// <summary>The chosen quality; before the player chooses, medium on a software renderer and high elsewhere.</summary>
    public int GetGraphicLevel() => Store.GetInt(SaveKeys.GraphicSetting, DefaultGraphicLevel(Store));

    /// <summary>Medium (1) where the window was last found to draw in software, high (2) otherwise.</summary>
    public static int DefaultGraphicLevel(IKeyValueStore store) => store.GetString(SaveKeys.RendererKind, "") == SoftwareRenderer ? 1 : 2;

    public const string SoftwareRenderer = "software", HardwareRenderer = "hardware";
    public void SetGraphicLevel(int num) => Store.SetInt(SaveKeys.GraphicSetting, num);

    public float GetVolum() => Store.GetFloat(SaveKeys.SoundVolume, 1.0f);
    public void SetVolum(float num) => Store.SetFloat(SaveKeys.SoundVolume, num);

    public float GetSenstivty() => Store.GetFloat(SaveKeys.Senstivity, 2.0f);
    public void SetSenstivty(float value) => Store.SetFloat(SaveKeys.Senstivity, value);

    public bool isTutorialRewadGet() => Store.GetBool(SaveKeys.IsTutorialReward, false);
    public void isTutorialRewadSet(bool value) => Store.SetBool(SaveKeys.IsTutorialReward, value);

    public int GetPlayer() => Store.GetInt(SaveKeys.Player, 0);
    public void SetPlayer(int playerIndex) => Store.SetInt(SaveKeys.Player, playerIndex);

    public int GetPurchasedPlayer() => Store.GetInt(SaveKeys.PurchaseItem, 0);
    public void SetPurchasedPlayer(int itemId) => Store.SetInt(SaveKeys.PurchaseItem, itemId);

    public int getAmmo() => Store.GetInt(SaveKeys.Ammo, 0);
    public void SetAmmo(int ammo) => Store.SetInt(SaveKeys.Ammo, ammo);

    public int GetFirestTimeRun() => Store.GetInt(SaveKeys.IsFirstTimeRun, 0);
    public void SetFirstTimeRun(int value) => Store.SetInt(SaveKeys.IsFirstTimeRun, value);

    public int GetToutial() => Store.GetInt(SaveKeys.Toturial, 0);
    public void SetToutial(int num) => Store.SetInt(SaveKeys.Toturial, num);

    /// <summary>Removes the coin balance, the last bought gun, the owned guns and the ammo.</summary>
    public void DeleteData()
    {
        Store.DeleteKey(SaveKeys.Coins);
        Store.DeleteKey(SaveKeys.Guns);
        Store.DeleteKey(SaveKeys.PurchasedItem);
        Store.DeleteKey(SaveKeys.Ammo);
    }
}

using Engine;
using Engine.Logging;
using Engine.UI;
using Game.State;

namespace Game.Economy;

/// <summary>
/// The weapon store: one gun on show with its price and four gliding stat bars, buying with coins and
/// confirming an owned gun before level selection. Guns are numbered by their place in the per-gun
/// arrays (the store number). The owned list is re-read from saved progress before every decision, so
/// a purchase made anywhere is seen at once; nothing here removes a gun or refunds coins.
/// </summary>
public sealed class Store : Component
{
    /// <summary>Bars glide this share of the way to the gun's stat each frame; the fire bar at half the speed.</summary>
    public const float BarGlide = 0.1f;
    public const float FireBarGlide = 0.05f;
    public const string PercentSuffix = " %";

    public static Store? Instance;

    public GameObject?[] hoverImageGunBtn = [];
    public GameObject?[] Items = [];
    public int[] price = [];
    public int[] purchasedItemList = [];
    public float[] accuracy = [];
    public float[] range = [];
    public float[] clip = [];
    public float[] fire = [];
    public Image? accuracyBar;
    public Image? rangeBar;
    public Image? clipBar;
    public Image? fireBar;
    public Text? accuracyText;
    public Text? rangeText;
    public Text? clipText;
    public Text? fireText;
    public Text? totalCoins;
    public Text? priceText;
    public int index;
    public GameObject? errorPannel;
    public GameObject? buyButton;
    public GameObject? selectButton;
    public GameObject? pricePannel;
    public GameObject? weaponMenu;
    public GameObject? MainControl;
    public GameObject? WatchVideoPannel;
    public GameObject? gunStor;
    public GameObject? levelSelection;
    public List<int> purcaseItemindexList = new();
    public SoundManager? soundmanager;
    public Sprite? gunSlectionBg;
    public Image? mainBg;
    public int unlockGunDefult = 1;

    private bool _tablesReported;

    /// <summary>Whether the start sequence has run; before it, a gun shown from outside would be reset to gun 0.</summary>
    public bool HasStarted { get; private set; }

    public static void ResetInstanceForTests() => Instance = null;

    /// <summary>
    /// Guns the store can show: the length of <see cref="Items"/>, cut to the shortest per-gun array
    /// when the scene gave one too few entries (reported once as an error).
    /// </summary>
    public int GunCount
    {
        get
        {
            var n = Items.Length;
            var shortest = Math.Min(Math.Min(price.Length, hoverImageGunBtn.Length),
                Math.Min(Math.Min(accuracy.Length, range.Length), Math.Min(clip.Length, fire.Length)));
            if (shortest >= n) return n;
            if (!_tablesReported)
            {
                _tablesReported = true;
                Runtime.Log.Error($"Store on '{GameObject.Path}': {n} guns but the per-gun arrays hold only {shortest} entries " +
                                  $"(price {price.Length}, highlights {hoverImageGunBtn.Length}, accuracy {accuracy.Length}, range {range.Length}, clip {clip.Length}, fire {fire.Length}); showing {shortest}.");
            }
            return shortest;
        }
    }

    private int LastGun => GunCount - 1;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnStart()
    {
        var data = SavedProgress.Data;
        if (data.GetDefultGun() == 0)
        {
            // First start ever: the free gun joins the owned list (gun 0 already counts as owned).
            using var firstStart = data.Batch();
            data.SetDefultGun(1);
            data.GetPurchaseItemList(purcaseItemindexList);
            purcaseItemindexList.Add(unlockGunDefult);
            data.SetPurchasedItemList(purcaseItemindexList.ToArray());
        }
        index = 0;
        GlobalConstant.isbuyItem = false;
        data.GetPurchaseItemList(purcaseItemindexList);
        totalCoins?.SetNumber(data.GetCoins());
        purchasedItemList = data.GetPurchaseItemList();
        if (!Owns(0)) SelectedGun(ValidGun(data.GetDefultGun(), SaveKeys.DefultGun));
        else ShowSelectButton();
        HasStarted = true;
    }

    protected override void OnUpdate()
    {
        var clock = Runtime.Clock;
        if (clock.TimeScale <= 0) clock.TimeScale = 1f; // whatever panel froze the game before, the store runs

        totalCoins?.SetNumber(SavedProgress.Data.GetCoins());

        if ((uint)index >= (uint)GunCount) return;
        Glide(clipBar, clipText, clip[index], BarGlide);
        Glide(rangeBar, rangeText, range[index], BarGlide);
        Glide(accuracyBar, accuracyText, accuracy[index], BarGlide);
        Glide(fireBar, fireText, fire[index], FireBarGlide);
    }

    private static void Glide(Image? bar, Text? label, float stat, float factor)
    {
        if (bar is null) return;
        var fill = bar.FillAmount;
        fill += (stat - fill) * factor;
        bar.FillAmount = fill;
        label?.SetNumber((int)(bar.FillAmount * 100f), null, PercentSuffix);
    }

    /// <summary>Shows gun <paramref name="gunItem"/>; each gun button passes its store number.</summary>
    public void SelectedGun(int gunItem)
    {
        if (gunItem < 0)
        {
            Runtime.Log.Warning($"Store: gun number {gunItem} is below 0; showing gun 0.");
            gunItem = 0;
        }
        index = gunItem;
        SavedProgress.Data.SetCurrentGunIndex(gunItem + 1);
        if (index > LastGun)
        {
            index = Math.Max(0, LastGun);
            return;
        }

        HideGuns();
        bool focusOnStrip = false;
        for (int i = 0; i < hoverImageGunBtn.Length; i++)
        {
            focusOnStrip |= hoverImageGunBtn[i] is { } bar && Runtime.UI.Focus.Focused is { } f && f.Transform == bar.Transform.Parent;
            hoverImageGunBtn[i]?.SetActive(false);
        }
        hoverImageGunBtn[index]?.SetActive(true);
        // The focus on the strip of guns goes along with the gun on show.
        if (focusOnStrip && hoverImageGunBtn[index]?.Transform.Parent?.GameObject.GetComponent<Button>() is { } shown) Runtime.UI.Focus.Set(shown);
        Items[index]?.SetActive(true);

        purchasedItemList = SavedProgress.Data.GetPurchaseItemList();
        if (!Owns(index))
        {
            buyButton?.SetActive(true);
            pricePannel?.SetActive(true);
            priceText?.SetNumber(price[index]);
            selectButton?.SetActive(false);
        }
        else ShowSelectButton();
        Click();
    }

    /// <summary>Shows the saved selected gun; the menu and the level selection call it when the store is entered.</summary>
    public void EnableGuns()
    {
        Runtime.Log.Info("Enable Calling");
        SelectedGun(ValidGun(SavedProgress.Data.GetSelectedGun(), SaveKeys.SelectedGun));
    }

    /// <summary>Refreshes the buy and select buttons for the gun on show.</summary>
    public void ResetItem()
    {
        purchasedItemList = SavedProgress.Data.GetPurchaseItemList();
        if (!Owns(index)) SelectedGun(0);
        else ShowSelectButton();
    }

    public void Buy()
    {
        var data = SavedProgress.Data;
        if ((uint)index < (uint)GunCount)
        {
            var p = price[index];
            if (data.GetCoins() < p)
            {
                errorPannel?.SetActive(true);
            }
            else
            {
                // One purchase is one write: the coins are never spent without the gun being owned.
                using var purchase = data.Batch();
                data.SetCoins(data.GetCoins() - p);
                buyButton?.SetActive(false);
                pricePannel?.SetActive(false);
                data.SetGuns(index);
                selectButton?.SetActive(true);
                data.GetPurchaseItemList(purcaseItemindexList);
                purcaseItemindexList.Add(index);
                data.SetPurchasedItemList(purcaseItemindexList.ToArray());
                GlobalConstant.isbuyItem = true;
                purchasedItemList = data.GetPurchaseItemList();
            }
        }
        Click();
    }

    public void CancelBtn()
    {
        errorPannel?.SetActive(false);
        Click();
    }

    public void WatchVideo()
    {
        WatchVideoPannel?.SetActive(true);
        GlobalConstant.isGunStor = true; // the free-coins panel returns here
        gunStor?.SetActive(false);
        Click();
    }

    public void Close()
    {
        GlobalConstant.isGunStor = false;
        HideGuns();
        weaponMenu?.SetActive(false);
        MainControl?.SetActive(true);
        if (mainBg is not null) mainBg.Sprite = gunSlectionBg;
        Click();
    }

    public void SelectBtn()
    {
        SavedProgress.Data.SetSelectedGun(index);
        HideGuns();
        weaponMenu?.SetActive(false);
        levelSelection?.SetActive(true);
        Click();
    }

    /// <summary>
    /// A saved gun number the store can show. An edited or damaged save may hold any number: it is
    /// clamped to the guns there are, with a warning, so the store never shows nothing or saves a
    /// weapon the player's weapon set does not have.
    /// </summary>
    private int ValidGun(int saved, string key)
    {
        var last = LastGun;
        if (saved >= 0 && saved <= last) return saved;
        var clamped = Math.Clamp(saved, 0, Math.Max(0, last));
        Runtime.Log.Warning($"Store: saved \"{key}\" = {saved} is not a gun (0 to {last}); using gun {clamped}.");
        return clamped;
    }

    private bool Owns(int gun) => Array.IndexOf(purchasedItemList, gun) >= 0;

    private void ShowSelectButton()
    {
        buyButton?.SetActive(false);
        pricePannel?.SetActive(false);
        selectButton?.SetActive(true);
    }

    private void HideGuns()
    {
        for (int i = 0; i < Items.Length; i++) Items[i]?.SetActive(false);
    }

    private void Click() => soundmanager?.btnClickSound();
}

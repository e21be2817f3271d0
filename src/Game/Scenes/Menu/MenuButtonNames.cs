using System.Globalization;

namespace Game.Scenes.Menu;

/// <summary>
/// The object names of the menu scene's buttons: each screen's handler dispatches on them. The main
/// menu's are the ones <see cref="Frontend.MainMenu_FPS"/> knows; the store's, the selection's and the
/// settings' are this scene's own, one per operation of their screen.
/// </summary>
public static class MenuButtonNames
{
    // Main menu and the quit question.
    public const string Play = "btnPlay";
    public const string Setting = "btnSetting";
    public const string BackMenu = "btnBackMenu";
    public const string FreeCoins = "btnFreeCoins";
    public const string Tutorial = "btnTutorial";
    public const string RateUs = "btnRateUs";
    public const string More = "btnMore";
    public const string PrivacyPolicy = "privacyPolicy";
    public const string Quit = "btnQuit";
    public const string No = "btnNo";
    public const string Yes = "btnYes";

    // The card of the studio's other games on the main menu.
    public const string PromoPlay = "btnPromoPlay";
    public const string PromoOk = "btnPromoOk";
    public const string PromoClose = "btnPromoClose";

    // Weapon store.
    public const string Buy = "btnBuy";
    public const string Select = "btnSelect";
    public const string ErrorOk = "btnOk";
    public const string WatchVideo = "btnWatchVideo";
    public const string Close = "btnClose";
    public const string NextGun = "btnNextGun";
    public const string PreviousGun = "btnPreviousGun";
    public const string GunPrefix = "btnGun";

    // Chapter and level selection.
    public const string ChapterPrefix = "btnChapter";
    public const string LevelPrefix = "btnLevel";
    public const string SelectLevel = "btnSelectLevel";
    public const string PlayLevel = "btnPlayLevel";
    public const string WatchIntro = "btnWatchIntro";
    public const string ChapterBack = "btnChapterBack";
    public const string SelectionBack = "btnBack";

    // Settings (its way back is the main menu's "btnBackMenu").
    public const string ResetControls = "btnResetControls";
    public const string RebindPrefix = "btnRebind";

    // Free coins.
    public const string FreeCoinsBack = "btnCancel";
    public const string FreeCoinsErrorOk = "btnErrorOk";

    /// <summary>The watch button of free-coin step <paramref name="step"/> (1 to 4).</summary>
    public static string FreeCoinsWatch(int step) => "watc" + step;

    /// <summary>Every name the main menu's handler dispatches on, on its panel or its quit question.</summary>
    public static readonly string[] MainMenu = { Play, Setting, FreeCoins, Tutorial, RateUs, More, PrivacyPolicy, Quit, No, Yes };

    /// <summary>The store's fixed names; the gun buttons add <see cref="GunButton"/> per gun.</summary>
    public static readonly string[] Store = { Buy, Select, ErrorOk, WatchVideo, Close, NextGun, PreviousGun };

    /// <summary>The selection's fixed names; the chapter and level buttons add theirs by number.</summary>
    public static readonly string[] Selection = { SelectLevel, PlayLevel, WatchIntro, ChapterBack, SelectionBack };

    public static readonly string[] Settings = { BackMenu, ResetControls };

    public static readonly string[] CrossPromo = { PromoPlay, PromoOk, PromoClose };

    public static string GunButton(int storeNumber) => GunPrefix + storeNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>Chapter buttons count from 0, as the selection's chapter numbers do.</summary>
    public static string ChapterButton(int chapter) => ChapterPrefix + chapter.ToString(CultureInfo.InvariantCulture);

    /// <summary>Level buttons carry the level index from 0.</summary>
    public static string LevelButton(int levelIndex) => LevelPrefix + levelIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>The number after <paramref name="prefix"/> in a name such as "btnGun3", or -1.</summary>
    public static int NumberAfter(string prefix, string name)
    {
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || name.Length == prefix.Length) return -1;
        var digits = name.AsSpan(prefix.Length);
        for (int i = 0; i < digits.Length; i++)
            if (digits[i] is < '0' or > '9') return -1;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }
}

namespace Game.State;

/// <summary>
/// Every key the game keeps in the persistent store. Spelled exactly as saved data has them
/// ("GetUnlcokChapter", "gunDefult", "senstivity", "Toturial"): renaming one would lose players' progress.
/// </summary>
public static class SaveKeys
{
    public const string Coins = "coins";
    public const string DefultGun = "gunDefult";
    public const string PurchasedItem = "PurchasedItem";
    public const string Guns = "Guns";
    public const string CurrentGun = "currentGun";
    public const string SelectedGun = "SelectedGun";
    public const string WatchVideo1 = "GetWatchVideo1";
    public const string WatchVideo2 = "GetWatchVideo2";
    public const string WatchVideo3 = "GetWatchVideo3";
    public const string WatchVideo4 = "GetWatchVideo4";
    public const string UnlockChapter = "GetUnlcokChapter";
    public const string FirstTime = "FirstTime";
    public const string GraphicSetting = "GraphicSetting";

    /// <summary>What the window's renderer turned out to be ("software" or "hardware"): the quality to start at before the player chooses one.</summary>
    public const string RendererKind = "desktop.renderer";
    public const string SoundVolume = "SoundVolume";
    public const string Senstivity = "senstivity";
    public const string Language = "Language";
    public const string IsTutorialReward = "IsTutorialReward";
    public const string AdsShow = "AdsShow";
    public const string AppLovinReward = "a";

    // Kept by accessors that nothing calls; listed so the key table stays complete.
    public const string Player = "Player";
    public const string PurchaseItem = "purchaseItem";
    public const string Ammo = "Ammo";
    public const string IsFirstTimeRun = "isFirstTimeRun";
    public const string Toturial = "Toturial";

    /// <summary>The chosen difficulty: 0 Easy, 1 Normal (the default), 2 Hard.</summary>
    public const string Difficulty = "difficulty";

    public const int ChapterCount = 3;

    private static readonly string[] UnlockChpLevelKeys = { "UnlockChp0Level", "UnlockChp1Level", "UnlockChp2Level" };

    /// <summary>The key of a chapter's highest unlocked level index: "UnlockChp" + chapter + "Level", chapters 0 to 2.</summary>
    public static string UnlockChpLevel(int chapter)
    {
        if ((uint)chapter >= (uint)UnlockChpLevelKeys.Length)
            throw new ArgumentOutOfRangeException(nameof(chapter), chapter, $"Chapters are 0 to {UnlockChpLevelKeys.Length - 1}.");
        return UnlockChpLevelKeys[chapter];
    }
}

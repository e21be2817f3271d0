using Engine;
using Engine.Audio;
using Game.Ads;
using Engine.Logging;
using Engine.UI;
using Game.Content.Strings;
using Game.Economy;
using Game.State;

namespace Game.Frontend;

/// <summary>
/// The menu scene's main menu: its panels, the coin label, the master-volume slider and the one
/// handler of its buttons. Coming back from a won mission it skips itself and opens the weapon store.
/// </summary>
public sealed class MainMenu_FPS : Component
{
    public const int TutorialBuildPosition = 1;

    public static MainMenu_FPS? Instance;

    public GameObject? weaponPannel;
    public GameObject? settingPannel;
    public GameObject? firstMenu;
    public GameObject? watchVideoPannel;
    public GameObject? quitPannel;
    public Store? store;
    public Slider? soundSlider;
    public SoundManager? soundManager;
    public Sprite? menusprite;
    public Image? bg;
    public Text? money;

    private bool _fromGameplayPending;

    public static void ResetInstanceForTests() => Instance = null;

    protected override void OnCreate()
    {
        AdMob_VX.HideBanner();
        // A menu left behind by an earlier visit to the scene is gone, not a live instance.
        if (Instance is null || !Instance.IsAlive) Instance = this;
    }

    protected override void OnStart()
    {
        if (GlobalConstant.isFromGameplay)
        {
            GlobalConstant.isFromGameplay = false;
            // The store's own start shows gun 0; opening it on the saved gun must come after that,
            // whichever of the two the scene starts first. Both happen before the first frame is drawn.
            if (Store.Instance is { HasStarted: false }) _fromGameplayPending = true;
            else FromGameplay();
        }
        if (soundSlider is not null) soundSlider.Value = SavedVolume();
        Runtime.Services.Application.AllowScreenSleep = false;
        TellOfDamagedSave();
        money?.SetNumber(SavedProgress.Data.GetCoins());
    }

    protected override void OnUpdate()
    {
        if (_fromGameplayPending)
        {
            _fromGameplayPending = false;
            FromGameplay();
        }
        // The sound follows the slider at once; only "btnBackMenu" saves it.
        if (soundSlider is not null) Runtime.Audio.MasterVolume = soundSlider.Value;
        money?.SetNumber(SavedProgress.Data.GetCoins());
    }

    /// <summary>Opens the weapon store directly, as after a won mission.</summary>
    public void FromGameplay()
    {
        GlobalConstant.isGunStor = true;
        firstMenu?.SetActive(false);
        weaponPannel?.SetActive(true);
        Store.Instance?.EnableGuns();
        store?.ResetItem();
        if (bg is not null) bg.Sprite = menusprite;
    }

    /// <summary>The handler of every menu button; <paramref name="name"/> is the button object's name.</summary>
    public void BtnClick(string name)
    {
        switch (name)
        {
            case "btnPlay":
                GlobalConstant.isGunStor = true;
                firstMenu?.SetActive(false);
                weaponPannel?.SetActive(true);
                store?.ResetItem();
                Store.Instance?.EnableGuns();
                if (bg is not null) bg.Sprite = menusprite;
                break;
            case "btnSetting":
                firstMenu?.SetActive(false);
                settingPannel?.SetActive(true);
                if (soundSlider is not null) soundSlider.Value = SavedVolume();
                break;
            case "btnBackMenu":
                settingPannel?.SetActive(false);
                weaponPannel?.SetActive(false);
                firstMenu?.SetActive(true);
                if (soundSlider is not null) SavedProgress.Data.SetVolum(soundSlider.Value);
                break;
            case "btnFreeCoins":
                firstMenu?.SetActive(false);
                watchVideoPannel?.SetActive(true);
                break;
            case "btnTutorial":
                Runtime.Scenes.LoadScene(TutorialBuildPosition);
                break;
            case "btnRateUs":
                OpenAddress(GameConfig.AppDetailsAddress(Runtime.Services.Application.PackageId), name);
                break;
            case "btnMore":
                OpenAddress(GameConfig.DeveloperPage, name);
                break;
            case "privacyPolicy":
                OpenAddress(GameConfig.PrivacyPolicy, name);
                break;
            case "btnQuit":
                firstMenu?.SetActive(false);
                quitPannel?.SetActive(true);
                break;
            case "btnNo":
                firstMenu?.SetActive(true);
                quitPannel?.SetActive(false);
                break;
            case "btnYes":
                Runtime.Services.Application.Quit();
                break;
            default:
                return; // not a menu button: no action, no sound
        }
        soundManager?.btnClickSound();
    }

    /// <summary>Saved progress found damaged this run is told to the player once, not only to the log.</summary>
    private void TellOfDamagedSave()
    {
        var copy = Runtime.Store.TakeDamageNotice();
        if (copy is null) return;
        Runtime.UI.Toasts.Show(Localization.Of(Runtime).Format(DamagedSaveTextKey, copy), DamagedSaveToastSeconds);
    }

    /// <summary>The toast's text in the string tables; its one argument is the name of the copy kept aside.</summary>
    public const string DamagedSaveTextKey = "menu.savedDataDamaged";

    /// <summary>Long enough to read a file name.</summary>
    public const float DamagedSaveToastSeconds = 8f;

    private float SavedVolume() => State.SavedVolume.Read(Runtime);

    private void OpenAddress(string address, string button)
    {
        // The opener takes the address as one argument, never through a shell.
        if (!Runtime.Services.UrlOpener.Open(address))
            Runtime.Log.Warning($"Main menu: '{button}' could not open {WebAddressForLog(address)}.");
    }

    private static string WebAddressForLog(string address) => Engine.Services.WebAddress.ForLog(address);
}

using Engine;
using Engine.UI;
using Game.Content.Sounds;
using Game.CrossPromo;
using Game.Economy;
using Game.Frontend;
using Game.Scenes.Gameplay;
using Game.Scenes.Gameplay.Hud;
using Game.Scenes.Kit;
using Game.State;
using Game.Content.Strings;
using Game.Ads;

namespace Game.Scenes.Menu;

/// <summary>
/// The menu scene "FPS_Menu": the snowy set with the gun stand, and on one canvas the main menu, the
/// weapon store, the chapter and level selection, the settings, the free-coins panel, the quit
/// question and the loading screen. The main menu and the store run from objects that are shown from
/// the start, so both are live before their panels first open; each screen's buttons report their
/// object names to that screen's one handler.
/// </summary>
public static class MenuScene
{
    public const string Name = GameScenes.Menu;
    public const string CanvasName = "MenuCanvas";

    /// <summary>How long the menu's ad check waits for the ping, in game seconds.</summary>
    public const float MenuPingTimeOut = 1f;

    public static void Build(Scene scene)
    {
        GameServices.Ensure(scene);
        AdPlaces.Checker(scene, MenuPingTimeOut);
        var runtime = scene.Runtime;
        var catalog = GameplayCatalog.Load();

        MenuBackdrop.Build(scene);
        var managers = scene.CreateObject("Menu");
        var sounds = SoundSetup.AddSoundManager(scene.CreateObject("SoundManager"));

        var canvas = UIBuild.Canvas(scene, CanvasName);
        canvas.Navigable = true; // every menu screen has a keyboard and gamepad focus
        var root = canvas.Transform;
        var kit = new UIKit();

        // Draw order follows the children: the shade over the 3D set first, dialogs and loading last.
        var mainShade = MenuBackgrounds.MainMenu();
        var storeShade = MenuBackgrounds.Store();
        var background = UIBuild.Image(root, "Background", Anchors.Center, default, default, Color.White, mainShade);
        background.Layout.Stretch();
        background.BlocksPointer = false;

        var firstMenu = UIKit.Layer(root, "FirstMenu");
        var weaponPannel = UIKit.Layer(root, "WeaponPannel");
        var selectionScreen = UIKit.Layer(root, "LevelSelection");
        var settingPannel = UIKit.Dialog(root, "SettingPannel");
        var watchVideoPannel = UIKit.Dialog(root, "WatchVideoPannel");
        var quitPannel = UIKit.Dialog(root, "QuitPannel");
        var loadingScreen = UIKit.Dialog(root, "LoadingScreen", UIStyle.Overlay);

        var main = MainMenuScreen.Build(kit, firstMenu, quitPannel);
        // The promotion runs from the always-live "Menu" object, so a download goes on while the main menu is hidden.
        var promotion = managers.AddComponent(new SelfCrossPromotionHandler { logOn = true, configFileUrl = GameConfig.CrossPromotionAddress });
        var promoPanel = CrossPromoPanel.Build(kit, firstMenu.Transform, promotion);
        NativeAdPanel.Build(firstMenu.Transform);
        var store = StoreScreen.Build(kit, weaponPannel);
        var models = GunShowcase.Build(scene, store.DragArea);
        var selection = LevelSelectionScreen.Build(kit, selectionScreen, catalog);
        var settings = SettingsScreen.Build(kit, settingPannel, SavedLanguage(runtime));
        var freeCoins = FreeCoinsScreen.Build(kit, watchVideoPannel, runtime);
        LoadingScreen.Build(loadingScreen);

        var storeComponent = managers.AddComponent(new Store
        {
            weaponMenu = weaponPannel,
            MainControl = firstMenu,
            WatchVideoPannel = watchVideoPannel,
            levelSelection = selectionScreen,
            soundmanager = sounds,
            gunSlectionBg = mainShade,
            mainBg = background,
        });
        StoreScreen.Wire(storeComponent, store, models);
        weaponPannel.AddComponent(new StoreGunName { store = storeComponent, label = store.GunName });

        var menu = managers.AddComponent(new MainMenu_FPS
        {
            weaponPannel = weaponPannel,
            settingPannel = settingPannel,
            firstMenu = firstMenu,
            watchVideoPannel = watchVideoPannel,
            quitPannel = quitPannel,
            store = storeComponent,
            soundSlider = settings.Volume,
            soundManager = sounds,
            menusprite = storeShade,
            bg = background,
            money = main.Money,
        });

        var selector = selectionScreen.AddComponent(new LevelSelectionController
        {
            levelData = selection.Data,
            levelObjectiveText = selection.ObjectiveText,
            levelNoText = selection.LevelNoText,
            weaponMenu = weaponPannel,
            soundmanager = sounds,
            loadingScreen = loadingScreen,
            levelSelectionPannel = selection.LevelSelectionPannel,
        });
        selectionScreen.AddComponent(new ObjectiveLanguageRefresh { selection = selector });
        selectionScreen.AddComponent(new ChosenLevelMarker { selection = selector });

        settings.Setting.soundmanager = sounds;
        settings.Desktop.soundmanager = sounds;

        // One handler per screen, each bound once over its screen's buttons.
        UIBindings.BindClicks(firstMenu, menu.BtnClick);
        UIBindings.BindClicks(quitPannel, menu.BtnClick);
        UIBindings.BindClicks(promoPanel, _ => sounds.btnClickSound());
        UIBindings.BindClicks(weaponPannel, weaponPannel.AddComponent(new StoreButtons { store = storeComponent }).BtnClick);
        UIBindings.BindClicks(selectionScreen, selectionScreen.AddComponent(new LevelSelectionButtons { selection = selector }).BtnClick);
        UIBindings.BindClicks(settingPannel, settingPannel.AddComponent(new SettingsButtons { menu = menu, desktop = settings.Desktop }).BtnClick);
        // On the menu's own object, live from the start: its start runs with the scene's, whichever panel opens first.
        var videoStore = managers.AddComponent(new WatchVideoStore
        {
            numberOfvideo = [.. FreeCoinsScreen.RequiredVideos],
            reward = [.. FreeCoinsScreen.Rewards],
            watchvideoCount = freeCoins.Counts,
            TotalWatchVideoText = freeCoins.Required,
            rewardText = freeCoins.RewardTexts,
            money = freeCoins.Money,
            videoStore = watchVideoPannel,
            mainPannel = firstMenu,
            soundmanager = sounds,
            erroPanel = freeCoins.ErrorPanel,
            gunStore = store.GunStor,
        });
        UIBindings.BindClicks(watchVideoPannel, videoStore.BtnClick);

        canvas.GameObject.AddComponent(new MenuShortcuts { Buttons = kit.Buttons, rebinding = settings.Desktop });

        AdPlaces.Scheduler(scene, firstMenu, Adscaller_VX.AdLocation.MainMenu);
        AdPlaces.Scheduler(scene, selectionScreen, Adscaller_VX.AdLocation.Selection);

        // The scene opens on the main menu; the menu itself skips to the store after a won mission.
        foreach (var hidden in new[] { weaponPannel, selectionScreen, settingPannel, watchVideoPannel, quitPannel, loadingScreen })
            hidden.SetActive(false);
    }

    /// <summary>The saved language number the drop-down opens on; anything that is not a language shows English.</summary>
    private static int SavedLanguage(Runtime runtime)
    {
        var saved = runtime.Store.GetInt(SaveKeys.Language, 0);
        return saved >= 0 && saved < Localization.LanguageNames.Length ? saved : 0;
    }
}

using System.Numerics;
using Engine;
using Engine.UI;
using Game.Ads;
using Game.Ads.TestScene;
using Game.Scenes.Gameplay.Hud;
using Game.Scenes.Kit;
using Game.Scenes.Menu;

namespace Game.Scenes.AdsTest;

/// <summary>
/// The developer's ad test bench "AdsTest" (<c>--scene AdsTest</c>): on the left the menu's two ad
/// places (main menu, selection) and the mission's three (pause, game over, success), each a panel with
/// its scheduler that the buttons show and hide; on the right one button per network operation; at the
/// bottom a line with the shared ad counter and each scheduler's place in the chain.
/// </summary>
public static class AdsTestScene
{
    public const string Name = "AdsTest";
    public const float PingTimeOut = 1f;

    public static void Build(Scene scene)
    {
        GameServices.Ensure(scene);
        AdPlaces.Checker(scene, PingTimeOut);
        var canvas = UIBuild.Canvas(scene, "AdsTestCanvas");
        var root = canvas.Transform;
        var backdrop = UIBuild.Panel(root, "Backdrop", new Color(18, 26, 38, 255));
        backdrop.BlocksPointer = false;
        UIBuild.Text(root, "Title", "Ads test bench", Anchors.TopLeft, new Vector2(40f, 20f), new Vector2(600f, 50f), UIStyle.TitleSize, TextAlign.Left);

        // The menu's places.
        var menu = UIBuild.Group(root, "MenuTest", Anchors.TopLeft, new Vector2(40f, 90f), new Vector2(560f, 240f)).GameObject;
        var mainMenu = Place(scene, menu.Transform, "MainMenuPannel", "Main menu panel (MainMenu)", new Vector2(0f, 70f), Adscaller_VX.AdLocation.MainMenu);
        var selection = Place(scene, menu.Transform, "SelectionPannel", "Selection panel (Selection)", new Vector2(0f, 70f), Adscaller_VX.AdLocation.Selection);
        selection.SetActive(false);
        var menuTest = menu.AddComponent(new AdsTest_VX { MainMenuPannel = mainMenu, selectionPannel = selection });
        Btn(menu.Transform, nameof(AdsTest_VX.BtnMainMenu), "Main menu", Anchors.TopLeft, Vector2.Zero, new Vector2(170f, 52f));
        Btn(menu.Transform, nameof(AdsTest_VX.BtnSelection), "Selection", Anchors.TopLeft, new Vector2(185f, 0f), new Vector2(170f, 52f));
        Btn(menu.Transform, nameof(AdsTest_VX.BtnGamePlay), "Mission", Anchors.TopLeft, new Vector2(370f, 0f), new Vector2(170f, 52f));
        UIBindings.BindClicks(menu, menuTest.BtnClick);

        // The mission's places.
        var game = UIBuild.Group(root, "GamePlayTest", Anchors.TopLeft, new Vector2(40f, 360f), new Vector2(560f, 240f)).GameObject;
        var gameOn = UIBuild.Group(game.Transform, "gameOn", Anchors.TopLeft, Vector2.Zero, new Vector2(560f, 52f)).GameObject;
        Btn(gameOn.Transform, "btnPause", "Pause", Anchors.TopLeft, Vector2.Zero, new Vector2(170f, 52f));
        Btn(gameOn.Transform, "btnGameOver", "Game over", Anchors.TopLeft, new Vector2(185f, 0f), new Vector2(170f, 52f));
        Btn(gameOn.Transform, "btnGameSuccess", "Success", Anchors.TopLeft, new Vector2(370f, 0f), new Vector2(170f, 52f));
        var pause = Place(scene, game.Transform, "PasuePannel", "Pause panel (Pause)", new Vector2(0f, 70f), Adscaller_VX.AdLocation.Pause);
        var over = Place(scene, game.Transform, "GameOverPannel", "Game over panel (GameEnd)", new Vector2(0f, 70f), Adscaller_VX.AdLocation.GameEnd);
        var success = Place(scene, game.Transform, "GameSuccessPannel", "Success panel (GameEnd)", new Vector2(0f, 70f), Adscaller_VX.AdLocation.GameEnd);
        // The game-over panel flashes a loading notice; the vendor's failed try removes it early.
        var loading = UIBuild.Text(over.Transform, "AdloadP", "Loading ad...", Anchors.BottomRight, new Vector2(-16f, -10f), new Vector2(200f, 30f), UIStyle.SmallSize, TextAlign.Right).GameObject;
        loading.AddComponent(new DestroyAdsLoadPannel());
        if (over.GetComponent<Adscaller_VX>() is { } overAds) overAds.AdloadP = loading;
        foreach (var panel in new[] { pause, over, success })
        {
            Btn(panel.Transform, "btnBack", "Back", Anchors.BottomLeft, new Vector2(16f, -10f), new Vector2(150f, 44f));
            Btn(panel.Transform, "btnBackMainMenu", "Menu scene", Anchors.BottomLeft, new Vector2(180f, -10f), new Vector2(170f, 44f));
            panel.SetActive(false);
        }
        var gameTest = game.AddComponent(new GamePlayTest_VX
        {
            pasuePannel = pause,
            gameOverPannel = over,
            gameSuccessPannel = success,
            gameOn = gameOn,
            mainMenuBuildIndex = GameScenes.MenuPosition,
        });
        UIBindings.BindClicks(game, gameTest.BtnClick);

        // One button per network operation.
        // Between the places and the native card, which sits top right as on the main menu.
        var calls = UIBuild.Group(root, "AdsCaller", Anchors.TopLeft, new Vector2(615f, 90f), new Vector2(210f, 8 * 60f)).GameObject;
        (string Name, string Label)[] buttons =
        [
            ("btnNativeRequest", "Native: request"), ("btnBannerRequest", "Banner: request"),
            ("btnLovinInterstitial", "AppLovin interstitial"), ("btnLovinRewarded", "AppLovin rewarded"),
            ("btnAdMobInterstitial", "AdMob interstitial"), ("btnAdMobRewarded", "AdMob rewarded"),
            ("btnVendorInterstitial", "Vendor interstitial"), ("btnVendorRewarded", "Vendor rewarded"),
        ];
        for (int i = 0; i < buttons.Length; i++)
            Btn(calls.Transform, buttons[i].Name, buttons[i].Label, Anchors.TopLeft, new Vector2(0f, i * 60f), new Vector2(210f, 50f), 17f);
        var native = NativeAdPanel.Build(root);
        var caller = calls.AddComponent(new Test_AdsCaller { nativeAds = native });
        UIBindings.BindClicks(calls, caller.BtnClick);

        var status = UIBuild.Text(root, "Status", "", Anchors.BottomLeft, new Vector2(40f, -20f), new Vector2(1200f, 30f), UIStyle.SmallSize, TextAlign.Left);
        canvas.GameObject.AddComponent(new AdsTestStatus { label = status });
    }

    /// <summary>A bench button: English only, like the rest of this developer scene.</summary>
    private static Button Btn(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 22f) =>
        UIBuild.Button(parent, name, label, anchor, position, size, fontSize);

    /// <summary>A panel of the bench carrying a scheduler for <paramref name="location"/>.</summary>
    private static GameObject Place(Scene scene, Transform parent, string name, string caption, Vector2 position, Adscaller_VX.AdLocation location)
    {
        var card = UIKit.Card(parent, name, Anchors.TopLeft, position, new Vector2(560f, 150f), UIStyle.Accent, solid: true);
        UIBuild.Text(card.Transform, "Caption", caption, Anchors.TopLeft, new Vector2(16f, 14f), new Vector2(520f, 36f), UIStyle.BodySize, TextAlign.Left);
        AdPlaces.Scheduler(scene, card, location);
        return card;
    }
}

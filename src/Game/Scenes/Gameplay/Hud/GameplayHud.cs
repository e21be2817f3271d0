using Engine;
using Engine.UI;
using Game.Scenes.Kit;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// Builds the gameplay scene's HUD and panels on one canvas, in the state a mission starts in: the
/// briefing up with its button hidden until the objective is typed, the in-mission HUD and the controls
/// hidden until the briefing is confirmed, every timer, counter, offer, pause and result panel hidden.
/// The mission components get their parts from the returned <see cref="HudRefs"/>.
/// </summary>
public static class GameplayHud
{
    public const string CanvasName = "GameplayHud";
    public const int SortOrder = 100;

    /// <param name="bindings">The key and pad table to register; the shared one when omitted.</param>
    public static HudRefs Build(Scene scene, HudBindings? bindings = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UIBuild.Canvas(scene, CanvasName, SortOrder);
        canvas.MinimumSize = UIStyle.HudMinimumSize;
        var root = canvas.Transform;
        var kit = new UIKit();
        var refs = new HudRefs { canvas = canvas };

        // Later siblings draw on top: markers lowest, modal panels highest.
        var navigation = UIKit.Layer(root, "NavigationHud");
        refs.navigationHud = navigation;
        refs.navigation = navigation.AddComponent(new NavigationHud());

        var gameStart = UIKit.Layer(root, "GameStart");
        refs.gameStart = gameStart;
        HudPlayerLayer.Build(kit, gameStart.Transform, refs);
        HudMissionLayer.Build(kit, gameStart.Transform, refs);
        HudPlayerLayer.HitPopups(scene.Runtime, gameStart.Transform, refs);
        gameStart.SetActive(false);

        HudControlsLayer.Build(kit, root, refs);
        HudBriefingPanel.Build(kit, root, refs);
        // The pause panel can open over an offer (the window lost the focus), so it draws above the offers.
        HudOfferPanels.Build(kit, root, refs);
        HudPausePanel.Build(kit, root, refs);
        HudResultPanels.Build(kit, root, refs);

        Layout(canvas, refs, kit);
        refs.txt = C4CodeDisplay(scene);
        refs.Buttons = kit.Buttons;
        refs.shortcuts = canvas.GameObject.AddComponent(new HudShortcuts
        {
            Bindings = bindings ?? HudBindings.Shared,
            Buttons = kit.Buttons,
        });
        return refs;
    }

    /// <summary>Every card of the mission's HUD in one layout: the top row, the timers under the compass, the bottom rows, the middle, then the passing notices.</summary>
    private static void Layout(Canvas canvas, HudRefs refs, UIKit kit)
    {
        var layout = HudCards.AddLayout(canvas);
        refs.layout = layout;
        var pause = kit.Buttons.Find(b => b.Name == HudButtonNames.Pause)?.GameObject;
        HudCards.TopRow(layout, refs, pause, refs.gameOn.Transform.Find("Counters")?.GameObject);
        HudCards.Add(layout, refs.timerPannel, HudGive.Down);
        HudCards.Add(layout, refs.TimerObj, HudGive.Down);
        HudCards.BottomRows(layout, refs);
        HudCards.Add(layout, refs.vehicleControls, HudGive.Up);
        HudCards.Add(layout, refs.wariningPannel.Transform.Find("Message")?.GameObject, HudGive.Up);
        foreach (var card in new[] { refs.C4Button, refs.diffusebutton, refs.btnChangeToGunControll, refs.DiffuseProgressBar })
            HudCards.Add(layout, card, HudGive.Up);
        // The passing notices last: they take what room the lasting cards leave under the compass.
        foreach (var card in new[] { refs.chargePlantedBanner, refs.bombDefusedBanner, refs.structureDestroyedBanner, refs.coinsAddedSplash })
            HudCards.Add(layout, card, HudGive.Down);
    }

    /// <summary>The code readout of the C4 device; a world text, so it lives outside the canvas.</summary>
    private static Text3D C4CodeDisplay(Scene scene)
    {
        var go = scene.CreateObject("C4CodeDisplay");
        return go.AddComponent(new Text3D { Size = 0.035f, Color = new Color(255, 90, 60), FaceCamera = true });
    }
}

using Game.Scenes.Kit;
using System.Numerics;
using Engine;
using Engine.UI;
using Fps.Input;
using Game.Missions;
using Game.State;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// The on-foot controls (<c>control</c>) and the vehicle panel. On the desktop the walking controls are
/// keys, so <c>joystick</c>, <c>sprint</c> and <c>gunChange</c> are hint chips that vanish with them on
/// levels where the player does not walk; auto-fire and thermal are real toggle buttons with a lamp,
/// thermal hidden until the sniper scope shows it.
/// </summary>
internal static class HudControlsLayer
{
    public static void Build(UIKit kit, Transform parent, HudRefs refs)
    {
        var layer = UIKit.Layer(parent, "Control");
        refs.control = layer;
        var t = layer.Transform;
        var m = UIStyle.Margin;
        var row = -m - 64f - 12f;

        refs.joystick = Hint(t, "Joystick", "hud.hintMove", "{0} Move", [[PlayerAction.MoveForward, PlayerAction.MoveLeft, PlayerAction.MoveBack, PlayerAction.MoveRight]], new Vector2(m, row), 140f);
        refs.sprint = Hint(t, "Sprint", "hud.hintSprint", "{0} Sprint", [[PlayerAction.Sprint]], new Vector2(m + 148f, row), 150f);
        refs.gunChange = Hint(t, "GunChange", "hud.hintSwitchGun", "{0}/{1} Switch gun", [[PlayerAction.PreviousWeapon], [PlayerAction.NextWeapon]], new Vector2(m + 306f, row), 190f);

        refs.btnAutoFire = Toggle(kit, t, HudButtonNames.AutoFire, "hud.autoFire", "Auto Fire", new Vector2(-m, row), static () => GlobalConstant.isAutoFire);
        refs.btnThermal = Toggle(kit, t, HudButtonNames.Thermal, "hud.thermal", "Thermal", new Vector2(-m - 160f, row), static () => GlobalConstant.isThermalEffect);
        // Thermal belongs to the sniper scope: the scope's toggle shows the button while it is up.
        refs.btnThermal.GameObject.SetActive(false);
        layer.SetActive(false);

        var vehicle = UIKit.Card(parent, "VehicleControls", Anchors.Bottom, new Vector2(0f, -m), new Vector2(440f, 64f), UIStyle.Accent);
        UIKit.Label(vehicle.Transform, "Title", "hud.vehicleTitle", "On the truck", Anchors.Top, new Vector2(0f, 10f), new Vector2(420f, 26f), UIStyle.BodySize);
        UIKit.Label(vehicle.Transform, "Hint", "hud.vehicleHint", "Hold on - the truck drives you out", Anchors.Bottom, new Vector2(0f, -8f), new Vector2(420f, 20f), UIStyle.CaptionSize, TextAlign.Center, UIStyle.TextDim, upper: false);
        refs.vehicleControls = vehicle;
        vehicle.SetActive(false);
    }

    private static GameObject Hint(Transform parent, string name, string key, string english, PlayerAction[][] keys, Vector2 position, float width)
    {
        var chip = UIKit.Card(parent, name, Anchors.BottomLeft, position, new Vector2(width, 32f));
        UIKit.KeyHint(chip.Transform, "Text", key, english, keys, Anchors.Center, new Vector2(0f, 1f), new Vector2(width - 12f, 24f), UIStyle.CaptionSize, TextAlign.Center, UIStyle.TextDim);
        return chip;
    }

    private static Button Toggle(UIKit kit, Transform parent, string name, string key, string english, Vector2 position, Func<bool> state)
    {
        var button = kit.Button(parent, name, key, english, Anchors.BottomRight, position, new Vector2(150f, 52f), fontSize: 18f);
        var label = button.Transform.Find("Text")?.GameObject.GetComponent<UIRect>();
        label?.Stretch(left: 20f, top: 14f);
        var lamp = UIBuild.Image(button.Transform, "Lamp", Anchors.Left, new Vector2(12f, 0f), new Vector2(10f, 10f), UIStyle.LampOff);
        lamp.BlocksPointer = false;
        button.GameObject.AddComponent(new StateLamp { Lamp = lamp, Source = state });
        return button;
    }
}

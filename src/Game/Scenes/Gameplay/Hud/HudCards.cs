using Engine;
using Engine.UI;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// Which of the HUD's parts are cards for its <see cref="HudLayout"/>, in the order they hold their places:
/// the top row first (the pause button, the counters, the compass, which may narrow, then what stands under
/// it), then the bottom rows from the edge up, then what stands at the right and in the middle.
/// </summary>
public static class HudCards
{
    /// <summary>The narrowest the compass strip may get before it moves down instead.</summary>
    public const float CompassMinWidth = 280f;

    public static HudLayout AddLayout(Canvas canvas) => canvas.GameObject.AddComponent(new HudLayout());

    /// <summary>The top row of a mission: pause, counters, compass.</summary>
    public static void TopRow(HudLayout layout, HudRefs hud, GameObject? pause, GameObject? counters)
    {
        Add(layout, pause, HudGive.Down);
        Add(layout, counters, HudGive.Down);
        var compass = hud.compass;
        layout.Add(compass.GameObject.GetComponent<UIRect>()!, HudGive.Down, CompassMinWidth, width => compass.Width = width);
    }

    /// <summary>The player's cards along the bottom: health, kit, ammo and grenades on the edge, the hint chips and toggles above.</summary>
    public static void BottomRows(HudLayout layout, HudRefs hud)
    {
        Add(layout, hud.healthText.Transform.Parent?.GameObject, HudGive.Up);
        Add(layout, hud.HealthkitCountText.Transform.Parent?.GameObject, HudGive.Up);
        Add(layout, hud.ammoText.Transform.Parent?.GameObject, HudGive.Up);
        Add(layout, hud.garnadText.Transform.Parent?.GameObject, HudGive.Up);
        Add(layout, hud.btnAutoFire.GameObject, HudGive.Up);
        Add(layout, hud.btnThermal.GameObject, HudGive.Up);
        Add(layout, hud.joystick, HudGive.Up);
        Add(layout, hud.sprint, HudGive.Up);
        Add(layout, hud.gunChange, HudGive.Up);
    }

    public static void Add(HudLayout layout, GameObject? card, HudGive give)
    {
        if (card?.GetComponent<UIRect>() is { } rect) layout.Add(rect, give);
    }
}

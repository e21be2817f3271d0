using Game.Scenes.Kit;
using System.Numerics;
using Engine;
using Engine.UI;
using Fps.Input;
using Game.Frontend;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// The player's own readouts (<c>playerUI</c>): crosshair and hit marker in the centre, the damage arrow
/// around them, health bottom left, ammo and grenades bottom right, the low-health warning, the kill
/// coin greeting and the hit popups.
/// </summary>
internal static class HudPlayerLayer
{
    public static void Build(UIKit kit, Transform parent, HudRefs refs)
    {
        var layer = UIKit.Layer(parent, "PlayerUI");
        refs.playerUI = layer;
        var t = layer.Transform;

        LowHealthWarning(t, refs);
        Crosshair(t, refs);
        DamageIndicator(t, refs);
        HitPopups(layer.Runtime, t, refs);
        HealthCard(t, refs);
        AmmoCard(t, refs);
        KillMoney(t, refs);

        var status = layer.AddComponent(new PlayerStatusHud());
        status.HealthBar = refs.healthBar;
        status.HealthText = refs.healthText;
        status.AmmoText = refs.ammoText;
        status.HitMarker = refs.hitMarker;
        refs.status = status;
    }

    private static void Crosshair(Transform parent, HudRefs refs)
    {
        var cross = UIBuild.Group(parent, "Crosshair", Anchors.Center, Vector2.Zero, new Vector2(40f, 40f)).GameObject;
        // Each tick is drawn over a dark outline so it reads on snow as well as on rock.
        (Vector2 Pos, Vector2 Size)[] ticks =
        {
            (new(0f, -12f), new(3f, 12f)), (new(0f, 12f), new(3f, 12f)),
            (new(-12f, 0f), new(12f, 3f)), (new(12f, 0f), new(12f, 3f)),
            (Vector2.Zero, new(3f, 3f)),
        };
        foreach (var (pos, size) in ticks)
        {
            UIBuild.Image(cross.Transform, "Outline", Anchors.Center, pos, size + new Vector2(2f, 2f), HudStyle.Outline);
            UIBuild.Image(cross.Transform, "Tick", Anchors.Center, pos, size, new Color(255, 255, 255, 235));
        }
        refs.crosshair = cross;

        var marker = UIBuild.Group(parent, "HitMarker", Anchors.Center, Vector2.Zero, new Vector2(40f, 40f)).GameObject;
        foreach (var corner in new[] { new Vector2(-10f, -10f), new Vector2(10f, -10f), new Vector2(-10f, 10f), new Vector2(10f, 10f) })
        {
            UIBuild.Image(marker.Transform, "Outline", Anchors.Center, corner, new Vector2(8f, 8f), HudStyle.Outline);
            UIBuild.Image(marker.Transform, "Mark", Anchors.Center, corner, new Vector2(6f, 6f), Color.White);
        }
        refs.hitMarker = marker.AddComponent(new AutoHide { Seconds = 0.12f });
        marker.SetActive(false);
    }

    private static void DamageIndicator(Transform parent, HudRefs refs)
    {
        var indicator = UIBuild.Group(parent, "DamageIndicator", Anchors.Center, Vector2.Zero, new Vector2(1f, 1f));
        var arrow = UIBuild.Image(indicator.Transform, "Arrow", Anchors.Center, Vector2.Zero, new Vector2(56f, 14f), HudStyle.Danger.WithAlpha(0.9f));
        var ring = indicator.GameObject.AddComponent(new DamageArrowRing { Arrow = arrow });
        ring.Refresh();
        refs.indicator = indicator;
        indicator.GameObject.SetActive(false);
    }

    private static void HitPopups(Runtime runtime, Transform parent, HudRefs refs)
    {
        var popups = UIKit.Layer(parent, "HitPopups");
        var origin = UIKit.Layer(popups.Transform, "HitPopupOrigin");
        refs.parent = popups.Transform;
        refs.genPos = origin.Transform;
        refs.hitPointPrefeb.Add(PopupTemplate(runtime, "HitPopup", "hud.hit", "Hit", Color.White, new Vector2(46f, -30f)));
        refs.hitPointPrefeb.Add(PopupTemplate(runtime, "HitPopupGood", "hud.hitGood", "Good hit", HudStyle.Accent, new Vector2(52f, -40f)));
        refs.hitPointPrefeb.Add(PopupTemplate(runtime, "HitPopupHard", "hud.hitHard", "Hard hit", HudStyle.Danger, new Vector2(40f, -22f)));
    }

    /// <summary>A popup template, placed relative to the centre so it lands beside the crosshair under either parent.</summary>
    private static GameObject PopupTemplate(Runtime runtime, string name, string key, string english, Color color, Vector2 offset)
    {
        var template = runtime.CreateTemplate(name);
        template.AddComponent(new UIRect()).Place(Anchors.Center, offset, new Vector2(140f, 26f));
        var caption = HudText.Get(runtime, key, english, upper: true);
        template.AddComponent(new Text { Content = caption, FontSize = HudStyle.SmallSize, Color = color, Wrap = false, Alignment = TextAlign.Left });
        template.AddComponent(new LocalizedText { key = key, english = english, upper = true });
        template.AddComponent(new HitPopup());
        return template;
    }

    private static void HealthCard(Transform parent, HudRefs refs)
    {
        var m = HudStyle.Margin;
        var card = UIKit.Card(parent, "Health", Anchors.BottomLeft, new Vector2(m, -m), new Vector2(300f, 64f), HudStyle.Health);
        var c = card.Transform;
        UIKit.Label(c, "Caption", "hud.health", "Health", Anchors.TopLeft, new Vector2(14f, 10f), new Vector2(120f, 20f), HudStyle.CaptionSize, TextAlign.Left, HudStyle.TextDim);
        refs.healthText = UIKit.Value(c, "HealthText", "300", Anchors.TopRight, new Vector2(-14f, 6f), new Vector2(100f, 26f), HudStyle.BodySize, TextAlign.Right);
        refs.healthBar = UIKit.Bar(c, "HealthBar", Anchors.Bottom, new Vector2(0f, -12f), new Vector2(272f, 12f), HudStyle.Health, 1f);

        var kit = UIKit.Card(parent, "HealthKit", Anchors.BottomLeft, new Vector2(m + 312f, -m), new Vector2(96f, 64f));
        var k = kit.Transform;
        UIKit.Label(k, "Icon", "hud.healthKitIcon", "+", Anchors.Left, new Vector2(12f, -2f), new Vector2(24f, 36f), HudStyle.HeadingSize, TextAlign.Center, HudStyle.Health);
        refs.HealthkitCountText = UIKit.Value(k, "HealthkitCountText", "1", Anchors.Right, new Vector2(-14f, -6f), new Vector2(44f, 30f), HudStyle.HeadingSize, TextAlign.Right);
        UIKit.KeyHint(k, "Hint", "hud.healthKitHint", "{0} Kit", [[PlayerAction.HealthKit]], Anchors.BottomRight, new Vector2(-10f, -4f), new Vector2(76f, 16f), 13f, TextAlign.Right, HudStyle.TextDim);
    }

    private static void AmmoCard(Transform parent, HudRefs refs)
    {
        var m = HudStyle.Margin;
        var card = UIKit.Card(parent, "Ammo", Anchors.BottomRight, new Vector2(-m, -m), new Vector2(240f, 64f), HudStyle.Accent);
        var c = card.Transform;
        UIKit.Label(c, "Caption", "hud.ammo", "Ammo", Anchors.TopLeft, new Vector2(14f, 10f), new Vector2(100f, 20f), HudStyle.CaptionSize, TextAlign.Left, HudStyle.TextDim);
        refs.ammoText = UIKit.Value(c, "AmmoText", "--", Anchors.Right, new Vector2(-14f, 4f), new Vector2(160f, 40f), 32f, TextAlign.Right);

        var grenades = UIKit.Card(parent, "Grenades", Anchors.BottomRight, new Vector2(-m - 252f, -m), new Vector2(120f, 64f));
        var g = grenades.Transform;
        UIKit.Label(g, "Caption", "hud.grenades", "Grenades", Anchors.TopLeft, new Vector2(12f, 10f), new Vector2(100f, 20f), HudStyle.CaptionSize, TextAlign.Left, HudStyle.TextDim);
        refs.garnadText = UIKit.Value(g, "GarnadText", "0", Anchors.Left, new Vector2(12f, 8f), new Vector2(50f, 32f), HudStyle.HeadingSize, TextAlign.Left);
        UIKit.KeyHint(g, "Hint", "hud.grenadesHint", "{0}", [[PlayerAction.Grenade]], Anchors.BottomRight, new Vector2(-10f, -6f), new Vector2(40f, 16f), 13f, TextAlign.Right, HudStyle.TextDim);
    }

    private static void LowHealthWarning(Transform parent, HudRefs refs)
    {
        var warning = UIKit.Layer(parent, "LowHealthWarning");
        var w = warning.Transform;
        var red = HudStyle.Danger.WithAlpha(0.35f);
        EdgeBar(w, "Top", Anchors.TopLeft, Anchors.TopRight, Anchors.Top, new Vector2(0f, 22f), red);
        EdgeBar(w, "Bottom", Anchors.BottomLeft, Anchors.BottomRight, Anchors.Bottom, new Vector2(0f, 22f), red);
        EdgeBar(w, "Left", Anchors.TopLeft, Anchors.BottomLeft, Anchors.Left, new Vector2(22f, 0f), red);
        EdgeBar(w, "Right", Anchors.TopRight, Anchors.BottomRight, Anchors.Right, new Vector2(22f, 0f), red);
        var chip = UIKit.Card(w, "Message", Anchors.Bottom, new Vector2(0f, -110f), new Vector2(260f, 40f), HudStyle.Danger);
        UIKit.Label(chip.Transform, "Text", "hud.lowHealth", "Low health!", Anchors.Center, new Vector2(0f, 2f), new Vector2(250f, 30f), HudStyle.SmallSize);
        refs.wariningPannel = warning;
        warning.SetActive(false);
    }

    private static void EdgeBar(Transform parent, string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 size, Color color)
    {
        var image = UIBuild.Image(parent, name, pivot, Vector2.Zero, size, color);
        var r = image.Layout;
        r.AnchorMin = min;
        r.AnchorMax = max;
        r.Pivot = pivot;
        image.BlocksPointer = false;
    }

    private static void KillMoney(Transform parent, HudRefs refs)
    {
        var money = UIBuild.Group(parent, "KillMoney", Anchors.Center, new Vector2(0f, 64f), new Vector2(160f, 34f)).GameObject;
        UIKit.Label(money.Transform, "Text", "hud.killMoney", "+250", Anchors.Center, Vector2.Zero, new Vector2(160f, 34f), HudStyle.HeadingSize, TextAlign.Center, HudStyle.Accent);
        money.AddComponent(new AutoHide { Seconds = 1.2f });
        refs.killMoneyObject = money;
        money.SetActive(false);
    }
}

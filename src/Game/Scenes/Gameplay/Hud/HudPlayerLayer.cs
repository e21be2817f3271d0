using Game.Frontend.Captions;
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
        refs.scope = ScopeReticle.Create(t);
        Crosshair(t, refs);
        refs.scope.Crosshair = refs.crosshair;
        DamageIndicator(t, refs);
        Compass(t, refs);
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
        var spread = cross.AddComponent(new SpreadCrosshair());
        // Each tick is drawn over a dark outline so it reads on snow as well as on rock; the four arms
        // open with the gun's spread, the centre dot stays.
        (Vector2 Dir, Vector2 Size)[] ticks =
        {
            (new(0f, -1f), new(3f, 12f)), (new(0f, 1f), new(3f, 12f)),
            (new(-1f, 0f), new(12f, 3f)), (new(1f, 0f), new(12f, 3f)),
            (Vector2.Zero, new(3f, 3f)),
        };
        foreach (var (dir, size) in ticks)
        {
            var pos = dir * 12f;
            var outline = UIBuild.Image(cross.Transform, "Outline", Anchors.Center, pos, size + new Vector2(2f, 2f), UIStyle.Outline);
            var tick = UIBuild.Image(cross.Transform, "Tick", Anchors.Center, pos, size, new Color(255, 255, 255, 235));
            if (dir == Vector2.Zero) continue;
            spread.AddTick(outline.Layout, dir);
            spread.AddTick(tick.Layout, dir);
        }
        refs.crosshair = cross;
        refs.crosshairSpread = spread;

        var marker = UIBuild.Group(parent, "HitMarker", Anchors.Center, Vector2.Zero, new Vector2(40f, 40f)).GameObject;
        foreach (var corner in new[] { new Vector2(-10f, -10f), new Vector2(10f, -10f), new Vector2(-10f, 10f), new Vector2(10f, 10f) })
        {
            UIBuild.Image(marker.Transform, "Outline", Anchors.Center, corner, new Vector2(8f, 8f), UIStyle.Outline);
            UIBuild.Image(marker.Transform, "Mark", Anchors.Center, corner, new Vector2(6f, 6f), Color.White);
        }
        refs.hitMarker = marker.AddComponent(new AutoHide { Seconds = 0.12f });
        marker.SetActive(false);
    }

    private static void DamageIndicator(Transform parent, HudRefs refs)
    {
        var indicator = UIBuild.Group(parent, "DamageIndicator", Anchors.Center, Vector2.Zero, new Vector2(1f, 1f));
        var arrow = UIBuild.Image(indicator.Transform, "Arrow", Anchors.Center, Vector2.Zero, new Vector2(56f, 14f), UIStyle.Danger.WithAlpha(0.9f));
        // "!" on the bar: a hit reads by its shape as well as its red.
        UIKit.Value(arrow.Transform, "Mark", "!", Anchors.Center, new Vector2(0f, 1f), new Vector2(20f, 20f), 14f, color: Color.White);
        var ring = indicator.GameObject.AddComponent(new DamageArrowRing { Arrow = arrow });
        ring.Refresh();
        refs.indicator = indicator;
        indicator.GameObject.SetActive(false);
    }

    /// <summary>The compass strip at the top: letters for the four points, ticks between, the red hit tick.</summary>
    private static void Compass(Transform parent, HudRefs refs)
    {
        const float width = 560f, height = 30f;
        var strip = UIBuild.Group(parent, "Compass", Anchors.Top, new Vector2(0f, 8f), new Vector2(width, height));
        var s = strip.Transform;
        strip.GameObject.AddComponent(new Panel { Color = UIStyle.Card });
        var compass = strip.GameObject.AddComponent(new DamageCompass { Width = width });
        string[] points = { "N", "E", "S", "W" };
        string[] pointKeys = { "compass.north", "compass.east", "compass.south", "compass.west" };
        for (int i = 0; i < 8; i++)
        {
            var heading = i * 45f;
            if (i % 2 == 0)
            {
                // The points in the player's language (N, E, S, O in French; 北, 东, 南, 西 in Chinese).
                var letter = UIKit.Label(s, "Point" + points[i / 2], pointKeys[i / 2], Anchors.Center, new Vector2(0f, 1f), new Vector2(24f, 24f), UIStyle.SmallSize, TextAlign.Center, i == 0 ? UIStyle.Accent : UIStyle.Text);
                compass.AddMark(letter.Layout, heading);
            }
            else compass.AddMark(UIBuild.Image(s, "Tick", Anchors.Center, new Vector2(0f, 4f), new Vector2(2f, 10f), UIStyle.TextDim).Layout, heading);
        }
        // The facing: a notch under the strip's centre.
        UIBuild.Image(s, "Facing", Anchors.Bottom, new Vector2(0f, 4f), new Vector2(4f, 8f), UIStyle.Accent);
        compass.HitTick = HitTick(s, "HitTick");
        compass.HitTickMirror = HitTick(s, "HitTickMirror");
        refs.compass = compass;
    }

    private static UIRect HitTick(Transform strip, string name)
    {
        var tick = UIBuild.Group(strip, name, Anchors.Center, Vector2.Zero, new Vector2(14f, 38f));
        UIBuild.Image(tick.Transform, "Outline", Anchors.Center, Vector2.Zero, new Vector2(14f, 38f), UIStyle.Outline);
        UIBuild.Image(tick.Transform, "Mark", Anchors.Center, Vector2.Zero, new Vector2(8f, 32f), UIStyle.Danger);
        // Told from the orange facing notch by its "!" as well as its red.
        UIKit.Value(tick.Transform, "Symbol", "!", Anchors.Center, new Vector2(0f, 1f), new Vector2(14f, 30f), 16f, color: Color.White);
        tick.GameObject.SetActive(false);
        return tick;
    }

    /// <summary>Where every hit caption shows: up and to the right of the crosshair, clear of what it is aimed at.</summary>
    private static readonly Vector2 CaptionOffset = new(110f, -48f);

    /// <summary>
    /// The hit captions, in a layer of their own built after every other HUD card so nothing on the HUD
    /// covers them; each sits on a dark plate so it reads over snow, sky and props alike.
    /// </summary>
    public static void HitPopups(Runtime runtime, Transform parent, HudRefs refs)
    {
        var popups = UIKit.Layer(parent, "HitPopups");
        var origin = UIKit.Layer(popups.Transform, "HitPopupOrigin");
        refs.parent = popups.Transform;
        refs.genPos = origin.Transform;
        refs.hitPointPrefeb.Add(PopupTemplate(runtime, "HitPopup", "hud.hit", "Hit", Color.White, CaptionOffset));
        refs.hitPointPrefeb.Add(PopupTemplate(runtime, "HitPopupGood", "hud.hitGood", "Good hit", UIStyle.Accent, CaptionOffset));
        refs.hitPointPrefeb.Add(PopupTemplate(runtime, "HitPopupHard", "hud.hitHard", "Hard hit", UIStyle.Danger, CaptionOffset));
    }

    /// <summary>A popup template, placed relative to the centre so it lands beside the crosshair under either parent.</summary>
    private static GameObject PopupTemplate(Runtime runtime, string name, string key, string english, Color color, Vector2 offset)
    {
        var template = runtime.CreateTemplate(name);
        template.AddComponent(new UIRect()).Place(Anchors.Center, offset, new Vector2(150f, 28f));
        // One object per caption, so each hit copies as little as it can: the plate draws first, the text over it.
        template.AddComponent(new Panel { Color = UIStyle.Outline.WithAlpha(0.55f) });
        var caption = HudText.Get(runtime, key, english, upper: true);
        template.AddComponent(new Text { Content = caption, FontSize = UIStyle.SmallSize, Color = color, Wrap = false, Alignment = TextAlign.Center });
        template.AddComponent(new LocalizedText { key = key, english = english, upper = true });
        template.AddComponent(new HitPopup());
        return template;
    }

    private static void HealthCard(Transform parent, HudRefs refs)
    {
        var m = UIStyle.Margin;
        var card = UIKit.Card(parent, "Health", Anchors.BottomLeft, new Vector2(m, -m), new Vector2(300f, 64f), UIStyle.Health);
        var c = card.Transform;
        UIKit.Label(c, "Caption", "hud.health", "Health", Anchors.TopLeft, new Vector2(14f, 10f), new Vector2(120f, 20f), UIStyle.CaptionSize, TextAlign.Left, UIStyle.TextDim);
        refs.healthText = UIKit.Value(c, "HealthText", "300", Anchors.TopRight, new Vector2(-14f, 6f), new Vector2(100f, 26f), UIStyle.BodySize, TextAlign.Right);
        refs.healthBar = UIKit.Bar(c, "HealthBar", Anchors.Bottom, new Vector2(0f, -12f), new Vector2(272f, 12f), UIStyle.Health, 1f);

        var kit = UIKit.Card(parent, "HealthKit", Anchors.BottomLeft, new Vector2(m + 312f, -m), new Vector2(96f, 64f));
        var k = kit.Transform;
        UIKit.Label(k, "Icon", "hud.healthKitIcon", "+", Anchors.Left, new Vector2(12f, -2f), new Vector2(24f, 36f), UIStyle.HeadingSize, TextAlign.Center, UIStyle.Health);
        refs.HealthkitCountText = UIKit.Value(k, "HealthkitCountText", "1", Anchors.Right, new Vector2(-14f, -6f), new Vector2(44f, 30f), UIStyle.HeadingSize, TextAlign.Right);
        UIKit.KeyHint(k, "Hint", "hud.healthKitHint", "{0} Kit", [[PlayerAction.HealthKit]], Anchors.BottomRight, new Vector2(-10f, -4f), new Vector2(76f, 16f), 13f, TextAlign.Right, UIStyle.TextDim);
    }

    private static void AmmoCard(Transform parent, HudRefs refs)
    {
        var m = UIStyle.Margin;
        var card = UIKit.Card(parent, "Ammo", Anchors.BottomRight, new Vector2(-m, -m), new Vector2(240f, 64f), UIStyle.Accent);
        var c = card.Transform;
        UIKit.Label(c, "Caption", "hud.ammo", "Ammo", Anchors.TopLeft, new Vector2(14f, 10f), new Vector2(100f, 20f), UIStyle.CaptionSize, TextAlign.Left, UIStyle.TextDim);
        refs.ammoText = UIKit.Value(c, "AmmoText", "--", Anchors.Right, new Vector2(-14f, 4f), new Vector2(160f, 40f), 32f, TextAlign.Right);

        var grenades = UIKit.Card(parent, "Grenades", Anchors.BottomRight, new Vector2(-m - 252f, -m), new Vector2(120f, 64f));
        var g = grenades.Transform;
        UIKit.Label(g, "Caption", "hud.grenades", "Grenades", Anchors.TopLeft, new Vector2(12f, 10f), new Vector2(100f, 20f), UIStyle.CaptionSize, TextAlign.Left, UIStyle.TextDim);
        refs.garnadText = UIKit.Value(g, "GarnadText", "0", Anchors.Left, new Vector2(12f, 8f), new Vector2(50f, 32f), UIStyle.HeadingSize, TextAlign.Left);
        UIKit.KeyHint(g, "Hint", "hud.grenadesHint", "{0}", [[PlayerAction.Grenade]], Anchors.BottomRight, new Vector2(-10f, -6f), new Vector2(40f, 16f), 13f, TextAlign.Right, UIStyle.TextDim);
    }

    private static void LowHealthWarning(Transform parent, HudRefs refs)
    {
        var warning = UIKit.Layer(parent, "LowHealthWarning");
        var w = warning.Transform;
        var red = UIStyle.Danger.WithAlpha(0.35f);
        EdgeBar(w, "Top", Anchors.TopLeft, Anchors.TopRight, Anchors.Top, new Vector2(0f, 22f), red);
        EdgeBar(w, "Bottom", Anchors.BottomLeft, Anchors.BottomRight, Anchors.Bottom, new Vector2(0f, 22f), red);
        EdgeBar(w, "Left", Anchors.TopLeft, Anchors.BottomLeft, Anchors.Left, new Vector2(22f, 0f), red);
        EdgeBar(w, "Right", Anchors.TopRight, Anchors.BottomRight, Anchors.Right, new Vector2(22f, 0f), red);
        var chip = UIKit.Card(w, "Message", Anchors.Bottom, new Vector2(0f, -110f), new Vector2(260f, 40f), UIStyle.Danger);
        UIKit.Label(chip.Transform, "Text", "hud.lowHealth", "Low health!", Anchors.Center, new Vector2(0f, 2f), new Vector2(250f, 30f), UIStyle.SmallSize);
        refs.wariningPannel = warning;
        warning.SetActive(false);
    }

    /// <summary>
    /// Turns an ordinary image into a strip that follows the screen's edge at any resolution. The
    /// pivot is the middle of that edge, which makes the thickness grow inwards.
    /// </summary>
    private static void EdgeBar(Transform parent, string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 size, Color color)
    {
        var image = UIBuild.Image(parent, name, pivot, Vector2.Zero, size, color);
        var r = image.Layout;
        // The anchors are set after the image is created, because creation places it at a single
        // point; the two corners then replace that point.
        r.AnchorMin = min;
        r.AnchorMax = max;
        r.Pivot = pivot;
        // The bars lie over the screen's edges, so they must let the pointer through to whatever
        // is there.
        image.BlocksPointer = false;
    }

    private static void KillMoney(Transform parent, HudRefs refs)
    {
        var money = UIBuild.Group(parent, "KillMoney", Anchors.Center, new Vector2(0f, 64f), new Vector2(160f, 34f)).GameObject;
        UIKit.Label(money.Transform, "Text", "hud.killMoney", "+250", Anchors.Center, Vector2.Zero, new Vector2(160f, 34f), UIStyle.HeadingSize, TextAlign.Center, UIStyle.Accent);
        money.AddComponent(new AutoHide { Seconds = 1.2f });
        refs.killMoneyObject = money;
        money.SetActive(false);
    }
}

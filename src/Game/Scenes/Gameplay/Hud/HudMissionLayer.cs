/*
 * Builds the widgets shown during play and hands them to the rest of the HUD through HudRefs.
 * Build makes one layer, then calls a private builder for each group; these create their objects
 * under that layer, store what other code must reach in refs and leave it switched off. Right
 * after Build the Pause button is therefore the one widget to be seen, and the others wait to be
 * activated through their refs. The class holds no state of its own, so a second call would create
 * a second set of widgets and point the refs at that.
 */
using Game.Scenes.Kit;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// The in-mission overlay (<c>gameOn</c>) that pause and the result panels hide: the pause button, the
/// counters top left, the level timer top centre, the C4 fuse, the defuse bar and the buttons that C4 and
/// defuse places show, and the coin and recovery splashes.
/// </summary>
internal static class HudMissionLayer
{
    /// <summary>
    /// The kit instance goes only to the builders that make buttons, because Button is called on
    /// the instance while cards, labels and values come from static UIKit methods.
    /// </summary>
    public static void Build(UIKit kit, Transform parent, HudRefs refs)
    {
        var layer = UIKit.Layer(parent, "GameOn");
        refs.gameOn = layer;
        var t = layer.Transform;
        var m = UIStyle.Margin;

        // No ref is kept for this button, so its HudButtonNames name is what identifies it; it
        // hides and shows with the layer.
        kit.Button(t, HudButtonNames.Pause, "hud.pause", "Pause", Anchors.TopRight, new Vector2(-m, m), new Vector2(120f, 44f), fontSize: 20f);

        Counters(t, refs);
        LevelTimer(t, refs);
        C4Fuse(t, refs);
        Defuse(kit, t, refs);
        C4Buttons(kit, t, refs);
        Splashes(t, refs);
        Banners(t, refs);
    }

    /// <summary>What an objective step just did, in large letters under the compass; one shows at a time.</summary>
    private static void Banners(Transform parent, HudRefs refs)
    {
        // All three are built at the same spot and would cover each other if shown together.
        // Nothing here switches one off when another comes on, so that is left to whoever
        // activates them.
        refs.chargePlantedBanner = Banner(parent, "ChargePlantedBanner", "hud.chargePlanted", "Charge planted", UIStyle.Accent);
        refs.bombDefusedBanner = Banner(parent, "BombDefusedBanner", "hud.bombDefused", "Bomb defused", UIStyle.Health);
        refs.structureDestroyedBanner = Banner(parent, "StructureDestroyedBanner", "hud.structureDestroyed", "Structure destroyed", UIStyle.Danger);
    }

    /// <summary>
    /// Builds one banner 150 below the top edge, clear of the level timer, which ends at 48 + 56 =
    /// 104. The accent colours both the card's strip and its text.
    /// </summary>
    private static GameObject Banner(Transform parent, string name, string key, string english, Color accent)
    {
        var card = UIKit.Card(parent, name, Anchors.Top, new Vector2(0f, 150f), new Vector2(460f, 64f), accent, solid: true);
        UIKit.Label(card.Transform, "Text", key, english, Anchors.Center, new Vector2(0f, 2f), new Vector2(440f, 48f), UIStyle.HeadingSize, TextAlign.Center, accent, upper: true);
        // The display time is set here, so code that shows a banner only has to activate it.
        card.AddComponent(new AutoHide { Seconds = 2.5f });
        card.SetActive(false);
        return card;
    }

    /// <summary>
    /// The rows are built at position zero and leave their placing to the stack, in the order they
    /// are added. All three need 3 x 48 + 2 x 8 = 160 of the group's 200 height; a fifth row would
    /// not fit (5 x 48 + 4 x 8 = 272).
    /// </summary>
    private static void Counters(Transform parent, HudRefs refs)
    {
        var m = UIStyle.Margin;
        var stack = UIBuild.Group(parent, "Counters", Anchors.TopLeft, new Vector2(m, m), new Vector2(240f, 200f));
        stack.GameObject.AddComponent(new VerticalStack { Spacing = 8f });
        (refs.killCounterPannel, refs.totalKillText, refs.targetKillText) = CounterRow(stack.Transform, "KillCounter", "hud.kills", "Kills");
        (refs.c4CounterPannel, refs.totalC4Text, refs.targetC4Text) = CounterRow(stack.Transform, "C4Counter", "hud.c4", "C4");
        (refs.diffuseCounterPannel, refs.totalDiffuseText, refs.targetDifuseText) = CounterRow(stack.Transform, "DiffuseCounter", "hud.bombs", "Bombs");
    }

    /// <summary>
    /// Builds a hidden "total / target" row and returns the three parts that change: the row to
    /// show, and the two numbers to write. The caption and slash stay fixed, so they are not
    /// returned.
    /// </summary>
    private static (GameObject Row, Text Total, Text Target) CounterRow(Transform parent, string name, string key, string english)
    {
        var row = UIKit.Card(parent, name, Anchors.TopLeft, Vector2.Zero, new Vector2(240f, 48f), UIStyle.Accent);
        var r = row.Transform;
        UIKit.Label(r, "Caption", key, english, Anchors.Left, new Vector2(14f, 2f), new Vector2(120f, 26f), UIStyle.SmallSize, TextAlign.Left, UIStyle.TextDim);
        // The offsets count back from the row's right edge: in the 240 wide row the total fills
        // 120 to 170, the slash 172 to 188 and the target 190 to 230. Total aligns right and
        // target left, so both hug the slash however many digits they have.
        var total = UIKit.Value(r, "Total", "0", Anchors.Right, new Vector2(-70f, 2f), new Vector2(50f, 30f), UIStyle.HeadingSize, TextAlign.Right);
        UIKit.Value(r, "Slash", "/", Anchors.Right, new Vector2(-52f, 2f), new Vector2(16f, 30f), UIStyle.BodySize, TextAlign.Center, UIStyle.TextDim);
        var target = UIKit.Value(r, "Target", "0", Anchors.Right, new Vector2(-10f, 2f), new Vector2(40f, 30f), UIStyle.BodySize, TextAlign.Left, UIStyle.TextDim);
        row.SetActive(false);
        return (row, total, target);
    }

    private static void LevelTimer(Transform parent, HudRefs refs)
    {
        var card = UIKit.Card(parent, "TimerPannel", Anchors.Top, new Vector2(0f, 48f), new Vector2(380f, 56f), UIStyle.Accent);
        var c = card.Transform;
        // The digits stand right before the label, whose text begins with a blank.
        refs.timer = UIKit.Value(c, "LevelTimerText", "00:00", Anchors.Left, new Vector2(14f, 2f), new Vector2(112f, 40f), 34f, TextAlign.Right);
        // Starts empty at 128, just 2 past the digits' box (14 + 112 = 126), and ends at 368
        // inside the 380 wide card. Widening the digits means moving this text too.
        refs.timerMessageText = UIKit.Value(c, "TimerMessageText", "", Anchors.Left, new Vector2(128f, 4f), new Vector2(240f, 30f), UIStyle.SmallSize, TextAlign.Left, UIStyle.TextDim);
        refs.timerPannel = card;
        card.SetActive(false);
    }

    /// <summary>
    /// Sits 10 below the level timer (48 + 56 = 104, against 114 here), so both can be shown at
    /// once.
    /// </summary>
    private static void C4Fuse(Transform parent, HudRefs refs)
    {
        var card = UIKit.Card(parent, "C4Fuse", Anchors.Top, new Vector2(0f, 114f), new Vector2(240f, 64f), UIStyle.Danger);
        var c = card.Transform;
        UIKit.Label(c, "Caption", "hud.c4Fuse", "C4 fuse", Anchors.Left, new Vector2(14f, 2f), new Vector2(90f, 24f), UIStyle.SmallSize, TextAlign.Left, UIStyle.TextDim);
        // The number's box ends 52 from the right edge, exactly where the unit's box begins (12 +
        // 40), so the right-aligned digits always meet "Sec" whatever their count.
        refs.timerText = UIKit.Value(c, "TimerText", "0", Anchors.Right, new Vector2(-52f, 0f), new Vector2(80f, 48f), 40f, TextAlign.Right, UIStyle.Danger);
        UIKit.Label(c, "Unit", "hud.seconds", "Sec", Anchors.Right, new Vector2(-12f, 6f), new Vector2(40f, 24f), UIStyle.SmallSize, TextAlign.Left, UIStyle.TextDim);
        refs.TimerObj = card;
        card.SetActive(false);
    }

    /// <summary>
    /// Builds the progress card and the hold button as separate objects with separate refs: showing
    /// or hiding one leaves the other as it is.
    /// </summary>
    private static void Defuse(UIKit kit, Transform parent, HudRefs refs)
    {
        var bar = UIKit.Card(parent, "DiffuseProgressBar", Anchors.Center, new Vector2(0f, 150f), new Vector2(440f, 60f), UIStyle.Danger);
        UIKit.Label(bar.Transform, "Caption", "hud.defusing", "Defusing - keep holding", Anchors.Top, new Vector2(0f, 8f), new Vector2(420f, 22f), UIStyle.SmallSize);
        // The fill starts at 0, an empty bar; code that tracks the defusing moves it through
        // refs.fillImage.
        refs.fillImage = UIKit.Bar(bar.Transform, "Bar", Anchors.Bottom, new Vector2(0f, -12f), new Vector2(400f, 14f), UIStyle.Accent, 0f);
        refs.DiffuseProgressBar = bar;
        bar.SetActive(false);

        var button = kit.Button(parent, HudButtonNames.Defuse, "hud.defuse", "Hold to Defuse", Anchors.Right, new Vector2(-UIStyle.Margin, 80f), new Vector2(240f, 64f), primary: true);
        refs.diffusebutton = button.GameObject;
        button.GameObject.SetActive(false);
    }

    private static void C4Buttons(UIKit kit, Transform parent, HudRefs refs)
    {
        var m = UIStyle.Margin;
        // Has the same place and size as the defuse button, so only one of the two should be
        // active at a time.
        var plant = kit.Button(parent, HudButtonNames.C4Ready, "hud.plantC4", "Plant C4", Anchors.Right, new Vector2(-m, 80f), new Vector2(240f, 64f), primary: true);
        // Both refs name the same object, so switching it through one also changes what the other
        // sees.
        refs.C4Button = refs.c4ActivationBtn = plant.GameObject;
        plant.GameObject.SetActive(false);

        // Stands under the plant button with room for both: planting spans 48 to 112 below the
        // screen's middle, this one 130 to 182.
        var back = kit.Button(parent, HudButtonNames.ChangeToGunControl, "hud.backToGun", "Back to Gun", Anchors.Right, new Vector2(-m, 156f), new Vector2(240f, 52f));
        refs.btnChangeToGunControll = back.GameObject;
        back.GameObject.SetActive(false);
    }

    private static void Splashes(Transform parent, HudRefs refs)
    {
        var coins = UIKit.Card(parent, "CoinsAddedSplash", Anchors.Top, new Vector2(0f, 160f), new Vector2(320f, 56f), UIStyle.Accent, solid: true);
        // The amount is part of the fixed caption and is not read from the reward, so a different
        // reward needs a new text here and under its key.
        UIKit.Label(coins.Transform, "Text", "hud.coinsAdded", "+1000 coins added", Anchors.Center, new Vector2(0f, 2f), new Vector2(300f, 40f), UIStyle.BodySize, TextAlign.Center, UIStyle.Accent);
        coins.AddComponent(new AutoHide { Seconds = 2f });
        refs.coinsAddedSplash = coins;
        coins.SetActive(false);

        // A layer instead of a card, so that the screen-wide flash and its text switch on and off
        // as one.
        var recover = UIKit.Layer(parent, "RecoverObj");
        var flash = UIBuild.Panel(recover.Transform, "Flash", UIStyle.Health.WithAlpha(0.18f));
        // The flash covers the whole screen, and a panel takes clicks by default; without this the
        // HUD under it would not respond while the tint shows.
        flash.BlocksPointer = false;
        UIKit.Label(recover.Transform, "Text", "hud.healthRestored", "Health restored", Anchors.Center, new Vector2(0f, -90f), new Vector2(400f, 40f), UIStyle.HeadingSize, TextAlign.Center, UIStyle.Health);
        recover.AddComponent(new AutoHide { Seconds = 1.2f });
        refs.recoverObj = recover;
        recover.SetActive(false);
    }
}

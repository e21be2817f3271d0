/*
 * Assembles the tutorial's HUD by building the gameplay HUD's layers and then regrouping their
 * parts by lesson. Build drives everything in a fixed order: the gameplay layers fill a HudRefs,
 * LessonControls moves parts of it into one group per lesson, the other helpers add panels, and
 * Layout comes last because it registers cards the earlier steps made. The helpers pass results to
 * each other through the shared TutorialHudRefs, which Build returns. The lists in it are indexed
 * by lesson, and the first lesson's group and panel start visible.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Frontend;
using Game.Frontend.Captions;
using Game.Frontend.Desktop;
using Game.Scenes.Gameplay.Hud;
using Game.Scenes.Kit;
using Game.Tutorial;

namespace Game.Scenes.Tutorial;

/// <summary>
/// The tutorial's HUD, made of the gameplay HUD's parts: the health card and the hints always, and one
/// more control per lesson (lesson 0 the walking keys, 1 crosshair and fire, 2 the ammo readout,
/// 3 switching guns, 4 aiming, 5 grenades, 6 the health kit and the C4 button), each hidden until its
/// lesson shows. Above them the instruction panels, one per lesson; at the end the finish button and
/// the reward panel.
/// </summary>
public static class TutorialHud
{
    public const string CanvasName = "TutorialHud";
    public const int SortOrder = 100;

    /// <summary>
    /// Shared by the instruction cards and their body text, which is 36 narrower to leave 18 on
    /// each side: 820 - 36 = 784.
    /// </summary>
    private static readonly Vector2 PanelSize = new(820f, 118f);

    /// <param name="c4Key">The key of the C4 button, as its lesson names it.</param>
    public static TutorialHudRefs Build(Scene scene, string c4Key)
    {
        var canvas = UIBuild.Canvas(scene, CanvasName, SortOrder);
        canvas.MinimumSize = UIStyle.HudMinimumSize;
        var root = canvas.Transform;
        // One kit is passed to every helper that makes buttons, because PauseParts and Layout
        // later look buttons up by name in kit.Buttons.
        var kit = new UIKit();
        var hud = new HudRefs { canvas = canvas };
        var refs = new TutorialHudRefs { canvas = canvas, hud = hud };
        // The controls as the settings bind them now: nothing rebinds them while the tutorial runs.
        refs.NameControls = text => ControlNames.Fill(text, DesktopSettings.Of(scene.Runtime).Bindings, c4Key);

        // The readouts and lesson panels hang under this layer, so switching it off hides them
        // together. The claim panel and the health flash hang under the root instead and stay
        // independent of it.
        var gameplayUi = UIKit.Layer(root, "GameplayUI");
        refs.gameplayUi = gameplayUi;
        HudPlayerLayer.Build(kit, gameplayUi.Transform, hud);
        HudControlsLayer.Build(kit, root, hud);
        refs.control = hud.control;
        hud.control.SetActive(true);
        // Auto-fire would shoot for the player, which a lesson in firing cannot use.
        hud.btnAutoFire.GameObject.SetActive(false);
        // These are the same Text objects the gameplay HUD holds, so writing through either
        // reference changes the one readout.
        refs.garnadText = hud.garnadText;
        refs.HealthkitCountText = hud.HealthkitCountText;

        // Needs both gameplay layers built, since it takes their parts out of hud and gives them
        // new parents.
        LessonControls(kit, gameplayUi.Transform, hud, refs);
        InstructionPanels(gameplayUi.Transform, refs);
        Captions(gameplayUi.Transform, refs);
        Finish(kit, gameplayUi.Transform, refs);
        HealthFlash(root, refs);
        ClaimPanel(kit, root, refs);
        PauseParts(kit, root, refs);

        // Must follow the helpers above: it searches for the pause button and hint chips, and
        // reads the instruction panels, the finish card and the C4 button from refs.
        Layout(canvas, refs, kit);
        // The list also holds buttons that are hidden, such as Retry, so being in it does not mean
        // being on screen.
        refs.Buttons = kit.Buttons;
        return refs;
    }

    /// <summary>The mission's pause button and panel; the course has nothing to retry, so the panel holds Resume, the sensitivity and Main Menu.</summary>
    private static void PauseParts(UIKit kit, Transform root, TutorialHudRefs refs)
    {
        var m = UIStyle.Margin;
        kit.Button(refs.gameplayUi.Transform, HudButtonNames.Pause, "hud.pause", "Pause", Anchors.TopRight, new Vector2(-m, m), new Vector2(120f, 44f), fontSize: 20f);
        HudPausePanel.Build(kit, root, refs.hud);
        // Stays null if no Retry button with a UIRect turns up, and Main Menu then keeps its own
        // place. Finding the position takes a pass of its own, so it does not matter which of the
        // two buttons comes first in the list.
        Vector2? retryAt = null;
        foreach (var button in kit.Buttons)
            if (button.Name == HudButtonNames.Retry && button.GetComponent<UIRect>() is { } retry)
            {
                retryAt = retry.Position;
                button.GameObject.SetActive(false);
            }
        // Main Menu moves up into Retry's place, so the column has no gap.
        foreach (var button in kit.Buttons)
            if (button.Name == HudButtonNames.MainMenu && retryAt is { } at && button.GetComponent<UIRect>() is { } menu) menu.Position = at;
    }

    /// <summary>
    /// Each call to Lesson appends one group to UIPannel, so the calls must stay in lesson order
    /// from 0 to 6. Skipping or swapping one would make later lessons reveal the wrong control.
    /// </summary>
    private static void LessonControls(UIKit kit, Transform parent, HudRefs hud, TutorialHudRefs refs)
    {
        var m = UIStyle.Margin;
        // Measured from the bottom edge, where negative is up: the margin plus 116.
        var chipRow = -m - 64f - 12f - 40f;
        var lessons = UIKit.Layer(parent, "LessonControls").Transform;
        GameObject Lesson(int i, params GameObject[] parts)
        {
            var group = UIKit.Layer(lessons, $"Lesson{i}Controls");
            // With keepWorld false a part keeps its local placement and applies it within the new
            // group.
            foreach (var part in parts) part.Transform.SetParent(group.Transform, keepWorld: false);
            group.SetActive(i == 0);
            refs.UIPannel.Add(group);
            return group;
        }

        Lesson(0, hud.joystick);
        Lesson(1, hud.crosshair, Chip(parent, "FireHint", "tutorial.hintFire", "{Fire} Fire", new Vector2(m, chipRow), 190f, refs.NameControls));
        // The text's parent is moved, not the text alone, so the card around the readout is hidden
        // and shown with it. The same goes for the grenade and health kit readouts.
        Lesson(2, hud.ammoText.Transform.Parent!.GameObject);
        Lesson(3, hud.gunChange);
        // The fire chip is 190 wide, so a shift of 198 leaves 8 between the two.
        Lesson(4, Chip(parent, "AimHint", "tutorial.hintAim", "{Aim} Aim", new Vector2(m + 198f, chipRow), 190f, refs.NameControls));
        Lesson(5, hud.garnadText.Transform.Parent!.GameObject);

        // Created under the parent first, then moved into lesson 6's group below, which keeps it
        // hidden until that lesson.
        var c4 = kit.Button(parent, TutorialButtonNames.C4, "tutorial.c4", "Plant C4", Anchors.Right, new Vector2(-m, 80f), new Vector2(240f, 64f), primary: true);
        refs.c4ActivationBtn = c4.GameObject;
        Lesson(6, hud.HealthkitCountText.Transform.Parent!.GameObject, c4.GameObject);
    }

    /// <summary>The course's cards in the mission's one layout: the lesson panels stand under the compass, the lesson chips above the bottom cards.</summary>
    private static void Layout(Canvas canvas, TutorialHudRefs refs, UIKit kit)
    {
        var layout = HudCards.AddLayout(canvas);
        refs.hud.layout = layout;
        // If no button has the pause name, Find gives null and the row is laid out without one.
        HudCards.TopRow(layout, refs.hud, kit.Buttons.Find(b => b.Name == HudButtonNames.Pause)?.GameObject, null);
        foreach (var panel in refs.tutorialPannel) HudCards.Add(layout, panel, HudGive.Down);
        // Despite its name, skipBtn holds the whole finish card, so the card is what gets
        // registered here.
        HudCards.Add(layout, refs.skipBtn, HudGive.Down);
        HudCards.BottomRows(layout, refs.hud);
        // These must match the names LessonControls gives the chips. The search has to go deep
        // because the chips have by now been moved into their lesson groups.
        foreach (var name in new[] { "FireHint", "AimHint" })
            HudCards.Add(layout, FindDeep(refs.gameplayUi.Transform, name), HudGive.Up);
        HudCards.Add(layout, refs.c4ActivationBtn, HudGive.Up);
    }

    /// <summary>
    /// Searches depth first and returns the first match, trying a child before that child's own
    /// descendants. It does not check whether an object is active, and gives null when nothing
    /// matches.
    /// </summary>
    private static GameObject? FindDeep(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.GameObject.Name == name) return child.GameObject;
            if (FindDeep(child, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>A small hint card whose text names a control as bound.</summary>
    private static GameObject Chip(Transform parent, string name, string key, string english, Vector2 position, float width, Func<string, string> controls)
    {
        var chip = UIKit.Card(parent, name, Anchors.BottomLeft, position, new Vector2(width, 32f));
        var text = UIKit.Value(chip.Transform, "Text", english, Anchors.Center, new Vector2(0f, 1f), new Vector2(width - 12f, 24f), UIStyle.CaptionSize, TextAlign.Center, UIStyle.TextDim);
        // The format function puts the bound control in place of a marker such as {Fire}. It is
        // read from refs when the chip is made, so Build has to set NameControls beforehand; its
        // default would leave the marker in the text.
        text.GameObject.AddComponent(new LocalizedText { key = key, english = english, upper = true, format = controls });
        return chip;
    }

    private static void InstructionPanels(Transform parent, TutorialHudRefs refs)
    {
        // Indexed by lesson and read up to TutorialHudRefs.Lessons, so raising that count without
        // adding a line here would throw. The names in braces are filled in by NameControls.
        var English = new[]
        {
            "Walk with {Move} and look around with the mouse. Walk to the yellow flag.",
            "Aim with the mouse and fire with {Fire}. Walk on: two enemies wait behind the sandbags.",
            "Well done! Now reload your gun with {Reload}.",
            "Switch to your next weapon with {NextWeapon}.",
            "Aim through the sights with {Aim} to zoom in.",
            "Throw a grenade with {Grenade}: hold it to pull the pin, let go to throw.",
            "Plant a training charge with {C4}. Then walk through the fire to the medic tent and use the health kit with {HealthKit}.",
        };
        var m = UIStyle.Margin;
        for (int i = 0; i < TutorialHudRefs.Lessons; i++)
        {
            // All the cards share the same spot at the top, so only one should be active at a
            // time.
            var card = UIKit.Card(parent, $"Instruction{i}", Anchors.Top, new Vector2(0f, m), PanelSize, UIStyle.Accent);
            var c = card.Transform;
            var title = UIKit.Value(c, "Title", "", Anchors.TopLeft, new Vector2(18f, 12f), new Vector2(400f, 24f), UIStyle.CaptionSize, TextAlign.Left, UIStyle.Accent);
            // Declared inside the loop so that each title's format function keeps its own number,
            // from 1/7 to 7/7.
            var number = $"  {i + 1}/{TutorialHudRefs.Lessons}";
            title.GameObject.AddComponent(new LocalizedText { key = "tutorial.title", english = "Training", upper = true, format = t => t + number });
            var body = UIBuild.Text(c, "Text", English[i], Anchors.TopLeft, new Vector2(18f, 40f), new Vector2(PanelSize.X - 36f, 70f), UIStyle.BodySize, TextAlign.Left);
            body.Color = UIStyle.Text;
            body.Wrap = true;
            // Text keys count from 0 while the title counts from 1: the card marked 1/7 uses
            // tutorial.lesson0.
            body.GameObject.AddComponent(new LocalizedText { key = $"tutorial.lesson{i}", english = English[i], format = refs.NameControls });
            card.SetActive(i == 0);
            refs.tutorialPannel.Add(card);
        }
    }

    /// <summary>The spoken line in words, at the foot of the view over the lesson chips, on a dark plate so it reads over snow.</summary>
    private static void Captions(Transform parent, TutorialHudRefs refs)
    {
        var plate = UIBuild.Image(parent, "VoiceCaption", Anchors.Bottom, new Vector2(0f, -140f), new Vector2(760f, 60f), UIStyle.CardSolid);
        plate.BlocksPointer = false;
        var text = UIBuild.Text(plate.Transform, "Text", "", Anchors.Center, Vector2.Zero, new Vector2(736f, 56f), UIStyle.SmallSize, TextAlign.Center);
        text.Color = UIStyle.Text;
        text.Wrap = true;
        refs.caption = text;
        // The plate is handed over as well as the text, so that an empty caption need not leave a
        // dark box on the view.
        refs.captionPanel = plate.GameObject;
        plate.GameObject.SetActive(false);
    }

    /// <summary>
    /// The card takes the same place at the top as the instruction panels, so it is meant to stand
    /// in for them, not beside them.
    /// </summary>
    private static void Finish(UIKit kit, Transform parent, TutorialHudRefs refs)
    {
        var card = UIKit.Card(parent, "Finish", Anchors.Top, new Vector2(0f, UIStyle.Margin), new Vector2(520f, 136f), UIStyle.Health);
        UIKit.Label(card.Transform, "Title", "tutorial.complete", "Training complete!", Anchors.Top, new Vector2(0f, 16f), new Vector2(500f, 36f), UIStyle.HeadingSize);
        kit.Button(card.Transform, TutorialButtonNames.Skip, "tutorial.skip", "Finish", Anchors.Bottom, new Vector2(0f, -16f), new Vector2(260f, 56f), primary: true);
        refs.skipBtn = card;
        card.SetActive(false);
    }

    private static void HealthFlash(Transform parent, TutorialHudRefs refs)
    {
        var flash = UIKit.Layer(parent, "HealthRestored");
        var tint = UIBuild.Panel(flash.Transform, "Flash", UIStyle.Health.WithAlpha(0.18f));
        // The tint is laid over the view while the player is still in control, so it must let the
        // pointer through.
        tint.BlocksPointer = false;
        UIKit.Label(flash.Transform, "Text", "hud.healthRestored", "Health restored", Anchors.Center, new Vector2(0f, -90f), new Vector2(400f, 40f), UIStyle.HeadingSize, TextAlign.Center, UIStyle.Health);
        // Whoever shows the flash only has to activate it; the component is given 1.2 seconds
        // after which to hide it.
        flash.AddComponent(new AutoHide { Seconds = 1.2f });
        refs.healthParticleObj = flash;
        flash.SetActive(false);
    }

    /// <summary>
    /// Hangs under the root because the gameplay layer is hidden while the reward shows, and a
    /// child of that layer would vanish with it.
    /// </summary>
    private static void ClaimPanel(UIKit kit, Transform parent, TutorialHudRefs refs)
    {
        var panel = UIKit.Layer(parent, "ClaimPannel");
        panel.AddComponent<ModalPanel>(); // the reward takes the input over: the cursor is freed for its button
        UIKit.Backdrop(panel.Transform, "Backdrop");
        var card = UIKit.Card(panel.Transform, "Card", Anchors.Center, Vector2.Zero, new Vector2(560f, 300f), UIStyle.Accent, solid: true);
        var c = card.Transform;
        UIKit.Label(c, "Title", "tutorial.complete", "Training complete!", Anchors.Top, new Vector2(0f, 28f), new Vector2(520f, 48f), UIStyle.TitleSize * 0.8f);
        // The amount is plain text here and again in the claimed message below. Changing the
        // reward means changing both, along with the translations under their keys.
        UIKit.Label(c, "Reward", "tutorial.reward", "Claim your reward of 1000 coins.", Anchors.Top, new Vector2(0f, 96f), new Vector2(520f, 32f), UIStyle.BodySize, TextAlign.Center, UIStyle.TextDim, upper: false);
        var claim = kit.Button(c, TutorialButtonNames.Claim, "tutorial.claim", "Claim", Anchors.Bottom, new Vector2(0f, -36f), new Vector2(280f, 64f), primary: true);
        refs.claimBtn = claim.GameObject;

        // This band reaches from 52 to 100 above the card's foot and the Claim button from 36 to
        // 100, so the two overlap and should not be shown together.
        var splash = UIBuild.Group(c, "ClaimParticle", Anchors.Bottom, new Vector2(0f, -52f), new Vector2(520f, 48f)).GameObject;
        UIKit.Label(splash.Transform, "Text", "tutorial.claimed", "+1000 coins added", Anchors.Center, Vector2.Zero, new Vector2(520f, 44f), UIStyle.HeadingSize, TextAlign.Center, UIStyle.Accent);
        refs.claimparticl = splash;
        splash.SetActive(false);

        refs.claimPannel = panel;
        panel.SetActive(false);
    }
}

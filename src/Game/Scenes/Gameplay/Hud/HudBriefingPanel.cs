/*
 * Builds the briefing dialog under the given parent and hands its root, its empty objective text
 * and its hidden button out through the refs, so they can be filled and shown later.
 */
using Game.Scenes.Kit;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>The mission briefing (<c>ObjectivePannel</c>): the objective typed into <c>objectiveText</c> and "btnGotIt", hidden until typing ends.</summary>
internal static class HudBriefingPanel
{
    public static void Build(UIKit kit, Transform parent, HudRefs refs)
    {
        var panel = UIKit.Dialog(parent, "ObjectivePannel");
        var card = UIKit.Card(panel.Transform, "Card", Anchors.Center, Vector2.Zero, new Vector2(720f, 380f), UIStyle.Accent, solid: true);
        var c = card.Transform;
        UIKit.Label(c, "Title", "briefing.title", "Mission Briefing", Anchors.Top, new Vector2(0f, 26f), new Vector2(660f, 48f), UIStyle.HeadingSize, TextAlign.Left, UIStyle.Accent);

        // Spans 88 to 288 from the card's top; the button below starts at 380 - 28 - 56 = 296, so
        // a taller text box would run into it.
        var objective = UIBuild.Text(c, "ObjectiveText", "", Anchors.Top, new Vector2(0f, 88f), new Vector2(640f, 200f), 26f, TextAlign.TopLeft);
        objective.Color = UIStyle.Text;
        objective.Wrap = true;
        refs.objectiveText = objective;

        // HudBindings looks up Enter and pad South by this exact name.
        var gotIt = kit.Button(c, HudButtonNames.GotIt, "briefing.gotIt", "Got It", Anchors.Bottom, new Vector2(0f, -28f), new Vector2(240f, 56f), primary: true);
        refs.gotItButton = gotIt.GameObject;
        gotIt.GameObject.SetActive(false);
        refs.ObjectivePannel = panel;
    }
}

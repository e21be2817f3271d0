/*
 * Builds two hidden dialogs that differ only in their texts and in the name of their video button.
 * Build passes those to Offer, which lays out the shared card and returns the panel, and Build
 * stores it in refs for other code to activate.
 */
using Game.Scenes.Kit;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>The two recovery offers: a health kit or three grenades for a video, or "btnNotNow".</summary>
internal static class HudOfferPanels
{
    public static void Build(UIKit kit, Transform parent, HudRefs refs)
    {
        refs.recoverHealthPannel = Offer(kit, parent, "RecoverHealthPannel", HudButtonNames.WatchVideoHealth,
            "offer.healthTitle", "You are badly hurt!",
            "offer.healthText", "Watch a video to get a health kit and keep fighting.");
        refs.recoverGarnadePannel = Offer(kit, parent, "RecoverGarnadePannel", HudButtonNames.WatchVideoGrenade,
            "offer.grenadeTitle", "Out of grenades!",
            "offer.grenadeText", "Watch a video to get 3 grenades.");
    }

    /// <summary>
    /// The video button's name comes from the caller, so a click tells which reward is wanted. The
    /// decline button has the same name in both dialogs, so that name alone does not tell which
    /// offer was refused.
    /// </summary>
    private static GameObject Offer(UIKit kit, Transform parent, string name, string videoButton, string titleKey, string title, string bodyKey, string body)
    {
        var panel = UIKit.Dialog(parent, name);
        var card = UIKit.Card(panel.Transform, "Card", Anchors.Center, Vector2.Zero, new Vector2(600f, 300f), UIStyle.Danger, solid: true);
        var c = card.Transform;
        UIKit.Label(c, "Title", titleKey, title, Anchors.Top, new Vector2(0f, 28f), new Vector2(560f, 48f), UIStyle.HeadingSize, TextAlign.Center, UIStyle.Danger);
        var text = UIKit.Label(c, "Body", bodyKey, body, Anchors.Top, new Vector2(0f, 92f), new Vector2(520f, 70f), UIStyle.BodySize, upper: false);
        // The body is a whole sentence, and longer in some languages, so it may break into lines
        // within its 520 x 70 box.
        text.Wrap = true;
        kit.Button(c, videoButton, "offer.watchVideo", "Watch Video", Anchors.Bottom, new Vector2(-130f, -30f), new Vector2(240f, 56f), primary: true);
        kit.Button(c, HudButtonNames.NotNow, "offer.notNow", "Not Now", Anchors.Bottom, new Vector2(130f, -30f), new Vector2(240f, 56f));
        panel.SetActive(false);
        return panel;
    }
}

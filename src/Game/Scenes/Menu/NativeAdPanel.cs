using System.Numerics;
using Engine;
using Engine.UI;
using Game.Ads;
using Game.Frontend.Captions;
using Game.Scenes.Kit;

namespace Game.Scenes.Menu;

/// <summary>
/// The main menu's native ad: a card on the right, under the coin balance, with the ad's picture,
/// AdChoices logo, headline, body and call-to-action button. The card stays hidden until an ad arrives.
/// </summary>
internal static class NativeAdPanel
{
    public const string CallToActionName = "btnNativeAd";

    public static Native_AdsController Build(Transform firstMenu)
    {
        // The controller sits on a host that is always on with the main menu; the card is what it shows.
        var host = UIBuild.Group(firstMenu, "NativeAd", Anchors.TopRight, new Vector2(-UIStyle.Margin, 104f), new Vector2(420f, 400f)).GameObject;
        var card = UIKit.Card(host.Transform, "nativePanel", Anchors.Center, Vector2.Zero, new Vector2(420f, 400f), UIStyle.Accent, solid: true);
        var c = card.Transform;
        var main = UIBuild.Image(c, "mainImage", Anchors.Top, new Vector2(0f, 44f), new Vector2(396f, 207f), Color.White);
        main.PreserveAspect = true;
        var tag = UIBuild.Image(c, "AdTag", Anchors.TopLeft, new Vector2(12f, 14f), new Vector2(66f, 22f), new Color(250, 200, 40, 255));
        var tagText = UIBuild.Text(tag.Transform, "AdTagText", "Ad", Anchors.Center, Vector2.Zero, new Vector2(66f, 22f), UIStyle.CaptionSize);
        tagText.Color = new Color(20, 20, 20, 255);
        tagText.GameObject.AddComponent(new Game.Frontend.Captions.LocalizedText { key = "ads.label", text = tagText });
        var adChoice = UIBuild.Image(c, "adChoice", Anchors.TopRight, new Vector2(-12f, 15f), new Vector2(20f, 20f), Color.White);
        var headline = UIKit.Value(c, "headline", "", Anchors.TopLeft, new Vector2(12f, 258f), new Vector2(396f, 34f), UIStyle.HeadingSize, TextAlign.Left);
        var body = UIKit.Value(c, "mainBodyText", "", Anchors.TopLeft, new Vector2(12f, 294f), new Vector2(396f, 28f), UIStyle.SmallSize, TextAlign.Left, UIStyle.TextDim);
        var cta = UIBuild.Button(c, CallToActionName, "", Anchors.Bottom, new Vector2(0f, -14f), new Vector2(396f, 44f), 22f);
        cta.GetComponent<Image>()!.Color = new Color(30, 130, 230, 240);
        var ctaText = UIBuild.Text(cta.Transform, "Text", "", Anchors.Center, Vector2.Zero, new Vector2(396f, 44f), 22f);
        return host.AddComponent(new Native_AdsController
        {
            nativePanel = card,
            mainImage = main,
            headline = headline,
            text_btn = ctaText,
            adChoice = adChoice,
            mainBodyText = body,
        });
    }
}

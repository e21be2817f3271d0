using System.Numerics;
using Engine;
using Engine.UI;
using Game.CrossPromo;
using Game.Scenes.Kit;

namespace Game.Scenes.Menu;

/// <summary>
/// The main menu's card for one of the studio's other games: a heading, the game's icon and title, Play and OK
/// (both open its store page) and a close button. <see cref="SelfCrossPromotionHandler"/> fills it and shows it
/// once a game is chosen; it stays hidden while there is none.
/// </summary>
internal static class CrossPromoPanel
{
    public static GameObject Build(UIKit kit, Transform firstMenu, SelfCrossPromotionHandler handler)
    {
        // Beside the column of buttons: the top right corner belongs to the coins and the native ad.
        var card = UIKit.Card(firstMenu, "CrossPromo", Anchors.TopLeft, new Vector2(460f, 196f), new Vector2(300f, 392f), UIStyle.Accent);
        var c = card.Transform;
        UIKit.Label(c, "Heading", "promo.title", Anchors.Top, new Vector2(0f, 16f), new Vector2(270f, 28f), UIStyle.SmallSize, TextAlign.Center, UIStyle.TextDim);
        var icon = UIBuild.Image(c, "PromoImage", Anchors.Top, new Vector2(0f, 54f), new Vector2(150f, 150f), Color.White);
        icon.PreserveAspect = true;
        icon.BlocksPointer = false;
        var title = UIKit.Value(c, "PromoTitle", "", Anchors.Top, new Vector2(0f, 212f), new Vector2(270f, 34f), UIStyle.BodySize);
        var play = kit.Button(c, MenuButtonNames.PromoPlay, "menu.play", Anchors.Top, new Vector2(-68f, 262f), new Vector2(126f, 52f), primary: true);
        var ok = kit.Button(c, MenuButtonNames.PromoOk, "common.ok", Anchors.Top, new Vector2(68f, 262f), new Vector2(126f, 52f));
        var close = kit.Button(c, MenuButtonNames.PromoClose, "common.close", Anchors.Bottom, new Vector2(0f, -16f), new Vector2(270f, 44f), fontSize: 18f);

        card.SetActive(false);
        handler.promoPanel = card;
        handler.PromoImage = icon;
        handler.titleText = title;
        handler.PlayBtn = play;
        handler.OkBtn = ok;
        handler.closeBtn = close.GameObject;
        return card;
    }
}

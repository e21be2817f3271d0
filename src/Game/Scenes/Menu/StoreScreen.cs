/*
 * Creates the store panel's objects in code and connects them to the Store component. Build lays
 * out the screen and returns the pieces that change at run time in a Parts, and Wire then copies
 * most of them into the Store's fields; GunName and DragArea are left for the caller. The halves
 * agree by array position: entry i of Stats has bar i and text i, and gun i of StoreGuns has strip
 * button i and highlight i. Buttons get names from MenuButtonNames and no click handlers here.
 */
using Game.Scenes.Kit;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Economy;
using Game.Scenes.Gameplay.Hud;

namespace Game.Scenes.Menu;

/// <summary>
/// The weapon store's panel: the header with the balance, the card of the gun on show (name, four
/// stat bars, price, buy or select), the open stand where the 3D gun turns with the arrows beside
/// it, a strip of all guns, the way back and to free coins, and the "not enough coins" dialog.
/// </summary>
internal static class StoreScreen
{
    /// <summary>
    /// Every member is required, so a piece added here but forgotten in Build's initializer is a
    /// compile error and not a null found at run time.
    /// </summary>
    public sealed class Parts
    {
        public required GameObject GunStor;
        public required Image DragArea;
        public required Image[] Bars; // accuracy, range, clip, fire
        /// <summary>
        /// Same order as Bars, since one loop in Build fills both.
        /// </summary>
        public required Text[] BarTexts;
        public required Text TotalCoins;
        public required Text PriceText;
        public required Text GunName;
        public required GameObject PricePannel;
        public required GameObject BuyButton;
        public required GameObject SelectButton;
        public required GameObject ErrorPannel;
        /// <summary>
        /// Indexed by gun, as in StoreGuns; Build returns them all switched off.
        /// </summary>
        public required GameObject[] Highlights;
    }

    /// <summary>
    /// The order is a contract with Wire, which takes bars and texts by the fixed positions 0 to 3.
    /// Swapping two rows here alone would put a stat's value under the wrong caption. A fifth row
    /// would start at y = 312 and run into the price line at 318.
    /// </summary>
    private static readonly (string Key, Color Color)[] Stats =
    {
        ("store.accuracy", UIStyle.Accent),
        ("store.range", UIStyle.Accent),
        ("store.clip", UIStyle.Accent),
        ("store.fire", UIStyle.Danger),
    };

    /// <summary>
    /// Creation order is also stacking order, so the stand comes first and the error dialog last.
    /// The screen comes back with Select showing, and with Buy, the highlights and the dialog
    /// hidden.
    /// </summary>
    public static Parts Build(UIKit kit, GameObject weaponPannel)
    {
        var gunStor = UIKit.Layer(weaponPannel.Transform, "GunStore");
        var t = gunStor.Transform;

        // The stand first, so every card and button drawn after it lies on top for the pointer.
        var drag = UIBuild.Image(t, "GunStand", Anchors.TopLeft, new Vector2(470f, 96f), new Vector2(790f, 460f), Color.Clear);
        // The clear image only marks out the stand's rectangle, so it must not catch the pointer
        // itself.
        drag.BlocksPointer = false;

        UIKit.Label(t, "Title", "store.title", Anchors.TopLeft, new Vector2(40f, 30f), new Vector2(520f, 52f), UIStyle.TitleSize, TextAlign.Left);
        var totalCoins = MainMenuScreen.CoinCard(t, "Coins");

        var card = UIKit.Card(t, "GunCard", Anchors.TopLeft, new Vector2(40f, 100f), new Vector2(410f, 456f), UIStyle.Accent);
        var c = card.Transform;
        var gunName = UIKit.Value(c, "GunName", "", Anchors.TopLeft, new Vector2(24f, 22f), new Vector2(362f, 40f), 30f, TextAlign.Left);

        var bars = new Image[Stats.Length];
        var barTexts = new Text[Stats.Length];
        for (int i = 0; i < Stats.Length; i++)
        {
            // Rows start at 80, 138, 196 and 254. Each bar lies 30 below its caption and is 12
            // high, so the last one ends at 296, which leaves 22 free above the price line.
            var y = 80f + i * 58f;
            UIKit.Label(c, "StatCaption" + i, Stats[i].Key, Anchors.TopLeft, new Vector2(24f, y), new Vector2(260f, 24f), UIStyle.SmallSize, TextAlign.Left, UIStyle.TextDim);
            barTexts[i] = UIKit.Value(c, "StatText" + i, "0 %", Anchors.TopLeft, new Vector2(296f, y), new Vector2(90f, 24f), UIStyle.SmallSize, TextAlign.Right);
            bars[i] = UIKit.Bar(c, "StatBar" + i, Anchors.TopLeft, new Vector2(24f, y + 30f), new Vector2(362f, 12f), Stats[i].Color);
        }

        // Caption, coin and amount share one group, so hiding the group removes the whole price
        // line at once.
        var price = UIBuild.Group(c, "PricePannel", Anchors.TopLeft, new Vector2(24f, 318f), new Vector2(362f, 36f)).GameObject;
        UIKit.Label(price.Transform, "Caption", "store.price", Anchors.Left, Vector2.Zero, new Vector2(150f, 30f), UIStyle.BodySize, TextAlign.Left, UIStyle.TextDim);
        UIBuild.Image(price.Transform, "Coin", Anchors.Right, new Vector2(-150f, 0f), new Vector2(28f, 28f), Color.White, MenuIcons.Coin());
        // The amount takes the rightmost 140 units and is right-aligned, so longer prices grow
        // towards the coin, which is set 150 in from the edge.
        var priceText = UIKit.Value(price.Transform, "PriceText", "0", Anchors.Right, Vector2.Zero, new Vector2(140f, 36f), UIStyle.HeadingSize, TextAlign.Right, UIStyle.Accent);

        // Buy and Select have the same place and size, so only one of them should be active at a
        // time.
        var buyButton = kit.Button(c, MenuButtonNames.Buy, "store.buy", Anchors.Bottom, new Vector2(0f, -22f), new Vector2(362f, 60f), primary: true, fontSize: 28f);
        var selectButton = kit.Button(c, MenuButtonNames.Select, "store.select", Anchors.Bottom, new Vector2(0f, -22f), new Vector2(362f, 60f), primary: true, fontSize: 28f);
        var buy = buyButton.GameObject;
        var select = selectButton.GameObject;
        buy.SetActive(false);

        var previous = kit.Button(t, MenuButtonNames.PreviousGun, "store.previousGun", Anchors.TopLeft, new Vector2(480f, 300f), new Vector2(120f, 52f));
        var next = kit.Button(t, MenuButtonNames.NextGun, "store.nextGun", Anchors.TopRight, new Vector2(-30f, 300f), new Vector2(120f, 52f));
        // The arrows, Buy and Select join the focus group that GunStrip also gives its buttons, so
        // they count as one row for focus.
        foreach (var b in new[] { buyButton, selectButton, previous, next }) b.FocusGroup = MenuShortcuts.GunRow;
        // On a plate of its own: over the bright snow of the stand, dim text alone would not read.
        var plate = UIBuild.Image(t, "DragHintPlate", Anchors.TopLeft, new Vector2(665f, 518f), new Vector2(400f, 32f), UIStyle.CardSolid);
        plate.BlocksPointer = false;
        UIKit.Label(plate.Transform, "DragHint", "store.dragHint", Anchors.Center, Vector2.Zero, new Vector2(390f, 28f), UIStyle.SmallSize, TextAlign.Center, UIStyle.Text);

        var highlights = GunStrip(kit, t);

        // Offsets from a bottom anchor are negative to go up. These buttons reach from 20 to 68
        // above the edge, which keeps them 16 clear of the gun strip at 84.
        kit.Button(t, MenuButtonNames.Close, "common.back", Anchors.BottomLeft, new Vector2(40f, -20f), new Vector2(220f, 48f));
        kit.Button(t, MenuButtonNames.WatchVideo, "store.getCoins", Anchors.BottomLeft, new Vector2(276f, -20f), new Vector2(260f, 48f));

        var error = ErrorDialog(kit, t);
        return new Parts
        {
            GunStor = gunStor, DragArea = drag, Bars = bars, BarTexts = barTexts, TotalCoins = totalCoins, PriceText = priceText,
            GunName = gunName, PricePannel = price, BuyButton = buy, SelectButton = select, ErrorPannel = error, Highlights = highlights,
        };
    }

    /// <summary>One small button per gun along the bottom; the gun on show gets an orange bar under its name.</summary>
    private static GameObject[] GunStrip(UIKit kit, Transform parent)
    {
        var n = StoreGuns.Count;
        const float width = 102f, gap = 6f;
        // There is one gap fewer than there are buttons: 8 guns would need 8 * 102 + 7 * 6 = 858.
        var total = n * width + (n - 1) * gap;
        var strip = UIBuild.Group(parent, "GunStrip", Anchors.Bottom, new Vector2(0f, -84f), new Vector2(total, 58f)).Transform;
        var highlights = new GameObject[n];
        for (int i = 0; i < n; i++)
        {
            // Buttons step by 108, a width plus a gap. The caption is the gun's own name, where
            // the other buttons take a text key.
            var button = kit.ValueButton(strip, MenuButtonNames.GunButton(i), StoreGuns.NameOf(i), Anchors.Left, new Vector2(i * (width + gap), 0f), new Vector2(width, 58f), fontSize: 14f);
            button.FocusGroup = MenuShortcuts.GunRow;
            var caption = UIKit.CaptionOf(button);
            caption.Wrap = true;
            // The 6 units left free at the bottom make room for the highlight bar, which is 5
            // high.
            caption.Layout.Stretch(left: 4f, right: 4f, top: 2f, bottom: 6f);
            var bar = UIBuild.Image(button.Transform, "Hover", Anchors.Bottom, Vector2.Zero, new Vector2(0f, 5f), UIStyle.Accent);
            // Anchoring the bar from corner to corner makes it follow the button's width, which is
            // why its own width was given as 0.
            bar.Layout.AnchorMin = Anchors.BottomLeft;
            bar.Layout.AnchorMax = Anchors.BottomRight;
            bar.Layout.Pivot = Anchors.Bottom;
            // The bar lies on top of the button and would otherwise take clicks meant for it.
            bar.BlocksPointer = false;
            bar.GameObject.SetActive(false);
            highlights[i] = bar.GameObject;
        }
        return highlights;
    }

    /// <summary>
    /// Built under the store's own layer, so it disappears with the store. It starts hidden, and
    /// the caller gets the whole panel to switch, not just the card.
    /// </summary>
    private static GameObject ErrorDialog(UIKit kit, Transform parent)
    {
        var panel = UIKit.Dialog(parent, "ErrorPannel");
        var card = UIKit.Card(panel.Transform, "Card", Anchors.Center, Vector2.Zero, new Vector2(540f, 240f), UIStyle.Danger, solid: true);
        var c = card.Transform;
        UIKit.Label(c, "Message", "store.notEnoughCoins", Anchors.Top, new Vector2(0f, 48f), new Vector2(480f, 80f), UIStyle.HeadingSize, TextAlign.Center, wrap: true);
        kit.Button(c, MenuButtonNames.ErrorOk, "common.ok", Anchors.Bottom, new Vector2(0f, -30f), new Vector2(240f, 56f), primary: true);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Gives the store its screen, its guns' numbers and the panels it moves between.</summary>
    public static void Wire(Store store, Parts p, GameObject[] models)
    {
        StoreGuns.Fill(store);
        store.Items = models;
        store.hoverImageGunBtn = p.Highlights;
        // These fixed positions must match the order of Stats: accuracy, range, clip, fire.
        store.accuracyBar = p.Bars[0];
        store.rangeBar = p.Bars[1];
        store.clipBar = p.Bars[2];
        store.fireBar = p.Bars[3];
        store.accuracyText = p.BarTexts[0];
        store.rangeText = p.BarTexts[1];
        store.clipText = p.BarTexts[2];
        store.fireText = p.BarTexts[3];
        store.totalCoins = p.TotalCoins;
        store.priceText = p.PriceText;
        store.errorPannel = p.ErrorPannel;
        store.buyButton = p.BuyButton;
        store.selectButton = p.SelectButton;
        store.pricePannel = p.PricePannel;
        store.gunStor = p.GunStor;
    }
}

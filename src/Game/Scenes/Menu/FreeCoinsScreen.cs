/*
 * Builds the free-coins panel's widgets once, under a panel object the caller supplies, and wires
 * no click handlers itself. Build lays out a solid card, runs one loop that makes a card per step,
 * then adds the back button and a hidden error dialog. Texts whose content changes later are
 * returned in a Parts object, while buttons are recorded in the kit's list and told apart by name.
 * The reward texts and the first three required counts leave here empty, so they show nothing
 * until other code fills them.
 */
using Game.Scenes.Kit;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Economy;
using Game.Scenes.Gameplay.Hud;
using Game.State;

namespace Game.Scenes.Menu;

/// <summary>
/// The free-coins panel: four step cards (the reward, the videos watched of those required, a watch
/// button "watc1".."watc4"), the way back "btnCancel" and the offline panel with "btnErrorOk".
/// </summary>
internal static class FreeCoinsScreen
{
    /// <summary>Videos each step needs and the coins it pays.</summary>
    public static readonly int[] RequiredVideos = [1, 2, 3, 4];
    /// <summary>
    /// Indexed by step minus one, in parallel with RequiredVideos: index 2 is step 3, which needs 3
    /// videos and pays 500 coins.
    /// </summary>
    public static readonly int[] Rewards = [100, 250, 500, 1000];

    public const string ErrorPanelName = "ErroPanel";

    /// <summary>
    /// The three arrays share one index, step minus one, and hold one entry per step.
    /// </summary>
    public sealed class Parts
    {
        public required Text[] Counts;
        public required Text[] Required;
        public required Text[] RewardTexts;
        public required Text Money;
        public required GameObject ErrorPanel;
    }

    public static Parts Build(UIKit kit, GameObject panel, Runtime runtime)
    {
        var card = UIKit.Card(panel.Transform, "VideoStore", Anchors.Center, Vector2.Zero, new Vector2(1060f, 560f), UIStyle.Accent, solid: true);
        var c = card.Transform;
        UIBuild.Image(c, "Coin", Anchors.TopLeft, new Vector2(36f, 30f), new Vector2(48f, 48f), Color.White, MenuIcons.Coin());
        UIKit.Label(c, "Title", "freeCoins.title", Anchors.TopLeft, new Vector2(100f, 28f), new Vector2(500f, 52f), UIStyle.TitleSize, TextAlign.Left);
        UIKit.Label(c, "Hint", "freeCoins.hint", Anchors.TopLeft, new Vector2(100f, 84f), new Vector2(600f, 32f), UIStyle.BodySize, TextAlign.Left, UIStyle.TextDim);
        var money = MainMenuScreen.CoinCard(c, "Coins");

        var counts = new Text[WatchVideoStore.Steps];
        var required = new Text[WatchVideoStore.Steps];
        var rewards = new Text[WatchVideoStore.Steps];
        for (int i = 0; i < WatchVideoStore.Steps; i++)
        {
            // Each card is 232 wide on a pitch of 252, leaving gaps of 20. Four cards start at 36,
            // 288, 540 and 792 and end at 1024, which keeps the same 36 margin on the right of the
            // 1060 card; a fifth would not fit.
            var step = UIKit.Card(c, "Step" + (i + 1), Anchors.TopLeft, new Vector2(36f + i * 252f, 140f), new Vector2(232f, 300f), UIStyle.Accent);
            var s = step.Transform;
            UIBuild.Image(s, "Coin", Anchors.Top, new Vector2(0f, 24f), new Vector2(56f, 56f), Color.White, MenuIcons.Coin());
            rewards[i] = UIKit.Value(s, "Reward", "", Anchors.Top, new Vector2(0f, 92f), new Vector2(220f, 40f), UIStyle.HeadingSize);
            counts[i] = UIKit.Value(s, "Watched", "0", Anchors.Top, new Vector2(-40f, 146f), new Vector2(70f, 40f), UIStyle.HeadingSize, TextAlign.Right);
            UIKit.Value(s, "Of", "/", Anchors.Top, new Vector2(0f, 146f), new Vector2(20f, 40f), UIStyle.HeadingSize);
            required[i] = UIKit.Value(s, "Required", "", Anchors.Top, new Vector2(40f, 146f), new Vector2(70f, 40f), UIStyle.HeadingSize, TextAlign.Left);
            UIKit.Label(s, "Videos", "freeCoins.videos", Anchors.Top, new Vector2(0f, 190f), new Vector2(200f, 28f), UIStyle.SmallSize, TextAlign.Center, UIStyle.TextDim);
            kit.Button(s, MenuButtonNames.FreeCoinsWatch(i + 1), "freeCoins.watch", Anchors.Bottom, new Vector2(0f, -18f), new Vector2(190f, 52f), primary: true);
        }
        // The panel's component fills steps 1 to 3 at its start; step 4 shows what is saved from the first.
        counts[3].SetNumber(runtime.Store.GetInt(SaveKeys.WatchVideo4, 0));
        // Index 3 is step 4, so WatchVideoStore.Steps must be at least 4 or this throws.
        required[3].SetNumber(RequiredVideos[3]);
        kit.Button(c, MenuButtonNames.FreeCoinsBack, "common.back", Anchors.Bottom, new Vector2(0f, -30f), new Vector2(240f, 56f));

        // Parented to the panel rather than the card, so the dim covers the whole panel and blocks
        // clicks on the step buttons while shown.
        var error = UIKit.Backdrop(panel.Transform, ErrorPanelName);
        var box = UIKit.Card(error.Transform, "Card", Anchors.Center, Vector2.Zero, new Vector2(560f, 240f), UIStyle.Accent, solid: true).Transform;
        UIKit.Label(box, "Message", "freeCoins.noInternet", Anchors.Top, new Vector2(0f, 40f), new Vector2(500f, 90f), UIStyle.BodySize, TextAlign.Center, wrap: true);
        kit.Button(box, MenuButtonNames.FreeCoinsErrorOk, "common.ok", Anchors.Bottom, new Vector2(0f, -28f), new Vector2(200f, 56f), primary: true);
        error.SetActive(false);
        return new Parts { Counts = counts, Required = required, RewardTexts = rewards, Money = money, ErrorPanel = error };
    }
}

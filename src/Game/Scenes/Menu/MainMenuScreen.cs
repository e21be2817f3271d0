/*
 * Fills two objects the menu scene has already created, the main panel and the quit dialog, and
 * returns them with the text that shows the coin balance. Build makes the title, button column,
 * coin card and links, then leaves the dialog to BuildQuit. Buttons are told apart by their
 * MenuButtonNames alone, and the scene binds its click handler over both objects afterwards, so a
 * button added here also needs a name that handler knows.
 */
using Game.Scenes.Kit;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Scenes.Gameplay.Hud;
using Game.State;

namespace Game.Scenes.Menu;

/// <summary>The main menu's own panel (title, the column of buttons, the links, the coin balance) and the quit question.</summary>
internal static class MainMenuScreen
{
    /// <summary>
    /// The scene reads Money from here to give the main menu component the text it writes the
    /// balance to.
    /// </summary>
    public sealed class Parts
    {
        public required GameObject FirstMenu;
        public required GameObject QuitPannel;
        public required Text Money;
    }

    public static Parts Build(UIKit kit, GameObject firstMenu, GameObject quitPannel)
    {
        var t = firstMenu.Transform;
        UIKit.Label(t, "Title", "game.title", Anchors.TopLeft, new Vector2(64f, 56f), new Vector2(560f, 80f), 68f, TextAlign.Left, UIStyle.Accent);
        UIKit.Label(t, "Subtitle", "menu.subtitle", Anchors.TopLeft, new Vector2(68f, 132f), new Vector2(560f, 32f), UIStyle.BodySize, TextAlign.Left, UIStyle.TextDim);

        var column = UIBuild.Group(t, "Buttons", Anchors.TopLeft, new Vector2(64f, 196f), new Vector2(360f, 420f)).Transform;
        kit.Button(column, MenuButtonNames.Play, "menu.play", Anchors.TopLeft, new Vector2(0f, 0f), new Vector2(360f, 68f), primary: true, fontSize: 30f);
        (string Name, string Key)[] rest =
        {
            (MenuButtonNames.FreeCoins, "menu.freeCoins"),
            (MenuButtonNames.Setting, "menu.settings"),
            (MenuButtonNames.Tutorial, "menu.tutorial"),
            (MenuButtonNames.Quit, "menu.quit"),
        };
        // The offsets are 84, 148, 212 and 276: the first leaves 16 units under the 68-high play
        // button, and the others are 12 apart. The last button ends at 328, within the group's
        // 420.
        for (int i = 0; i < rest.Length; i++)
            kit.Button(column, rest[i].Name, rest[i].Key, Anchors.TopLeft, new Vector2(0f, 84f + i * 64f), new Vector2(360f, 52f));

        var money = CoinCard(t, "Coins");

        var links = UIBuild.Group(t, "Links", Anchors.BottomRight, new Vector2(-UIStyle.Margin, -UIStyle.Margin), new Vector2(660f, 44f)).Transform;
        // A link whose address this build leaves empty is not shown at all.
        (string Name, string Key, Vector2 Anchor, string Address)[] linkButtons =
        {
            (MenuButtonNames.RateUs, "menu.rateUs", Anchors.Left, GameConfig.StoreAppDetailsAddress),
            (MenuButtonNames.More, "menu.moreGames", Anchors.Center, GameConfig.DeveloperPage),
            (MenuButtonNames.PrivacyPolicy, "menu.privacyPolicy", Anchors.Right, GameConfig.PrivacyPolicy),
        };
        // Three buttons of 210 in a group of 660 leave gaps of 15.
        foreach (var link in linkButtons)
        {
            var button = kit.Button(links, link.Name, link.Key, link.Anchor, Vector2.Zero, new Vector2(210f, 44f), fontSize: 18f);
            // The button is built and then hidden, and each has its own anchor, so the remaining
            // links keep their places. An address must be an empty string, not null, to be left
            // out.
            if (link.Address.Length == 0) button.GameObject.SetActive(false);
        }

        BuildQuit(kit, quitPannel);
        return new Parts { FirstMenu = firstMenu, QuitPannel = quitPannel, Money = money };
    }

    /// <summary>The coin balance in the top right corner: a coin, the word and the number.</summary>
    public static Text CoinCard(Transform parent, string name)
    {
        // Offsets run right and down from the anchor, so at the top right corner an inset is
        // negative in x and positive in y.
        var card = UIKit.Card(parent, name, Anchors.TopRight, new Vector2(-UIStyle.Margin, UIStyle.Margin), new Vector2(300f, 60f), UIStyle.Accent);
        var c = card.Transform;
        UIBuild.Image(c, "Coin", Anchors.Left, new Vector2(14f, 2f), new Vector2(32f, 32f), Color.White, MenuIcons.Coin());
        UIKit.Label(c, "Caption", "common.coins", Anchors.Left, new Vector2(56f, 2f), new Vector2(110f, 30f), UIStyle.SmallSize, TextAlign.Left, UIStyle.TextDim);
        // Shows 0 until the caller writes a balance to the returned text.
        return UIKit.Value(c, "Money", "0", Anchors.Right, new Vector2(-16f, 2f), new Vector2(150f, 40f), UIStyle.HeadingSize, TextAlign.Right);
    }

    private static void BuildQuit(UIKit kit, GameObject quitPannel)
    {
        var card = UIKit.Card(quitPannel.Transform, "Card", Anchors.Center, Vector2.Zero, new Vector2(560f, 250f), UIStyle.Accent, solid: true);
        var c = card.Transform;
        UIKit.Label(c, "Question", "menu.quitQuestion", Anchors.Top, new Vector2(0f, 50f), new Vector2(500f, 80f), UIStyle.HeadingSize, TextAlign.Center, wrap: true);
        // No is the safe answer: the focus starts there, so Enter alone never closes the game.
        var no = kit.Button(c, MenuButtonNames.No, "common.no", Anchors.Bottom, new Vector2(-130f, -32f), new Vector2(220f, 56f));
        // The dialog must already carry a ModalPanel when this runs; without one this line throws.
        quitPannel.GetComponent<ModalPanel>()!.FirstFocus = no;
        kit.Button(c, MenuButtonNames.Yes, "common.yes", Anchors.Bottom, new Vector2(130f, -32f), new Vector2(220f, 56f), primary: true);
    }
}

/*
 * Builds the end-of-mission dialogs up front, all hidden, and hands them to the mission code
 * through HudRefs. Both winning dialogs come from Win, which differs between calls only in object
 * name and title, while Failure makes the simpler losing one. Win also returns a CoinCounterRefs
 * pointing at the pieces inside its panel that start hidden, so a later count can reveal them.
 * Nothing here shows a panel or attaches a click handler; that is left to whoever holds the
 * references.
 */
using Game.Scenes.Kit;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// The three ends of a mission. The two winning panels carry the coin counter's rows (kills, coins
/// earned, balance) and keep their buttons in <c>AllButton</c>, hidden until the count is done; the
/// failure panel shows its buttons at once.
/// </summary>
internal static class HudResultPanels
{
    public static void Build(UIKit kit, Transform parent, HudRefs refs)
    {
        (refs.gameSuccess, refs.successCounter) = Win(kit, parent, "GameSuccess", "result.successTitle", "Mission Complete");
        (refs.HostageSavePannel, refs.hostageCounter) = Win(kit, parent, "HostageSavePannel", "result.rescueTitle", "Hostages Saved");
        refs.gameOver = Failure(kit, parent);
    }

    /// <summary>
    /// Each call makes its own counter, so the two winning panels share no rows, stars or buttons
    /// and each counter must be used with the panel returned beside it.
    /// </summary>
    private static (GameObject Panel, CoinCounterRefs Counter) Win(UIKit kit, Transform parent, string name, string titleKey, string title)
    {
        var panel = UIKit.Dialog(parent, name);
        var card = UIKit.Card(panel.Transform, "Card", Anchors.Center, Vector2.Zero, new Vector2(640f, 480f), UIStyle.Accent, solid: true);
        var c = card.Transform;
        UIKit.Label(c, "Title", titleKey, title, Anchors.Top, new Vector2(0f, 26f), new Vector2(600f, 52f), UIStyle.TitleSize, TextAlign.Center, UIStyle.Accent);

        var stars = UIBuild.Group(c, "Stars", Anchors.Top, new Vector2(0f, 88f), new Vector2(150f, 30f)).GameObject;
        for (int i = 0; i < 3; i++)
        {
            // Centres fall at -50, 0 and 50; the 28 pixel outline leaves a 3 pixel rim around the
            // 22 pixel star made after it.
            var x = (i - 1) * 50f;
            UIBuild.Image(stars.Transform, "Outline", Anchors.Center, new Vector2(x, 0f), new Vector2(28f, 28f), UIStyle.Outline);
            UIBuild.Image(stars.Transform, "Star", Anchors.Center, new Vector2(x, 0f), new Vector2(22f, 22f), UIStyle.Accent);
        }
        stars.SetActive(false);

        (string Key, string English)[] rows =
        {
            ("result.kills", "Kills"),
            ("result.coinsEarned", "Coins Earned"),
            ("result.totalCoins", "Total Coins"),
        };
        // Both arrays take their length from rows, so one index means the same row in each: 0
        // kills, 1 coins earned, 2 total coins.
        var counter = new CoinCounterRefs
        {
            CounterPannel = new GameObject[rows.Length],
            rewradMoneyText = new Text[rows.Length],
            startsObj = stars,
        };
        for (int i = 0; i < rows.Length; i++)
        {
            // Offsets run 134, 196, 258: a step of 62 for rows 52 high leaves 10 between them.
            var row = UIKit.Card(c, "CounterPannel" + i, Anchors.Top, new Vector2(0f, 134f + i * 62f), new Vector2(540f, 52f));
            UIKit.Label(row.Transform, "Caption", rows[i].Key, rows[i].English, Anchors.Left, new Vector2(18f, 2f), new Vector2(300f, 30f), UIStyle.BodySize, TextAlign.Left, UIStyle.TextDim);
            counter.rewradMoneyText[i] = UIKit.Value(row.Transform, "RewradMoneyText", "0", Anchors.Right, new Vector2(-18f, 2f), new Vector2(200f, 36f), UIStyle.HeadingSize, TextAlign.Right);
            counter.CounterPannel[i] = row;
            // Rows are hidden one by one, not as a group, so each can be revealed separately.
            row.SetActive(false);
        }

        var buttons = UIBuild.Group(c, "AllButton", Anchors.Bottom, new Vector2(0f, -28f), new Vector2(600f, 56f)).GameObject;
        var b = buttons.Transform;
        // Three buttons of 184 take 552 of the group's 600, leaving a gap of 24 on either side of
        // the middle one.
        kit.Button(b, HudButtonNames.MainMenu, "result.mainMenu", "Main Menu", Anchors.Left, Vector2.Zero, new Vector2(184f, 56f));
        kit.Button(b, HudButtonNames.Retry, "result.retry", "Retry", Anchors.Center, Vector2.Zero, new Vector2(184f, 56f));
        kit.Button(b, HudButtonNames.Next, "result.next", "Next", Anchors.Right, Vector2.Zero, new Vector2(184f, 56f), primary: true);
        counter.AllButton = buttons;
        buttons.SetActive(false);

        // The stars, rows and buttons keep their own inactive state, so activating the panel alone
        // brings up just the card and its title.
        panel.SetActive(false);
        return (panel, counter);
    }

    private static GameObject Failure(UIKit kit, Transform parent)
    {
        var panel = UIKit.Dialog(parent, "GameOver");
        var card = UIKit.Card(panel.Transform, "Card", Anchors.Center, Vector2.Zero, new Vector2(600f, 300f), UIStyle.Danger, solid: true);
        var c = card.Transform;
        UIKit.Label(c, "Title", "result.failedTitle", "Mission Failed", Anchors.Top, new Vector2(0f, 30f), new Vector2(560f, 52f), UIStyle.TitleSize, TextAlign.Center, UIStyle.Danger);
        UIKit.Label(c, "Body", "result.failedText", "The mission is lost. Try again?", Anchors.Top, new Vector2(0f, 100f), new Vector2(520f, 36f), UIStyle.BodySize, TextAlign.Center, UIStyle.TextDim, upper: false);
        // Centres at -130 and 130 with a width of 240 leave 20 between the two buttons.
        kit.Button(c, HudButtonNames.MainMenu, "result.mainMenu", "Main Menu", Anchors.Bottom, new Vector2(-130f, -30f), new Vector2(240f, 56f));
        var retry = kit.Button(c, HudButtonNames.Retry, "result.retry", "Retry", Anchors.Bottom, new Vector2(130f, -30f), new Vector2(240f, 56f), primary: true);
        // Relies on UIKit.Dialog having put a ModalPanel on the panel; without one this line
        // throws.
        panel.GetComponent<ModalPanel>()!.FirstFocus = retry;
        panel.SetActive(false);
        return panel;
    }
}

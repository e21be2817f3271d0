/*
 * Builds the chapter and level selection from code and hands back the objects its controller works
 * with. Build lays out the chapter cards, covers them with a hidden panel, and calls ChapterList
 * once per chapter to fill that panel with a grid of locked level buttons. The buttons get no
 * click action here: they carry names from MenuButtonNames, and the menu scene binds one handler
 * over them after Build returns. Nothing is kept between calls; Parts is the way from the built
 * objects to LevelSelectionController.
 */
using Game.Scenes.Kit;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content.Levels;
using Game.Frontend;
using Game.Scenes.Gameplay.Hud;
using Game.State;

namespace Game.Scenes.Menu;

/// <summary>
/// The chapter and level selection screen: three chapter cards, and over them the chosen chapter's
/// level list, one button with a lock picture per level of the gameplay catalogue, beside the chosen
/// level's number and objective and the buttons that start it.
/// </summary>
internal static class LevelSelectionScreen
{
    /// <summary>
    /// The card row is centred for exactly three chapters, and each chapter number c needs a text
    /// under the key "levels.chapter" + c, counted from 0.
    /// </summary>
    public const int Chapters = 3;
    private const int Columns = 5;
    /// <summary>
    /// Five cells and four gaps make 5 * 112 + 4 * 14 = 616 units, so a grid starting at x = 30
    /// ends at 646, clear of the level details at 690.
    /// </summary>
    private const float Cell = 112f, CellGap = 14f;

    /// <summary>
    /// What the menu scene passes on to LevelSelectionController; the required members make the
    /// compiler reject a Parts with one left out.
    /// </summary>
    public sealed class Parts
    {
        public required LevelSelectionController.LevelData Data;
        public required Text ObjectiveText;
        public required Text LevelNoText;
        public required GameObject LevelSelectionPannel;
    }

    public static Parts Build(UIKit kit, GameObject screen, LevelCatalog catalog)
    {
        var t = screen.Transform;
        UIKit.Backdrop(t, "Dim");
        UIKit.Label(t, "Title", "levels.title", Anchors.TopLeft, new Vector2(40f, 30f), new Vector2(700f, 52f), UIStyle.TitleSize, TextAlign.Left);
        UIKit.Label(t, "Subtitle", "levels.chooseChapter", Anchors.TopLeft, new Vector2(42f, 86f), new Vector2(700f, 30f), UIStyle.BodySize, TextAlign.Left, UIStyle.TextDim);

        for (int c = 0; c < Chapters; c++)
        {
            // Chapters 0, 1 and 2 land at -400, 0 and 400; cards 360 wide leave gaps of 40.
            var x = (c - 1) * 400f;
            var button = kit.Button(t, MenuButtonNames.ChapterButton(c), "levels.chapter" + Decimal(c), Anchors.Center, new Vector2(x, 20f), new Vector2(360f, 340f), fontSize: UIStyle.BodySize);
            var caption = UIKit.CaptionOf(button);
            caption.Wrap = true;
            // The caption starts 200 units down because the big chapter number takes the space
            // from 40 to 180.
            caption.Layout.Stretch(left: 20f, right: 20f, top: 200f, bottom: 30f);
            UIKit.Value(button.Transform, "Number", Decimal(c + 1), Anchors.Top, new Vector2(0f, 40f), new Vector2(200f, 140f), 120f, TextAlign.Center, UIStyle.Accent);
            UIKit.Strip(button.Transform, UIStyle.Accent, 4f);
        }
        kit.Button(t, MenuButtonNames.SelectionBack, "common.back", Anchors.BottomLeft, new Vector2(40f, -24f), new Vector2(220f, 52f));

        // Created after the chapter cards, so it draws over them when shown.
        var list = UIKit.Backdrop(t, "LevelSelectionPannel", new Color(4, 8, 14, 215));
        var card = UIKit.Card(list.Transform, "Card", Anchors.Center, Vector2.Zero, new Vector2(1160f, 590f), UIStyle.Accent, solid: true);
        var k = card.Transform;

        var objectives = new string[catalog.Levels.Count];
        // Kept in catalogue order, so a level's index finds its objective, its button and its lock
        // alike.
        for (int i = 0; i < objectives.Length; i++) objectives[i] = catalog.Levels[i].Objective;
        var chapters = new LevelSelectionController.LevelData.ChapterData[Chapters];
        // Each chapter lists the whole catalogue, so all chapters have the same number of levels.
        for (int c = 0; c < Chapters; c++) chapters[c] = ChapterList(kit, k, c, objectives);

        UIKit.Label(k, "LevelCaption", "levels.level", Anchors.TopLeft, new Vector2(690f, 36f), new Vector2(200f, 28f), UIStyle.SmallSize, TextAlign.Left, UIStyle.TextDim);
        var levelNo = UIKit.Value(k, "LevelNoText", "1", Anchors.TopLeft, new Vector2(690f, 62f), new Vector2(200f, 72f), 64f, TextAlign.Left, UIStyle.Accent);
        UIKit.Label(k, "ObjectiveCaption", "levels.objective", Anchors.TopLeft, new Vector2(690f, 150f), new Vector2(440f, 28f), UIStyle.SmallSize, TextAlign.Left, UIStyle.TextDim);
        // Starts empty, as the text belongs to the chosen level. It is aligned to the top, so a
        // long objective grows downwards from its caption.
        var objective = UIBuild.Text(k, "LevelObjectiveText", "", Anchors.TopLeft, new Vector2(690f, 184f), new Vector2(440f, 240f), UIStyle.BodySize, TextAlign.TopLeft);
        objective.Color = UIStyle.Text;

        kit.Button(k, MenuButtonNames.ChapterBack, "common.back", Anchors.BottomLeft, new Vector2(30f, -30f), new Vector2(200f, 56f));
        // The row is placed from the right edge: start covers 30 to 330, this button 346 to 566
        // and the intro button begins at 582, so a change of one width moves the offsets after it.
        kit.Button(k, MenuButtonNames.PlayLevel, "levels.quickPlay", Anchors.BottomRight, new Vector2(-346f, -30f), new Vector2(220f, 56f));
        var intro = kit.Button(k, MenuButtonNames.WatchIntro, "levels.watchIntro", Anchors.BottomRight, new Vector2(-582f, -30f), new Vector2(220f, 56f));
        intro.GameObject.AddComponent<IntroButtonState>();
        kit.Button(k, MenuButtonNames.SelectLevel, "levels.start", Anchors.BottomRight, new Vector2(-30f, -30f), new Vector2(300f, 56f), primary: true, fontSize: 26f);
        // Hidden so that the screen opens on the chapter cards.
        list.SetActive(false);

        return new Parts
        {
            Data = new LevelSelectionController.LevelData { chapterData = chapters },
            ObjectiveText = objective,
            LevelNoText = levelNo,
            LevelSelectionPannel = list,
        };
    }

    /// <summary>A chapter's list: its name and one locked button per level (the screen unlocks them from saved progress).</summary>
    private static LevelSelectionController.LevelData.ChapterData ChapterList(UIKit kit, Transform card, int chapter, string[] objectives)
    {
        // The chapters' layers lie on the same spot of the card, so only one should be active at a
        // time.
        var list = UIKit.Layer(card, "Chapter" + Decimal(chapter));
        var l = list.Transform;
        UIKit.Label(l, "ChapterName", "levels.chapter" + Decimal(chapter), Anchors.TopLeft, new Vector2(30f, 30f), new Vector2(620f, 40f), UIStyle.HeadingSize, TextAlign.Left);
        var n = objectives.Length;
        var buttons = new Button?[n];
        var locks = new GameObject?[n];
        for (int i = 0; i < n; i++)
        {
            // Fills rows from left to right. Level index 6 is column 1, row 1, so it sits at x =
            // 30 + 126 = 156 and y = 96 + 126 = 222. Three rows end at y = 460, above the back
            // button's top at 504; a sixteenth level would start a row that reaches 586 and
            // overlaps it.
            var at = new Vector2(30f + (i % Columns) * (Cell + CellGap), 96f + (i / Columns) * (Cell + CellGap));
            var button = kit.ValueButton(l, MenuButtonNames.LevelButton(i), Decimal(i + 1), Anchors.TopLeft, at, new Vector2(Cell, Cell), fontSize: 40f);
            // The lock has two halves, this flag and the cover object below, so unlocking a level
            // has to change both; the two arrays share the level index for that.
            button.Interactable = false;
            // Locked, the tile stays a solid dark square with the padlock over the number.
            button.DisabledTint = new Color(150, 150, 150, 255);
            var chosen = UIBuild.Image(button.Transform, ChosenLevelMarker.MarkName, Anchors.Bottom, Vector2.Zero, new Vector2(0f, 6f), UIStyle.Accent);
            // Anchored to both bottom corners, the strip takes its width from the tile, which is
            // why its own width is 0.
            chosen.Layout.AnchorMin = Anchors.BottomLeft;
            chosen.Layout.AnchorMax = Anchors.BottomRight;
            chosen.Layout.Pivot = Anchors.Bottom;
            chosen.BlocksPointer = false;
            chosen.GameObject.SetActive(false);
            // Added last so that it covers the number and the strip.
            var lockObj = UIKit.Backdrop(button.Transform, "Lock", new Color(22, 28, 38, 255));
            UIBuild.Image(lockObj.Transform, "Padlock", Anchors.Center, new Vector2(0f, 4f), new Vector2(48f, 48f), Color.White, MenuIcons.Lock());
            buttons[i] = button;
            locks[i] = lockObj;
        }
        // The chapter's list is hidden separately from the panel around it, so both must be active
        // before its levels show.
        list.SetActive(false);
        return new LevelSelectionController.LevelData.ChapterData
        {
            chapterName = "Chapter " + Decimal(chapter + 1),
            chapterLevelList = list,
            levelButtons = buttons,
            locksImg = locks,
            objectivs = (string[])objectives.Clone(),
        };
    }

    /// <summary>
    /// The invariant culture keeps text keys independent of the player's regional settings.
    /// </summary>
    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}

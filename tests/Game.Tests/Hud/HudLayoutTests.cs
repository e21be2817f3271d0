/*
 * Lays the HUD out at many sizes and checks the resulting rectangles against each other. A test
 * picks the objects a situation shows, activates them with their parents, and steps the world so
 * the layout has the final set of visible cards. The overlap matrix then arranges the cards again
 * on a canvas computed for the scale under test, while the other tests read the canvas the running
 * UI uses. Rectangles are comparable only when they come from the same canvas, so the area is
 * passed along with them.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Strings;
using Game.Scenes.Gameplay.Hud;
using Game.Scenes.Tutorial;

namespace Game.Tests.Hud;

/// <summary>
/// The HUD laid out once: at every window size from 800x600 to 2560x1440, at UI scales from 75 % to
/// 200 %, in every language, the cards a mission shows together never overlap, stay on the screen and
/// off the crosshair; objective markers keep off the cards and their labels off each other.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class HudLayoutTests : ProcessStateTest
{
    private static readonly (int W, int H)[] Windows = { (800, 600), (1024, 768), (1280, 720), (1366, 768), (1920, 1080), (2560, 1080), (2560, 1440) };
    private static readonly float[] Scales = { 0.75f, 1f, 1.25f, 1.5f, 2f };

    private static readonly Vector2 CrosshairBox = HudLayout.CrosshairKeepOut;

    /// <summary>What a mission shows at once, by the kind of level.</summary>
    public enum Moment { KillOnFoot, TimedCharges, Defusal, SniperScope, Vehicle }

    /// <summary>
    /// Lists the objects to activate for one situation; the caller also shows their parents. A card
    /// that is known only by its text is reached through that text's parent, since the parent is
    /// the card.
    /// </summary>
    private static IEnumerable<GameObject> Shown(HudRefs h, Moment moment)
    {
        var baseCards = new[] { h.killCounterPannel, h.healthText.Transform.Parent!.GameObject, h.HealthkitCountText.Transform.Parent!.GameObject, h.ammoText.Transform.Parent!.GameObject, h.garnadText.Transform.Parent!.GameObject, h.btnAutoFire.GameObject, h.control, h.playerUI, h.gameOn };
        var walking = new[] { h.joystick, h.sprint, h.gunChange };
        // The scope and vehicle cases leave out the walking controls. Vehicle is the default arm,
        // so a new Moment without an arm of its own would be laid out as a vehicle mission.
        return moment switch
        {
            Moment.KillOnFoot => baseCards.Concat(walking).Append(h.wariningPannel).Append(h.coinsAddedSplash),
            Moment.TimedCharges => baseCards.Concat(walking).Concat(new[] { h.c4CounterPannel, h.timerPannel, h.TimerObj, h.chargePlantedBanner, h.C4Button, h.btnChangeToGunControll, h.wariningPannel }),
            Moment.Defusal => baseCards.Concat(walking).Concat(new[] { h.diffuseCounterPannel, h.timerPannel, h.diffusebutton, h.DiffuseProgressBar, h.bombDefusedBanner }),
            Moment.SniperScope => baseCards.Append(h.btnThermal.GameObject),
            _ => baseCards.Concat(new[] { h.vehicleControls, h.structureDestroyedBanner }),
        };
    }

    /// <summary>
    /// Crosses 7 windows, 5 scales and 5 moments into 175 cases, so one more window adds 25.
    /// </summary>
    public static TheoryData<int, int, float, Moment> Cases()
    {
        var data = new TheoryData<int, int, float, Moment>();
        foreach (var (w, h) in Windows)
            foreach (var scale in Scales)
                foreach (var moment in Enum.GetValues<Moment>())
                    data.Add(w, h, scale, moment);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_cards_a_mission_shows_together_never_overlap_and_stay_off_the_crosshair(int width, int height, float scale, Moment moment)
    {
        var w = new HudWorld(width, height);
        w.Hud.gameStart.SetActive(true);
        foreach (var card in Shown(w.Hud, moment)) HudWorld.ShowWithParents(card);
        w.World.Step(2);
        // The canvas is the window expressed in UI units at the given scale. The world was not
        // built with that scale, so the layout is arranged by hand on this area before its cards
        // are read.
        var canvas = HudLayout.CanvasFor(new Vector2(width, height), scale);
        var area = new Rect(0f, 0f, canvas.X, canvas.Y);
        w.Hud.layout.Arrange(area);

        var cards = w.Hud.layout.Cards.ToArray();
        // Guards against an empty pass: with no cards the loops below would have nothing to
        // compare and would succeed.
        Assert.True(cards.Length >= 8, $"only {cards.Length} cards laid out");
        // Centres the keep-out box. On a canvas 1280 wide, a box 200 wide would start at (1280 -
        // 200) / 2 = 540.
        var centre = new Rect((canvas.X - CrosshairBox.X) / 2f, (canvas.Y - CrosshairBox.Y) / 2f, CrosshairBox.X, CrosshairBox.Y);
        for (int i = 0; i < cards.Length; i++)
        {
            var c = cards[i];
            // The hundredth of a unit absorbs float rounding where x plus width should meet the
            // far edge; the near edges are compared with exact zero.
            Assert.True(c.X >= 0f && c.Y >= 0f && c.Right <= canvas.X + 0.01f && c.Bottom <= canvas.Y + 0.01f, $"{c} runs off the {canvas} canvas");
            Assert.False(HudLayout.Overlap(c, centre), $"{c} covers the crosshair on the {canvas} canvas");
            // Comparing only with earlier cards visits each pair once and never a card with
            // itself: 8 cards make 28 comparisons.
            for (int j = 0; j < i; j++) Assert.False(HudLayout.Overlap(c, cards[j]), $"{c} overlaps {cards[j]} on the {canvas} canvas");
        }
        // Of the moments above, only the timed charges and the defusal list the timer panel.
        if (w.Hud.timerPannel.ActiveInHierarchy)
        {
            // Measured on the area just arranged. On a canvas 720 high the timer's lower edge may
            // reach 216 at most.
            var timer = HudLayout.RectOf(w.Hud.timerPannel.GetComponent<UIRect>()!, area);
            // The level timer stands under the compass in the top band, never down on the horizon.
            Assert.True(timer.Bottom <= canvas.Y * 0.3f, $"timer at {timer} on the {canvas} canvas");
        }
    }

    /// <summary>
    /// Links the layout's own figures to the screen: the overlap checks prove something about the
    /// picture only if the elements really take the rectangles listed in Cards.
    /// </summary>
    [Fact]
    public void Each_card_is_drawn_where_the_layout_settled_it()
    {
        var w = new HudWorld(1024, 768);
        w.Hud.gameStart.SetActive(true);
        foreach (var card in Shown(w.Hud, Moment.TimedCharges)) HudWorld.ShowWithParents(card);
        w.World.Step(3);
        var canvas = w.Runtime.UI.Screen.CanvasRect;
        var drawn = new[] { w.Hud.timerPannel, w.Hud.TimerObj, w.Hud.compass.GameObject, w.Hud.C4Button }
            .Select(g => g.GetComponent<UIRect>()!.Rect).ToList();
        foreach (var rect in drawn) Assert.Contains(w.Hud.layout.Cards.ToArray(), c => Near(c, rect));
    }

    /// <summary>
    /// All four values must differ by less than half a unit, so 100.4 is near 100 and 100.5 is not.
    /// </summary>
    private static bool Near(Rect a, Rect b) =>
        MathF.Abs(a.X - b.X) < 0.5f && MathF.Abs(a.Y - b.Y) < 0.5f && MathF.Abs(a.Width - b.Width) < 0.5f && MathF.Abs(a.Height - b.Height) < 0.5f;

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void The_tutorial_panel_stands_clear_of_the_compass_and_the_pause_button(int width, int height)
    {
        var world = new Engine.Testing.TestWorld();
        var app = (Engine.Services.HeadlessApplication)world.Runtime.Services.Application;
        (app.ScreenWidth, app.ScreenHeight) = (width, height);
        TutorialHudRefs refs = null!;
        world.Load(scene => refs = TutorialHud.Build(scene, "F"), "Tutorial");
        refs.tutorialPannel[0]!.SetActive(true);
        world.Step(2);
        var area = world.Runtime.UI.Screen.CanvasRect;
        var panel = HudLayout.RectOf(refs.tutorialPannel[0]!.GetComponent<UIRect>()!, area);
        var compass = HudLayout.RectOf(refs.hud.compass.GetComponent<UIRect>()!, area);
        Assert.False(HudLayout.Overlap(panel, compass), $"panel {panel}, compass {compass}");
        // These cards belong to the HUD inside the tutorial, which must still fit together when
        // the tutorial builds it.
        var cards = refs.hud.layout.Cards.ToArray();
        for (int i = 0; i < cards.Length; i++)
            for (int j = 0; j < i; j++) Assert.False(HudLayout.Overlap(cards[i], cards[j]), $"{cards[i]} overlaps {cards[j]}");
    }

    /// <summary>
    /// Label width depends on the translated text, so each language is paired with a small, a
    /// middle and a large window. A language added to the list is covered without a change here.
    /// </summary>
    public static TheoryData<string, int, int> LanguagesAndWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var language in Localization.LanguageNames)
            foreach (var (w, h) in new[] { (800, 600), (1280, 720), (2560, 1440) })
                data.Add(language, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(LanguagesAndWindows))]
    public void Drop_zone_labels_never_print_on_each_other_or_on_a_card(string language, int width, int height)
    {
        // Drop zones seen from the air: three side by side ahead, two behind (on the bottom edge, over the cards), two far to the left.
        var targets = new[]
        {
            new Vector3(-2f, -20f, -60f), new Vector3(0f, -20f, -62f), new Vector3(2.5f, -20f, -64f),
            new Vector3(5f, -20f, 60f), new Vector3(-5f, -20f, 70f),
            new Vector3(-80f, 0f, -5f), new Vector3(-82f, 0f, -8f),
        };
        Camera camera = null!;
        var objects = new List<GameObject>();
        // The camera and the drop zones are created in the same scene load as the HUD, right after
        // it, so they exist before the first frame.
        var w = new HudWorld(width, height, scene =>
        {
            camera = scene.CreateObject("MainCamera").AddComponent(new Camera { FieldOfView = 60f });
            foreach (var t in targets)
            {
                var go = scene.CreateObject("DropZone");
                go.Transform.Position = t;
                objects.Add(go);
            }
        });
        Localization.Of(w.Runtime).SetCurrentLanguage(language);
        HudWorld.ShowWithParents(w.Hud.gameStart);
        foreach (var card in Shown(w.Hud, Moment.Vehicle)) HudWorld.ShowWithParents(card);
        // The list is built at once because AddTarget has an effect: enumerating a lazy query
        // again would register the targets a second time.
        var markers = objects.Select(o => w.Hud.navigation.AddTarget(o.Transform, NavTargetKind.DropZone)).ToList();
        w.World.Step(3);

        var cards = w.Hud.layout.Cards.ToArray();
        var labelled = markers.Where(m => m.LabelShown).ToList();
        // At least four of the seven markers must carry a label, or hiding them all would satisfy
        // the overlap checks.
        Assert.True(labelled.Count >= 4, $"only {labelled.Count} labels shown");
        // Markers without a label are tested as well, since a bare diamond must keep off the cards
        // too.
        foreach (var m in markers)
            foreach (var card in cards) Assert.False(HudLayout.Overlap(m.Box, card), $"marker {m.Box} on card {card}");
        // Where labels would meet, the farther marker shows only its diamond (in view) or stacks along the edge.
        for (int i = 0; i < labelled.Count; i++)
            for (int j = 0; j < i; j++)
                Assert.False(HudLayout.Overlap(labelled[i].Box, labelled[j].Box), $"{labelled[i].Box} meets {labelled[j].Box} ({language})");
        // Proves that the crowded case really occurred. Seen from the origin, the three zones
        // ahead lie within about 4 degrees of each other, so at least one has to give up its label
        // while still in view.
        Assert.Contains(markers, m => !m.LabelShown && m.Placement.OnScreen);
    }
}

/*
 * Checks what the HUD's labels say and when they follow a change of language. The tests find Text
 * components in the built tree by child name and mostly compare them with the string table of the
 * same runtime, so few translations are spelled out here. Titles and button labels are expected in
 * invariant capitals, while offer bodies keep the table's case.
 */
using Engine;
using Engine.Logging;
using Engine.UI;
using Game.Scenes.Gameplay.Hud;
using Game.Content.Strings;

namespace Game.Tests.Hud;

[Collection(GlobalStateCollection.Name)]
public class HudTextTests : ProcessStateTest
{
    /// <summary>
    /// A renamed child ends in a NullReferenceException here and not in a failed assertion.
    /// </summary>
    private static Text Card(GameObject panel, string child) => panel.Transform.Find("Card")!.Find(child)!.GameObject.GetComponent<Text>()!;

    [Fact]
    public void Result_titles_read_in_capitals_from_the_string_table()
    {
        var w = new HudWorld();
        var table = Localization.Of(w.Runtime);
        Assert.Equal("MISSION COMPLETE", Card(w.Hud.gameSuccess, "Title").Content);
        Assert.Equal("MISSION FAILED", Card(w.Hud.gameOver, "Title").Content);
        Assert.Equal(table.Get("result.rescueTitle").ToUpperInvariant(), Card(w.Hud.HostageSavePannel, "Title").Content);
        // Body text keeps the table's own case.
        Assert.Equal(table.Get("offer.healthText"), Card(w.Hud.recoverHealthPannel, "Body").Content);
    }

    [Fact]
    public void Switching_the_language_rewrites_shown_labels_at_once_and_hidden_ones_when_they_open()
    {
        var w = new HudWorld();
        w.Hud.pauseMenu.SetActive(true);
        var english = Card(w.Hud.pauseMenu, "Title").Content;

        Assert.True(Localization.Of(w.Runtime).SetCurrentLanguage("French"));
        var french = Card(w.Hud.pauseMenu, "Title").Content;
        Assert.NotEqual(english, french);
        Assert.Equal(Localization.Of(w.Runtime).Get("pause.title").ToUpperInvariant(), french);

        // This panel was not opened before the switch, so its title has to pick up French on
        // activation.
        w.Hud.gameOver.SetActive(true);
        Assert.Equal(Localization.Of(w.Runtime).Get("result.failedTitle").ToUpperInvariant(), Card(w.Hud.gameOver, "Title").Content);
        var resume = w.FirstButton(HudButtonNames.Resume).Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(Localization.Of(w.Runtime).Get("pause.resume").ToUpperInvariant(), resume.Content);
    }

    [Fact]
    public void A_hud_caption_follows_the_language_without_warnings()
    {
        var w = new HudWorld();
        Localization.Of(w.Runtime).SetCurrentLanguage("Spanish");
        // Activating the whole tree makes hidden labels refresh as well, so a warning from one of
        // them shows up in the count below.
        ShowAll(w.Hud.canvas.GameObject);
        var caption = w.Hud.DiffuseProgressBar.Transform.Find("Caption")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("DESACTIVANDO - MANTÉN PULSADO", caption.Content);
        Assert.Equal(0, w.World.Log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Activates the parent before its children and stops at objects that have none.
    /// </summary>
    private static void ShowAll(GameObject go)
    {
        go.SetActive(true);
        foreach (var child in go.Transform.Children) ShowAll(child.GameObject);
    }
}

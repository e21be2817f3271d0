using Engine;
using Engine.UI;
using Game.Scenes.Gameplay.Hud;

namespace Game.Tests.Hud;

[Collection(GlobalStateCollection.Name)]
public sealed class HudTextTests : IDisposable
{
    public void Dispose() => HudText.Lookup = null;

    private static Text Title(GameObject panel) => panel.Transform.Find("Card")!.Find("Title")!.GameObject.GetComponent<Text>()!;

    [Fact]
    public void Titles_are_english_without_a_language()
    {
        var h = new HudWorld().Hud;
        Assert.Equal("MISSION COMPLETE", Title(h.gameSuccess).Content);
        Assert.Equal("HOSTAGES SAVED", Title(h.HostageSavePannel).Content);
        Assert.Equal("MISSION FAILED", Title(h.gameOver).Content);
    }

    [Fact]
    public void A_language_replaces_the_keys_it_knows_and_leaves_the_rest_english()
    {
        HudText.Lookup = key => key switch
        {
            "hud.result.failed" => "MISSION ECHOUEE",
            "hud.retry" => "",
            _ => null,
        };
        var w = new HudWorld();
        Assert.Equal("MISSION ECHOUEE", Title(w.Hud.gameOver).Content);
        Assert.Equal("MISSION COMPLETE", Title(w.Hud.gameSuccess).Content);
        var retry = w.FirstButton(HudButtonNames.Retry).Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("RETRY", retry.Content);
    }

    [Fact]
    public void A_language_switched_while_a_panel_is_hidden_shows_when_it_opens()
    {
        var w = new HudWorld();
        HudText.Lookup = key => key == "hud.result.failed" ? "PERDU" : null;
        w.Hud.gameOver.SetActive(true);
        Assert.Equal("PERDU", Title(w.Hud.gameOver).Content);
    }
}

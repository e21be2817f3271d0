using Game.Scenes.Kit;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Scenes.Gameplay.Hud;

namespace Game.Scenes.Menu;

/// <summary>The free-coins panel: for now its title, a line saying what it is for, and the way back.</summary>
internal static class FreeCoinsScreen
{
    public static void Build(UIKit kit, GameObject panel)
    {
        var card = UIKit.Card(panel.Transform, "VideoStore", Anchors.Center, Vector2.Zero, new Vector2(600f, 330f), HudStyle.Accent, solid: true);
        var c = card.Transform;
        UIBuild.Image(c, "Coin", Anchors.Top, new Vector2(0f, 30f), new Vector2(48f, 48f), Color.White, MenuIcons.Coin());
        UIKit.Label(c, "Title", "freeCoins.title", Anchors.Top, new Vector2(0f, 88f), new Vector2(540f, 52f), HudStyle.TitleSize, TextAlign.Center);
        UIKit.Label(c, "Hint", "freeCoins.hint", Anchors.Top, new Vector2(0f, 150f), new Vector2(520f, 60f), HudStyle.BodySize, TextAlign.Center, HudStyle.TextDim, wrap: true);
        kit.Button(c, MenuButtonNames.FreeCoinsBack, "common.back", Anchors.Bottom, new Vector2(0f, -32f), new Vector2(240f, 56f), primary: true);
    }
}

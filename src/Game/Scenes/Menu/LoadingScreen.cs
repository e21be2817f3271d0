/*
 * Puts a centred loading caption and a thin accent strip on the object it is given; it starts no
 * loading and keeps no state, so showing and hiding that object is left to the caller.
 */
using Game.Scenes.Kit;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Scenes.Gameplay.Hud;

namespace Game.Scenes.Menu;

/// <summary>The screen the level selection shows while the mission loads.</summary>
internal static class LoadingScreen
{
    public static void Build(GameObject screen)
    {
        var t = screen.Transform;
        UIKit.Label(t, "Loading", "common.loading", Anchors.Center, new Vector2(0f, -10f), new Vector2(600f, 60f), UIStyle.TitleSize, TextAlign.Center);
        var strip = UIBuild.Image(t, "Accent", Anchors.Center, new Vector2(0f, 40f), new Vector2(220f, 4f), UIStyle.Accent);
        strip.BlocksPointer = false;
    }
}

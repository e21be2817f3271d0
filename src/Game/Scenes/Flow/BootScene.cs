using System.Numerics;
using Engine;
using Engine.UI;
using Game.Frontend.Captions;
using Game.Frontend.Flow;

namespace Game.Scenes.Flow;

/// <summary>The first scene: the title on a dark screen, saved progress coming alive, then the switch.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    /// <summary>Seconds the title shows before the first real scene.</summary>
    public const int WaitSeconds = 2;

    public static void Build(Scene scene)
    {
        GameServices.Ensure(scene);
        var canvas = UIBuild.Canvas(scene, "Canvas");
        UIBuild.Panel(canvas.Transform, "Backdrop", new Color(10, 14, 22));
        UIBuild.Text(canvas.Transform, "Title", "SNOWSTRIKE", new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(1000, 120), 96f);
        var subtitle = UIBuild.Text(canvas.Transform, "Subtitle", "", new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(800, 60), 30f);
        subtitle.GameObject.AddComponent(new LocalizedText { key = "menu.subtitle", text = subtitle });
        scene.CreateObject("SceneSwitch").AddComponent(new SceneSwitch { time = WaitSeconds });
    }
}

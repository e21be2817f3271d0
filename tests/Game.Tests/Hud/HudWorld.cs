using Engine;
using Engine.Services;
using Engine.Testing;
using Engine.UI;
using Game.Scenes.Gameplay.Hud;

namespace Game.Tests.Hud;

/// <summary>A headless world holding the gameplay HUD, its own binding table, and every click it reports.</summary>
internal sealed class HudWorld
{
    public readonly TestWorld World = new();
    public readonly HudBindings Bindings = HudBindings.CreateDefault();
    public readonly List<string> Clicks = new();
    public HudRefs Hud = null!;

    public HudWorld(int windowWidth = 1280, int windowHeight = 720, Action<Scene>? alsoBuild = null)
    {
        var app = (HeadlessApplication)World.Runtime.Services.Application;
        app.ScreenWidth = windowWidth;
        app.ScreenHeight = windowHeight;
        World.Load(scene =>
        {
            Hud = GameplayHud.Build(scene, Bindings);
            UIBindings.BindClicks(Hud.canvas.GameObject, Clicks.Add);
            alsoBuild?.Invoke(scene);
        }, "SnowGamePlay");
    }

    public Runtime Runtime => World.Runtime;

    /// <summary>Shows an object and every object above it, as the mission would by the time it is reachable.</summary>
    public static void ShowWithParents(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent) t.GameObject.SetActive(true);
    }

    /// <summary>Every button of the HUD tree, hidden ones included.</summary>
    public List<Button> AllButtons()
    {
        var list = new List<Button>();
        Hud.canvas.GameObject.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    public Button FirstButton(string name) => AllButtons().First(b => b.Name == name);
}

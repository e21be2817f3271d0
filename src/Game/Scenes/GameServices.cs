using Engine;
using Fps.Hooks;
using Game.Frontend;
using Game.Missions;

namespace Game.Scenes;

/// <summary>
/// What every scene of the game relies on, set up once per run whichever scene comes first (the boot
/// scene normally; the gameplay scene when a run starts at a level): saved progress kept across loads
/// and the game's hooks into the shooter framework.
/// </summary>
public static class GameServices
{
    public static void Ensure(Scene scene)
    {
        var runtime = scene.Runtime;
        if (runtime.Services.Get<IShooterHooks>() is not GameShooterHooks) GameShooterHooks.Register(runtime.Services);
        if (GameData.Instance is { IsAlive: true } existing && existing.Runtime == runtime) return;
        GameData.Instance = null;
        scene.CreateObject("GameData").AddComponent(new GameData());
    }
}

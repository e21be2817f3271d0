using Engine;
using Game.Missions;
using Game.State;

namespace Game.Tests.Triggers;

/// <summary>A level set-up that never runs (its object is inactive), holding a catalogue for the places to read.</summary>
internal static class Levels
{
    public static LevelHandler Catalogue(Scene scene, params LevelData[] levels)
    {
        var host = scene.CreateObject("LevelHandler");
        host.SetActive(false);
        var handler = host.AddComponent(new LevelHandler { levelData = levels });
        LevelHandler.Instance = handler;
        return handler;
    }

    public static LevelData Of(LevelType kind) => new() { levelType = kind };
}

using Engine.Testing;
using Game.Missions;
using Game.Scenes;
using Game.Scenes.Gameplay;
using Game.State;

namespace Game.Tests.Scenes;

/// <summary>A mission as the player meets it once the briefing is read: the gameplay scene at a level, "Got It" pressed.</summary>
internal static class MissionStart
{
    public static TestWorld PastBriefing(int level, TestWorld? world = null)
    {
        GlobalConstant.selectedlevel = level;
        world ??= new TestWorld();
        GameScenes.Register(world.Runtime.Scenes);
        world.Runtime.Scenes.LoadNow(SnowGamePlayScene.Name);
        world.Step(3);
        GamePlay.Instance!.BtnClick("btnGotIt");
        world.Step(3);
        return world;
    }
}

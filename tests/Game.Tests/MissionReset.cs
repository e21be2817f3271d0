using Game.Frontend;
using Game.Missions;

namespace Game.Tests;

/// <summary>Puts every piece of process-wide mission state back to its first-use value.</summary>
internal static class MissionReset
{
    public static void All()
    {
        GlobalConstant.ResetForTests();
        MissionLinks.ResetForTests();
        GameData.ResetInstanceForTests();
        GameConfig.ResetForTests();
        GamePlay.Instance = null;
        GamePlay.healthUse = false;
        LevelHandler.Instance = null;
    }
}

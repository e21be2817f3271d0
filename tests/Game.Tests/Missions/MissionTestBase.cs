using Game.Frontend;
using Game.Missions;

namespace Game.Tests.Missions;

/// <summary>Puts the process-wide state back before and after each mission test, and captures the mission line.</summary>
[Collection(GlobalStateCollection.Name)]
public abstract class MissionTestBase : IDisposable
{
    protected readonly StringWriter Output = new();

    protected MissionTestBase()
    {
        Reset();
        MissionReport.Output = Output;
    }

    public void Dispose()
    {
        Reset();
        MissionReport.Output = null;
    }

    private static void Reset()
    {
        GlobalConstant.ResetForTests();
        MissionLinks.ResetForTests();
        GameData.ResetInstanceForTests();
        LevelHandler.Instance = null;
        GamePlay.Instance = null;
        GamePlay.healthUse = false;
        GameConfig.ResetForTests();
    }

    /// <summary>The mission lines written so far.</summary>
    protected string[] MissionLines => Output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

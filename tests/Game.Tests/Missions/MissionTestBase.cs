using Game.Missions;
using Game.State;

namespace Game.Tests.Missions;

/// <summary>A test of a running mission: the process-wide state put back around it, and the mission line captured.</summary>
[Collection(GlobalStateCollection.Name)]
public abstract class MissionTestBase : ProcessStateTest
{
    protected readonly StringWriter Output = new();

    protected MissionTestBase() => MissionReport.Output = Output;

    /// <summary>The mission lines written so far.</summary>
    protected string[] MissionLines => Output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

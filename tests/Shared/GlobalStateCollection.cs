namespace Game.Tests;

/// <summary>
/// Tests that touch process-wide state (the shared game state, the Instance references, the mission
/// links) run one after another, never beside any other test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "GlobalState";
}

using Game.State;

namespace Game.Missions;

/// <summary>
/// How the shooter hooks reach the level set-up, the mission controller and the level catalogue
/// without knowing their classes. Each of those components fills its link when it becomes the
/// scene's instance; a null link means no such component is running and its call does nothing.
/// </summary>
public static class MissionLinks
{
    /// <summary>The level set-up's current level index.</summary>
    public static Func<int>? CurrentLevelIndex;

    /// <summary>The mission controller's <c>EnableTrigger</c>.</summary>
    public static Action? EnableTrigger;

    /// <summary>The kind of the catalogue's level at an index; without a catalogue every level counts as <see cref="LevelType.KillBase"/>.</summary>
    public static Func<int, LevelType>? LevelKindAt;

    public static void ResetForTests()
    {
        CurrentLevelIndex = null;
        EnableTrigger = null;
        LevelKindAt = null;
    }
}

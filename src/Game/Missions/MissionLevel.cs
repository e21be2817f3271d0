namespace Game.Missions;

/// <summary>
/// The catalogue record of the level being played, as the places, the explosives and the timer read it:
/// <see cref="GlobalConstant.selectedlevel"/> in the level set-up's catalogue. Without a live level set-up,
/// or with an index outside its catalogue, there is no record and no kind.
/// </summary>
public static class MissionLevel
{
    public static LevelData? Record
    {
        get
        {
            var handler = LevelHandler.Instance;
            if (handler is null || !handler.IsAlive) return null;
            var levels = handler.levelData;
            var index = GlobalConstant.selectedlevel;
            return (uint)index < (uint)levels.Length ? levels[index] : null;
        }
    }

    /// <summary>The kind of the level being played, or null when there is no record.</summary>
    public static LevelType? Kind => Record?.levelType;

    /// <summary>Whether the level being played is of kind <paramref name="kind"/>.</summary>
    public static bool Is(LevelType kind) => Record is { } r && r.levelType == kind;
}

namespace Game.State;

/// <summary>The saved-progress component that screens must find running; a clear message when the scene lacks it.</summary>
public static class SavedProgress
{
    public static GameData Data =>
        GameData.Instance is { IsAlive: true } data
            ? data
            : throw new InvalidOperationException("GameData.Instance is missing: the boot scene must create the saved-progress object before any screen runs.");
}

namespace Engine;

/// <summary>A background scene load: progress rises over a few frames, then the scene replaces the current one.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, float minimumSeconds)
    {
        SceneName = sceneName;
        MinimumSeconds = minimumSeconds;
    }

    public string SceneName { get; }

    /// <summary>Unscaled seconds the loading screen stays up at least, so it never just flickers.</summary>
    public float MinimumSeconds { get; }

    /// <summary>0 to 1; 1 once the new scene is live.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Set to false to hold the finished load at 0.9 until the game lets it through.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public event Action<SceneLoadOperation>? Completed;

    internal float Elapsed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

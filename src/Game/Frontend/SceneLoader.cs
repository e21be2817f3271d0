using Engine;
using Engine.Logging;
using Engine.UI;

namespace Game.Frontend;

/// <summary>
/// Loads a scene in the background behind a loading screen. Screens call <see cref="Load"/>; the
/// scene's own loader (if it has one) shows its screen and fills its progress bar, otherwise the load
/// runs bare. The loading screen lives in the old scene and goes with it when the new one is live.
/// </summary>
public sealed class SceneLoader : Component
{
    /// <summary>Shown while a load runs; may be null when the caller shows its own.</summary>
    public GameObject? loadingScreen;

    /// <summary>Filled from 0 to 1 with the load's progress; optional.</summary>
    public Image? progressBar;

    /// <summary>Unscaled seconds the loading screen stays up at least, so it never only flickers.</summary>
    public float minimumSeconds = 1f;

    private SceneLoadOperation? _operation;

    /// <summary>The load this loader started, while it runs.</summary>
    public SceneLoadOperation? Operation => _operation;

    /// <summary>Loads <paramref name="sceneName"/> through the scene's loader, or bare when there is none.</summary>
    public static SceneLoadOperation? Load(Runtime runtime, string sceneName)
    {
        var loader = runtime.FindObjectOfType<SceneLoader>(includeInactive: true);
        if (loader is not null) return loader.LoadScene(sceneName);
        runtime.Log.Info($"Loading scene '{sceneName}'");
        return runtime.Scenes.LoadSceneAsync(sceneName);
    }

    public SceneLoadOperation? LoadScene(string sceneName)
    {
        Runtime.Log.Info($"Loading scene '{sceneName}'");
        var op = Runtime.Scenes.LoadSceneAsync(sceneName, minimumSeconds);
        if (op is null) return null; // unknown name: the scene manager has logged it
        _operation = op;
        loadingScreen?.SetActive(true);
        if (progressBar is not null) progressBar.FillAmount = 0f;
        return op;
    }

    protected override void OnUpdate()
    {
        if (_operation is null || progressBar is null) return;
        progressBar.FillAmount = _operation.Progress;
    }
}

using System.Numerics;
using Engine;
using Engine.UI;
using Game.Frontend.Captions;

namespace Game.Frontend.Flow;

/// <summary>
/// Loads a scene in the background behind a loading screen of its own: a full-screen panel with a
/// progress bar that lives across scene loads and hides itself when the new scene is live.
/// </summary>
public sealed class SceneLoader : Component
{
    public const string ObjectName = "SceneLoader";

    public GameObject? screen;
    public Image? bar;
    private SceneLoadOperation? _operation;

    /// <summary>Starts a background load; returns false (the error is logged) for a scene not in the build.</summary>
    public static bool Load(Runtime runtime, string sceneName) => For(runtime).Begin(sceneName);

    public bool IsLoading => _operation is { IsDone: false };

    /// <summary>The scene's loader, made on first use in the survivors' scene.</summary>
    public static SceneLoader For(Runtime runtime)
    {
        var existing = runtime.Scenes.Persistent.Roots.FirstOrDefault(r => r.Name == ObjectName && r.IsAlive);
        if (existing?.GetComponent<SceneLoader>() is { } loader) return loader;
        return Build(runtime);
    }

    private bool Begin(string sceneName)
    {
        var op = Runtime.Scenes.LoadSceneAsync(sceneName);
        if (op is null) return false;
        _operation = op;
        screen?.SetActive(true);
        if (bar is not null) bar.FillAmount = 0;
        op.Completed += _ => screen?.SetActive(false);
        return true;
    }

    protected override void OnUpdate()
    {
        if (_operation is { } op && bar is not null) bar.FillAmount = op.Progress;
    }

    private static SceneLoader Build(Runtime runtime)
    {
        var canvas = UIBuild.Canvas(runtime.Scenes.Persistent, ObjectName, sortOrder: 1000);
        var loader = canvas.GameObject.AddComponent(new SceneLoader());
        var panel = UIBuild.Panel(canvas.Transform, "LoadingScreen", new Color(12, 16, 24, 255));
        var label = UIBuild.Text(panel.Transform, "LoadingText", "Loading...", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(600, 60), 40f);
        label.GameObject.AddComponent(new LocalizedText { key = "common.loading", text = label });
        var back = UIBuild.Image(panel.Transform, "LoadingBarBack", new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(600, 18), new Color(40, 48, 60, 255));
        var fill = UIBuild.Image(back.Transform, "LoadingBarFill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 18), new Color(120, 190, 255, 255));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        loader.screen = panel.GameObject;
        loader.bar = fill;
        panel.GameObject.SetActive(false);
        return loader;
    }
}

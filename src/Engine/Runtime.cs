using System.Numerics;
using Engine.Input;
using Engine.Logging;
using Engine.Routines;
using Engine.Services;
using Engine.Storage;
using Engine.Timing;

namespace Engine;

/// <summary>
/// One running game: scenes, objects and their lifecycle, the frame loop, routines, input and services.
/// The window host, the headless loop and the tests all drive it through <see cref="Step"/>. The systems
/// above the kernel (physics, audio, drawing, UI) hang themselves on it when first asked for and step at
/// the points of the frame it offers (<see cref="FixedStepped"/>, <see cref="AfterFrame"/>, <see cref="FrameEnding"/>).
/// </summary>
public sealed class Runtime
{
    public Runtime(ServiceSet? services = null)
    {
        Services = services ?? new ServiceSet();
        Clock = new Clock();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Timers = new TimerScheduler(this);
        Scenes = new SceneManager(this);
        _onMainThreadError = ex => Log.Error($"Main-thread callback failed: {ex.GetType().Name}: {ex.Message}");
    }

    // Cached: a lambda built in Step would be a new delegate every frame.
    private readonly Action<Exception> _onMainThreadError;

    public ServiceSet Services { get; }
    public Clock Clock { get; }
    public Lifecycle Lifecycle { get; }
    public RoutineScheduler Routines { get; }
    public TimerScheduler Timers { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; } = new();

    /// <summary>The frame's input as named actions, read from <see cref="Input"/> as each frame starts.</summary>
    public InputActions Actions { get; } = new();

    public ILog Log => Services.Log;
    public IRandom Random => Services.Random;
    public IKeyValueStore Store => Services.Store;

    /// <summary>Work for each physics step, after the components' fixed updates (the physics world steps here); it gets the step's length.</summary>
    public event Action<float>? FixedStepped;

    /// <summary>Work that runs after the frame's updates and routines, before drawing (late update hooks are per component).</summary>
    public event Action? AfterFrame;

    /// <summary>Work after <see cref="AfterFrame"/>, before the end-of-frame routines (sound follows the frame here); it gets the frame's real seconds.</summary>
    public event Action<float>? FrameEnding;

    /// <summary>
    /// Advances the game by one frame of <paramref name="unscaledDelta"/> real seconds (clamped):
    /// pending scene load, main-thread queue, physics steps due, starts, updates, delayed calls and
    /// routines, late updates, audio, end-of-frame routines.
    /// </summary>
    public void Step(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        unscaledDelta = MathF.Min(unscaledDelta, Clock.MaxFrameDelta);

        Actions.BeginFrame(Input);
        Scenes.ApplyPending(unscaledDelta);
        Clock.BeginFrame(unscaledDelta);
        // The fixed point where stepped background work lands, just before the main-thread queue runs what it posted.
        Services.Work.Advance(unscaledDelta, _onMainThreadError);
        Services.MainThread.Drain(_onMainThreadError);
        Lifecycle.RunPendingStarts();

        int steps = 0;
        var fixedDt = Clock.FixedDeltaTime;
        while (Clock.FixedAccumulator >= fixedDt - 1e-9)
        {
            if (steps == Clock.MaxFixedStepsPerFrame)
            {
                Clock.FixedAccumulator = 0; // drop the backlog after a hitch
                break;
            }
            Clock.FixedAccumulator -= fixedDt;
            Clock.InFixedStep = true;
            Lifecycle.RunFixedUpdate();
            FixedStepped?.Invoke(fixedDt);
            Clock.InFixedStep = false;
            Clock.AdvanceFixed();
            steps++;
        }

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Timers.RunFrame();
        Routines.RunFrame();
        Lifecycle.RunLateUpdate();
        AfterFrame?.Invoke();
        FrameEnding?.Invoke(Clock.UnscaledDeltaTime);
        Routines.RunEndOfFrame();
        Actions.EndFrame();
        Input.EndFrame();
    }

    // ---- objects ----

    /// <summary>Creates an object in the active scene.</summary>
    public GameObject CreateObject(string name, Transform? parent = null) =>
        (parent?.GameObject.Scene ?? Scenes.Active).CreateObject(name, parent);

    /// <summary>Creates a template: an object outside every scene that never runs and serves only to be copied.</summary>
    public GameObject CreateTemplate(string name) => GameObject.CreateDetached(this, name);

    /// <summary>Copies a template (or any object) into the active scene at a position and rotation.</summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var scene = parent?.GameObject.Scene ?? Scenes.Active;
        var copy = ObjectCloner.Clone(template, scene, null);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        if (parent is not null) copy.Transform.SetParent(parent, keepWorld: true);
        copy.RefreshActiveState();
        return copy;
    }

    /// <summary>Copies a template under a parent, keeping the template's local placement.</summary>
    public GameObject Instantiate(GameObject template, Transform parent)
    {
        var copy = ObjectCloner.Clone(template, parent.GameObject.Scene ?? Scenes.Active, parent);
        copy.RefreshActiveState();
        return copy;
    }

    /// <summary>Removes an object and its children at once; its liveness answers false from now on.</summary>
    public void Destroy(GameObject? go)
    {
        if (go is null || !go.IsAlive) return;
        go.DestroyNow();
    }

    /// <summary>Removes an object after <paramref name="seconds"/> of scaled time.</summary>
    public void Destroy(GameObject go, float seconds)
    {
        if (!go.IsAlive) return;
        if (seconds <= 0) { go.DestroyNow(); return; }
        var reaper = go.GetComponent<DelayedRemoval>() ?? go.AddComponent<DelayedRemoval>();
        reaper.Schedule(seconds);
    }

    public void KeepAcrossLoads(GameObject go) => Scenes.KeepAcrossLoads(go);

    // ---- finding ----
    // Plain recursive walks, no closures or iterators: game code calls these from frame updates.

    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public GameObject? Find(string name) => FindByName(Scenes.Active, name) ?? FindByName(Scenes.Persistent, name);

    /// <summary>The first active object with exactly this tag.</summary>
    public GameObject? FindWithTag(string tag) => FindByTag(Scenes.Active, tag) ?? FindByTag(Scenes.Persistent, tag);

    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        AllByTag(Scenes.Active, tag, results);
        AllByTag(Scenes.Persistent, tag, results);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        FirstOfType<T>(Scenes.Active, includeInactive) ?? FirstOfType<T>(Scenes.Persistent, includeInactive);

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        AllOfType(Scenes.Active, results, includeInactive);
        AllOfType(Scenes.Persistent, results, includeInactive);
    }

    private static GameObject? FindByName(Scene scene, string name)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindByName(roots[i], name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindByName(children[i].GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindByTag(Scene scene, string tag)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindByTag(roots[i], tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindByTag(GameObject go, string tag)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.CompareTag(tag)) return go;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindByTag(children[i].GameObject, tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static void AllByTag(Scene scene, string tag, List<GameObject> results)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) AllByTag(roots[i], tag, results);
    }

    private static void AllByTag(GameObject go, string tag, List<GameObject> results)
    {
        if (!go.ActiveInHierarchy) return;
        if (go.CompareTag(tag)) results.Add(go);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) AllByTag(children[i].GameObject, tag, results);
    }

    private static T? FirstOfType<T>(Scene scene, bool includeInactive) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FirstOfType<T>(roots[i], includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    private static T? FirstOfType<T>(GameObject go, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.ActiveInHierarchy) return null;
        var own = go.GetComponent<T>();
        if (own is not null) return own;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FirstOfType<T>(children[i].GameObject, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    private static void AllOfType<T>(Scene scene, List<T> results, bool includeInactive) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) AllOfType(roots[i], results, includeInactive);
    }

    private static void AllOfType<T>(GameObject go, List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.ActiveInHierarchy) return;
        go.GetComponents(results);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) AllOfType(children[i].GameObject, results, includeInactive);
    }
}

/// <summary>Removes its object once a scaled delay has passed.</summary>
internal sealed class DelayedRemoval : Component
{
    private DelayedCall? _timer;

    public void Schedule(float seconds)
    {
        _timer?.Cancel();
        _timer = Invoke(() => Runtime.Destroy(GameObject), seconds);
    }
}

using Engine.Logging;
using Engine.Services;
using Engine.Storage;

namespace Engine.Testing;

/// <summary>
/// A headless runtime for tests, benchmarks and bots: build a scene in code, step frames of a fixed
/// length, advance by game seconds, read what was logged.
/// </summary>
public sealed class TestWorld
{
    private int _sceneCounter;

    public TestWorld(int seed = 1, float frameTime = 1f / 60f, IKeyValueStore? store = null)
    {
        Log = new MemoryLog();
        Store = store ?? new MemoryStore();
        var services = new ServiceSet { Log = Log, Store = Store, Random = new SeededRandom(seed) };
        Runtime = new Runtime(services);
        FrameTime = frameTime;
    }

    public Runtime Runtime { get; }
    public MemoryLog Log { get; }
    public IKeyValueStore Store { get; }
    public float FrameTime { get; set; }
    public Scene Scene => Runtime.Scenes.Active;

    /// <summary>Registers a scene built by <paramref name="build"/> and loads it now; its components are created and enabled, not yet started.</summary>
    public Scene Load(Action<Scene> build, string? name = null)
    {
        name ??= $"TestScene{++_sceneCounter}";
        if (Runtime.Scenes.IndexOf(name) < 0) Runtime.Scenes.Register(name, build);
        Runtime.Scenes.LoadNow(name);
        return Runtime.Scenes.Active;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(FrameTime);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real frame time has passed.</summary>
    public void Advance(float seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameTime - 1e-4);
        Step(Math.Max(1, frames));
    }

    /// <summary>Steps until the condition holds or the limit of frames runs out; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Step(FrameTime);
        }
        return condition();
    }
}

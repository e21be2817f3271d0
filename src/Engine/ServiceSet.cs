using Engine.Logging;
using Engine.Services;
using Engine.Storage;

namespace Engine;

/// <summary>Everything outside the scene graph that components may ask for.</summary>
public sealed class ServiceSet
{
    public ILog Log { get; set; } = new MemoryLog();
    public IRandom Random { get; set; } = new SeededRandom(1);
    public IKeyValueStore Store { get; set; } = new MemoryStore();
    public IUrlOpener UrlOpener { get; set; } = new RecordingUrlOpener();
    public IApplication Application { get; set; } = new HeadlessApplication();
    public IReachability Reachability { get; set; } = new FixedReachability();
    public IWebClient Web { get; set; } = new MemoryWebClient();
    public IDataFolder DataFolder { get; set; } = new MemoryDataFolder();

    /// <summary>Where files that can be fetched again are kept; the data folder unless the platform has a cache folder.</summary>
    public IDataFolder CacheFolder
    {
        get => _cacheFolder ?? DataFolder;
        set => _cacheFolder = value;
    }

    private IDataFolder? _cacheFolder;

    public QualitySettings Quality { get; } = new();
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>What background work waits on; stepped with the frames unless the host runs in real time.</summary>
    public IWorkClock Work { get; set; } = new SteppedWorkClock();

    private readonly Dictionary<Type, object> _extra = new();

    /// <summary>A service registered by a layer above the engine (the shooter framework's hooks, say).</summary>
    public T? Get<T>() where T : class => _extra.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void Set<T>(T service) where T : class => _extra[typeof(T)] = service;

    /// <summary>
    /// The registered <typeparamref name="T"/>, made by <paramref name="create"/> from <paramref name="state"/> the
    /// first time it is asked for. Pass a static lambda: asked for every frame, it then allocates nothing.
    /// </summary>
    public T GetOrAdd<T, TState>(TState state, Func<TState, T> create) where T : class
    {
        if (_extra.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(state);
        _extra[typeof(T)] = made;
        return made;
    }
}

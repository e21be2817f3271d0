
namespace Engine.Services;

/// <summary>Opens an address in the user's browser or store app.</summary>
public interface IUrlOpener
{
    bool Open(string url);
}

/// <summary>The application around the game: quitting, identity, screen.</summary>
public interface IApplication
{
    /// <summary>The app's own package identifier, used in store addresses.</summary>
    string PackageId { get; }
    void Quit();
    bool QuitRequested { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    /// <summary>The part of the screen free of notches and rounded corners, in pixels.</summary>
    (int X, int Y, int Width, int Height) SafeArea { get; }
    /// <summary>Whether the screen may dim while the game runs.</summary>
    bool AllowScreenSleep { get; set; }
}

/// <summary>The graphics quality level 0 (low) to 2 (high).</summary>
public sealed class QualitySettings
{
    public static readonly string[] Names = { "Low", "Medium", "High" };
    private int _level = 2;

    public int Level
    {
        get => _level;
        set
        {
            var v = Math.Clamp(value, 0, Names.Length - 1);
            if (v == _level) return;
            _level = v;
            Changed?.Invoke(v);
        }
    }

    public event Action<int>? Changed;
}

<<<<<<< HEAD
=======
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

    /// <summary>The video decoder; none unless the platform wires one.</summary>
    public IVideoCodec Video { get; set; } = NoVideoCodec.Instance;
    public QualitySettings Quality { get; } = new();
    public MainThreadQueue MainThread { get; } = new();

    private readonly Dictionary<Type, object> _extra = new();

    /// <summary>A service registered by a layer above the engine (the shooter framework's hooks, say).</summary>
    public T? Get<T>() where T : class => _extra.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void Set<T>(T service) where T : class => _extra[typeof(T)] = service;
}

>>>>>>> main
/// <summary>Remembers the addresses it was asked to open; opens nothing.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}

public sealed class HeadlessApplication : IApplication
{
    public string PackageId { get; set; } = "com.studio.snowstrike";
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    /// <summary>The whole screen unless a test sets a notch.</summary>
    public (int X, int Y, int Width, int Height) SafeArea
    {
        get => _safeArea ?? (0, 0, ScreenWidth, ScreenHeight);
        set => _safeArea = value;
    }

    private (int X, int Y, int Width, int Height)? _safeArea;
    public bool AllowScreenSleep { get; set; } = true;
}

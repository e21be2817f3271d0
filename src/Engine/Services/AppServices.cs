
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

using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib.Window;

/// <summary>The one native window: opening (windowed or fullscreen), the cursor lock for mouse-look, closing.</summary>
public sealed class GameWindow : IDisposable
{
    private bool _open;
    private bool _cursorLocked;

    public int Width => Rl.GetScreenWidth();
    public int Height => Rl.GetScreenHeight();
    public bool CloseRequested => _open && Rl.WindowShouldClose();
    public bool IsOpen => _open;
    public bool CursorLocked => _cursorLocked;

    /// <summary>Why the last <see cref="Open"/> failed; null after a success.</summary>
    public string? FailureReason { get; private set; }

    /// <summary>
    /// Opens the window; false when raylib cannot load or there is no display to open it on, with <see cref="FailureReason"/>
    /// set (and written to the log at information level: the caller tells the player, once).
    /// </summary>
    public bool Open(WindowOptions options, Engine.Logging.ILog? log = null)
    {
        FailureReason = null;
        // The game's own library first: on a system that cannot load it nothing else matters.
        if (!RaylibLibrary.TryLoad(out var reason) || !DisplayProbe.CanOpenWindow(out reason, out var probe))
        {
            FailureReason = reason;
            log?.Write(Engine.Logging.LogLevel.Info, $"No window: {reason}.");
            return false;
        }
        if (log is not null) RaylibLog.Route(log); // raylib's own lines from the window's start on
        try
        {
            return OpenChecked(options, log);
        }
        finally
        {
            DisplayProbe.Release(probe);
        }
    }

    private bool OpenChecked(WindowOptions options, Engine.Logging.ILog? log)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Rl.SetConfigFlags(flags);
        InitWindowIn(options);
        if (!Rl.IsWindowReady())
        {
            FailureReason = "raylib could not open an OpenGL 3.3 window (see the log)";
            return false;
        }
        _open = true;
        log?.Write(Engine.Logging.LogLevel.Info, $"Window {options.Width}x{options.Height}{(options.Fullscreen ? " fullscreen" : "")}, vsync {(options.VSync ? "on" : "off")}, anti-aliasing {(options.Msaa ? "4x" : "off")}.");
        // Escape belongs to the game (pause, back), not to closing the window.
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(640, 360);
        if (options.Fullscreen)
        {
            int monitor = Rl.GetCurrentMonitor();
            Rl.SetWindowSize(Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
            Rl.ToggleFullscreen();
        }
        return true;
    }

    /// <summary>
    /// raylib saves its own F12 capture into the working folder of the moment the window opens, so the
    /// window opens from the screenshot folder (when one is given) and the working folder is put back.
    /// </summary>
    private static void InitWindowIn(WindowOptions options)
    {
        string? previous = null;
        if (options.CaptureFolder is { } folder)
        {
            try
            {
                Directory.CreateDirectory(folder);
                previous = Directory.GetCurrentDirectory();
                Directory.SetCurrentDirectory(folder);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { previous = null; }
        }
        try
        {
            Rl.InitWindow(options.Width, options.Height, options.Title);
        }
        finally
        {
            if (previous is not null) Directory.SetCurrentDirectory(previous);
        }
    }

    /// <summary>Sets the window's icon from PNG files (several sizes let the desktop pick); files that do not load are skipped with a note.</summary>
    public unsafe void SetIcons(IReadOnlyList<string> pngPaths, Engine.Logging.ILog? log = null)
    {
        if (!_open) return;
        var images = new List<Image>();
        foreach (var path in pngPaths)
        {
            if (!File.Exists(path))
            {
                log?.Write(Engine.Logging.LogLevel.Warning, $"Window icon '{path}' is missing.");
                continue;
            }
            var image = Rl.LoadImage(path);
            if (!Rl.IsImageValid(image))
            {
                log?.Write(Engine.Logging.LogLevel.Warning, $"Window icon '{path}' could not be read as an image.");
                continue;
            }
            Rl.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        if (images.Count == 0) return;
        var array = images.ToArray();
        fixed (Image* p = array) Rl.SetWindowIcons(p, array.Length);
        foreach (var image in array) Rl.UnloadImage(image);
    }

    public bool IsFullscreen => _open && Rl.IsWindowFullscreen();

    /// <summary>Switches between fullscreen on the current monitor and a 1280 x 720 window.</summary>
    public void SetFullscreen(bool fullscreen)
    {
        if (!_open || fullscreen == IsFullscreen) return;
        if (fullscreen)
        {
            int monitor = Rl.GetCurrentMonitor();
            Rl.SetWindowSize(Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
            Rl.ToggleFullscreen();
        }
        else
        {
            Rl.ToggleFullscreen();
            Rl.SetWindowSize(1280, 720);
        }
    }

    public bool IsBorderless => _open && Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Puts the window in a mode: a framed window of <paramref name="width"/> x <paramref name="height"/>
    /// (kept within the monitor), a frameless window over the monitor, or fullscreen.
    /// </summary>
    public void SetMode(Engine.Hosting.WindowMode mode, int width, int height)
    {
        if (!_open) return;
        if (mode != Engine.Hosting.WindowMode.Fullscreen && IsFullscreen) Rl.ToggleFullscreen();
        if (mode != Engine.Hosting.WindowMode.Borderless && IsBorderless) Rl.ToggleBorderlessWindowed();
        int monitor = Rl.GetCurrentMonitor();
        int mw = Math.Max(640, Rl.GetMonitorWidth(monitor)), mh = Math.Max(360, Rl.GetMonitorHeight(monitor));
        switch (mode)
        {
            case Engine.Hosting.WindowMode.Windowed:
                Rl.SetWindowSize(Math.Min(width, mw), Math.Min(height, mh));
                break;
            case Engine.Hosting.WindowMode.Borderless:
                if (!IsBorderless) Rl.ToggleBorderlessWindowed();
                break;
            case Engine.Hosting.WindowMode.Fullscreen:
                if (!IsFullscreen)
                {
                    Rl.SetWindowSize(mw, mh);
                    Rl.ToggleFullscreen();
                }
                break;
        }
    }

    /// <summary>The refresh rate of the monitor the window is on; 0 when the system does not say.</summary>
    public int RefreshRate => _open ? Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor()) : 0;

    /// <summary>The size of the monitor the window is on, in pixels; (0, 0) before the window opens.</summary>
    public (int Width, int Height) MonitorSize
    {
        get
        {
            if (!_open) return (0, 0);
            int monitor = Rl.GetCurrentMonitor();
            return (Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
        }
    }

    /// <summary>Adds controller mappings in SDL's text format (checked lines, see Engine.Input.GamepadMappings); returns how many the library took.</summary>
    public int AddGamepadMappings(string mappings) => _open && mappings.Length > 0 ? Rl.SetGamepadMappings(mappings) : 0;

    public void SetVsync(bool vsync)
    {
        if (!_open) return;
        if (vsync) Rl.SetWindowState(ConfigFlags.VSyncHint);
        else Rl.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>Locks the cursor to the window for mouse-look (hidden, relative motion) or frees it for panels.</summary>
    public void SetCursorLocked(bool locked)
    {
        if (!_open || locked == _cursorLocked) return;
        _cursorLocked = locked;
        if (locked) Rl.DisableCursor();
        else Rl.EnableCursor();
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Rl.CloseWindow();
    }
}

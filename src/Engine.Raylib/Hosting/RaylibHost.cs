using Engine.Hosting;
using Engine.Audio;
using Engine.Logging;
using Engine.Raylib.Audio;
using Engine.Raylib.Input;
using Engine.Raylib.UI;
using Engine.Raylib.Rendering;
using Engine.Raylib.Window;
using Engine.Rendering;
using Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib.Hosting;

/// <summary>
/// The desktop host: opens the window, then runs the shared frame loop with raylib's input before each
/// frame and the renderer after it. The game asks for mouse-look by setting
/// <c>runtime.Input.CursorLocked</c>; the host locks or frees the system cursor to match.
/// </summary>
public sealed class RaylibHost : IFrameDriver, IDisposable
{
    private readonly Runtime _runtime;
    private readonly WindowOptions _window;
    private readonly GameWindow _gameWindow = new();
    private readonly RaylibInput _input = new();
    private bool _closeRequested;
    private UiPainter? _ui;
    private RaylibAudioBackend? _audio;

    public RaylibHost(Runtime runtime, WindowOptions window)
    {
        _runtime = runtime;
        _window = window;
        Renderer = new SceneRenderer(runtime.Log);
    }

    public SceneRenderer Renderer { get; }
    public GameWindow Window => _gameWindow;

    /// <summary>Where the last frame of a counted run is saved as a PNG; null for none.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>The screenshot of <see cref="ScreenshotPath"/> could not be written; the run should not end as a success.</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>A screenshot taken after the next frame is drawn (a key press in the game, say).</summary>
    public string? PendingScreenshot { get; set; }

    /// <summary>F11 or Alt+Enter in any scene; the Enter of Alt+Enter reaches nothing else.</summary>
    public event Action? FullscreenToggleRequested;

    /// <summary>Where F12 saves a timestamped PNG in every scene, with a toast; null turns F12 off.</summary>
    public ScreenshotFolder? Screenshots { get; set; }

    private bool _f12Frame;

    /// <summary>Called once the window and the renderer exist, before the first frame (hook up passes, audio).</summary>
    public event Action<RaylibHost>? Ready;

    /// <summary>Open the audio device (off for runs that must stay silent).</summary>
    public bool EnableAudio { get; set; } = true;

    /// <summary>Why <see cref="Open"/> failed (no display, say); null after a success.</summary>
    public string? OpenFailure => _gameWindow.FailureReason;

    public bool ShouldClose => _closeRequested || _gameWindow.CloseRequested;

    public void RequestClose() => _closeRequested = true;

    /// <summary>Opens the window; false (with the reason logged) when no display is available.</summary>
    public bool Open()
    {
        if (!_gameWindow.Open(_window, _runtime.Log)) return false; // the reason is in the log
        Renderer.Load();
        RenderWorld.Of(_runtime).Textures.Backend = Renderer.Textures;
        // 3D text with the scene, the widgets over it; the game's own passes come after.
        Renderer.WorldPasses.Add(new Text3DPainter(_runtime));
        _ui = new UiPainter(_runtime);
        Renderer.ScreenPasses.Add(_ui);
        if (EnableAudio)
        {
            _audio = RaylibAudioBackend.TryOpen(_runtime.Log);
            if (_audio is not null) _runtime.Audio.SetBackend(_audio);
        }
        UpdateScreenSize();
        Ready?.Invoke(this);
        return true;
    }

    public TimedemoResult? Run(HostOptions options, TextWriter output) =>
        FrameLoop.Run(_runtime, options, this, output, useRealTime: true);

    private int _settleFrames = 3;

    void IFrameDriver.BeginFrame(Runtime runtime)
    {
        UpdateScreenSize();
        bool wasLocked = _gameWindow.CursorLocked;
        _gameWindow.SetCursorLocked(runtime.Input.CursorLocked);
        _input.Poll(runtime.Input);
        if (runtime.Input.TakeFullscreenChord()) FullscreenToggleRequested?.Invoke();
        _f12Frame = Screenshots is not null && runtime.Input.ScreenshotKeyPressed;
        if (_f12Frame) PendingScreenshot = Screenshots!.NextPath(DateTime.Now);
        // Locking warps the pointer to the middle; the jump is not the player's motion. Drop the next
        // few deltas so the view does not spin on the first frame of play.
        if (_gameWindow.CursorLocked && !wasLocked) _settleFrames = 3;
        if (_settleFrames > 0)
        {
            _settleFrames--;
            runtime.Input.MouseDelta = System.Numerics.Vector2.Zero;
        }
        if (!_gameWindow.CursorLocked) return;
        // While locked, the pointer sits in the middle: the game looks with the motion, not the position.
        runtime.Input.MousePosition = new System.Numerics.Vector2(_gameWindow.Width * 0.5f, _gameWindow.Height * 0.5f);
    }

    void IFrameDriver.EndFrame(Runtime runtime, bool isLastFrame)
    {
        int w = _gameWindow.Width, h = _gameWindow.Height;
        Rl.BeginDrawing();
        Renderer.Draw(RenderWorld.Of(runtime), w, h);
        if (isLastFrame && ScreenshotPath is not null && !ScreenCapture.Save(ScreenshotPath, runtime.Log)) ScreenshotFailed = true;
        if (PendingScreenshot is not null)
        {
            if (ScreenCapture.Save(PendingScreenshot, runtime.Log, createFolder: true) && _f12Frame)
                runtime.UI.Toasts.Show("Screenshot saved: " + ScreenshotFolder.FolderName + "/" + Path.GetFileName(PendingScreenshot));
            PendingScreenshot = null;
        }
        Rl.EndDrawing();
        // raylib took its own copy of an F12 frame while presenting it; ours is the one kept.
        if (_f12Frame) Screenshots!.RemoveRaylibCaptures();
        _f12Frame = false;
    }

    private void UpdateScreenSize()
    {
        if (_runtime.Services.Application is WindowApplication app)
        {
            app.ScreenWidth = _gameWindow.Width;
            app.ScreenHeight = _gameWindow.Height;
        }
    }

    public void Dispose()
    {
        if (!_gameWindow.IsOpen) return;
        if (_audio is not null)
        {
            _runtime.Audio.Shutdown();
            _runtime.Audio.SetBackend(new NullAudioBackend());
            _audio.Dispose();
        }
        _ui?.Dispose();
        Renderer.Dispose();
        _gameWindow.Dispose();
    }
}

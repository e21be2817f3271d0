using System.Diagnostics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// How often a live window draws (<c>FramePacing.Of(runtime)</c>). <see cref="TargetRate"/> caps the
/// frame rate, vsync or not; while a panel holds the game (a <see cref="ModalPanel"/> on top, or a menu:
/// a <see cref="Canvas.Navigable"/> canvas) and nothing asked to stay awake this frame and the player has
/// not touched a control for <see cref="WakeSeconds"/> and no toast is fading, the loop draws at <see cref="IdleRate"/>. Between
/// frames it sleeps. Anything that moves on its own while a panel is up (a video, a count-up) calls
/// <see cref="KeepAwake"/> each frame it moves.
/// </summary>
public sealed class FramePacing
{
    // 20 frames a second, not fewer: a mouse button is read once a frame, and a quick click (60 ms or so)
    // must still land between two of them; any motion wakes the full rate first anyway.
    public const int DefaultIdleRate = 20;
    public const float WakeSeconds = 2f;

    /// <summary>The last stretch of a wait is spun, not slept: a sleep overshoots by about a millisecond.</summary>
    private static readonly double SpinSeconds = 0.0015;

    private readonly Runtime _runtime;
    private bool _awake;
    private double _sinceInput = double.MaxValue;
    private long _nextFrame;

    private FramePacing(Runtime runtime) => _runtime = runtime;

    public static FramePacing Of(Runtime runtime) =>
        runtime.Services.GetOrAdd(runtime, static r => new FramePacing(r));

    /// <summary>Frames a second at most; 0 leaves it to the display (vsync) or the machine.</summary>
    public int TargetRate { get; set; }

    /// <summary>Frames a second while a panel holds the game with nothing moving.</summary>
    public int IdleRate { get; set; } = DefaultIdleRate;

    /// <summary>Whether the last frame was paced as idle.</summary>
    public bool IsIdle { get; private set; }

    /// <summary>Something on screen moves this frame: draw at the full rate.</summary>
    public void KeepAwake() => _awake = true;

    /// <summary>Notes whether the player touched a control; call once the frame's input is read, before its step.</summary>
    public void ObserveInput(double realDelta) => _sinceInput = Touched(_runtime.Input) ? 0 : _sinceInput + realDelta;

    /// <summary>The seconds the frame that just ran should take in all (call after it is drawn); clears the frame's wake calls.</summary>
    public double IntervalAfterFrame()
    {
        var ui = _runtime.UI;
        IsIdle = !_awake && _sinceInput >= WakeSeconds && ui.Toasts.Visible.Count == 0 && PanelHolds(ui);
        _awake = false;
        var rate = IsIdle ? (TargetRate > 0 ? Math.Min(IdleRate, TargetRate) : IdleRate) : TargetRate;
        return rate > 0 ? 1.0 / rate : 0;
    }

    /// <summary>Sleeps until the next frame is due, <paramref name="interval"/> seconds after the last one was.</summary>
    public void WaitForNextFrame(double interval)
    {
        var now = Stopwatch.GetTimestamp();
        if (interval <= 0)
        {
            _nextFrame = now;
            return;
        }
        // A frame that ran late starts the next at once, and the count again from there: no racing to catch up.
        _nextFrame = Math.Max(now, _nextFrame + (long)(interval * Stopwatch.Frequency));
        while (true)
        {
            var left = (double)(_nextFrame - Stopwatch.GetTimestamp()) / Stopwatch.Frequency;
            if (left <= 0) return;
            if (left > SpinSeconds) Thread.Sleep(TimeSpan.FromSeconds(left - SpinSeconds));
            else Thread.Yield();
        }
    }

    /// <summary>A panel holds the game: a modal panel on top, or a menu canvas on screen.</summary>
    public static bool PanelHolds(UISystem ui)
    {
        if (ui.IsModalOpen) return true;
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].Navigable) return true;
        return false;
    }

    /// <summary>The player did something this frame: a control held, the pointer or a stick moved.</summary>
    public static bool Touched(InputState input) =>
        input.AnyHeld || input.MouseDelta != System.Numerics.Vector2.Zero || input.MouseWheel != 0;
}

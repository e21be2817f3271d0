using Engine;
using Fps.Input;

namespace Game.Ads.View;

/// <summary>
/// Holds the game while a full-screen ad is up: time scale 0, audio muted, the button shortcuts and the
/// player's controls off. <see cref="Release"/> puts back exactly what it found.
/// </summary>
public sealed class GameHold
{
    private readonly List<PlayerInput> _inputs = new();
    private readonly List<PlayerInput> _disabled = new();
    private float _timeScale = 1f;
    private float _volume = 1f;
    private bool _shortcuts = true;
    private Action? _pendingRestore;

    public bool IsHeld { get; private set; }

    public void Hold(Runtime runtime)
    {
        if (IsHeld) return;
        // Controls still waiting to come back from the last ad come back first, so they are saved right.
        var pending = _pendingRestore;
        _pendingRestore = null;
        pending?.Invoke();
        IsHeld = true;
        _timeScale = runtime.Clock.TimeScale;
        _volume = runtime.Audio.MasterVolume;
        runtime.Clock.TimeScale = 0f;
        runtime.Audio.MasterVolume = 0f;
        var ui = Engine.UI.UISystem.For(runtime);
        _shortcuts = ui.Shortcuts.Enabled;
        ui.Shortcuts.Enabled = false;
        _inputs.Clear();
        _disabled.Clear();
        runtime.FindObjectsOfType(_inputs);
        foreach (var input in _inputs)
        {
            if (!input.Enabled) continue;
            input.Enabled = false;
            _disabled.Add(input);
        }
        _inputs.Clear();
    }

    public void Release(Runtime runtime)
    {
        if (!IsHeld) return;
        IsHeld = false;
        runtime.Clock.TimeScale = _timeScale;
        runtime.Audio.MasterVolume = _volume;
        var shortcuts = _shortcuts;
        var inputs = _disabled.ToArray();
        _disabled.Clear();
        // The key or click that closed the ad is still this frame's press: controls come back next
        // frame, so it cannot also pause the game or fire a shot.
        Action restore = null!;
        restore = () =>
        {
            if (_pendingRestore == restore) _pendingRestore = null;
            Engine.UI.UISystem.For(runtime).Shortcuts.Enabled = shortcuts;
            foreach (var input in inputs)
                if (input.IsAlive) input.Enabled = true;
        };
        _pendingRestore = restore;
        runtime.Services.MainThread.Post(() =>
        {
            if (_pendingRestore == restore) restore();
        });
    }
}

using Engine;
using Engine.Audio;

namespace Game.Ads.View;

/// <summary>
/// Holds the game while a full-screen ad is up: time scale 0 and the sound muted (the player's volumes
/// stay as they are). <see cref="Release"/> puts back exactly what it found. The input is the ad
/// screen's own through its <see cref="Engine.UI.ModalPanel"/>.
/// </summary>
public sealed class GameHold
{
    private float _timeScale = 1f;
    private bool _muted;

    public bool IsHeld { get; private set; }

    public void Hold(Runtime runtime)
    {
        if (IsHeld) return;
        IsHeld = true;
        _timeScale = runtime.Clock.TimeScale;
        _muted = runtime.Audio.Muted;
        runtime.Clock.TimeScale = 0f;
        runtime.Audio.Muted = true;
    }

    /// <summary>While held: the time scale <see cref="Release"/> puts back (a reward that resumes the game asks for 1).</summary>
    public void ReleaseAt(float timeScale)
    {
        if (IsHeld) _timeScale = timeScale;
    }

    public void Release(Runtime runtime)
    {
        if (!IsHeld) return;
        IsHeld = false;
        runtime.Clock.TimeScale = _timeScale;
        runtime.Audio.Muted = _muted;
    }
}

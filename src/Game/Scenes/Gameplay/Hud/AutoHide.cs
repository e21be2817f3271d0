using Engine;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// Hides its object a while after it was shown: splashes, flashes and the hit marker, which nothing else
/// turns off. Counts scaled time, so a splash waits out a pause. Showing it again restarts the clock.
/// </summary>
public sealed class AutoHide : Component
{
    private float _left;

    /// <summary>Seconds the object stays up; 0 or less hides it on the next frame.</summary>
    public float Seconds { get; set; } = 1.5f;

    /// <summary>Shows the object, or keeps it up for another <see cref="Seconds"/> if it already is.</summary>
    public void Show()
    {
        if (GameObject.ActiveSelf) _left = Seconds;
        else GameObject.SetActive(true);
    }

    protected override void OnEnable() => _left = Seconds;

    protected override void OnUpdate()
    {
        _left -= Runtime.Clock.DeltaTime;
        if (_left <= 0f) GameObject.SetActive(false);
    }
}

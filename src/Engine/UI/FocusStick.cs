using Engine.Input;

namespace Engine.UI;

/// <summary>
/// The left stick as a D-pad for the menus: a push past the dead zone along one axis is one step that
/// way, and held it repeats, first after <see cref="RepeatDelay"/> and then every <see cref="RepeatEvery"/>
/// (real seconds, so it works while the game is held). A diagonal counts as its larger axis; the stick
/// has to come back inside <see cref="ReleaseZone"/> before another direction counts, so a stick that
/// wobbles at the threshold does not step twice.
/// </summary>
public sealed class FocusStick
{
    public const float PushZone = 0.5f;
    public const float ReleaseZone = 0.3f;
    public const double RepeatDelay = 0.4;
    public const double RepeatEvery = 0.12;

    private FocusMove? _held;
    private double _nextAt;

    /// <summary>The step this frame's stick makes, or null.</summary>
    public FocusMove? Read(InputActions actions, double now)
    {
        float x = actions.Axis(GamepadAxis.LeftX);
        float y = actions.Axis(GamepadAxis.LeftY);
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        if (MathF.Max(ax, ay) < (_held is null ? PushZone : ReleaseZone))
        {
            _held = null;
            return null;
        }
        if (MathF.Max(ax, ay) >= PushZone)
        {
            // Screen Y is down, as the stick's is.
            var way = ax >= ay ? (x < 0 ? FocusMove.Left : FocusMove.Right) : (y < 0 ? FocusMove.Up : FocusMove.Down);
            if (way != _held)
            {
                _held = way;
                _nextAt = now + RepeatDelay;
                return way;
            }
        }
        else if (_held is null) return null;
        if (now < _nextAt) return null;
        _nextAt = now + RepeatEvery;
        return _held;
    }

    public void Reset() => _held = null;
}

using System.Numerics;
using Engine.Services;

namespace Game.Autoplay;

/// <summary>
/// The aim of a person with a mouse, for the human-skill bot. A target that comes into sight is only
/// acted on after a reaction time; the first aim at it is off by a few degrees, and that error settles
/// while the target is tracked, down to the wobble of a steady hand. A target out of sight for a moment
/// needs a fresh reaction. The view turns no faster than a hand sweeps a mouse.
/// </summary>
public sealed class HumanAim
{
    public const float MinReaction = 0.25f;
    public const float MaxReaction = 0.4f;

    /// <summary>Most the view turns in a second.</summary>
    public const float MaxTurnSpeed = 360f;

    /// <summary>Share of the remaining turn taken each sixtieth of a second: a flick that slows as it lands.</summary>
    public const float TurnShare = 0.3f;

    /// <summary>Degrees the first aim at a new target is off, at most.</summary>
    public const float FirstError = 4.5f;

    /// <summary>Seconds in which the aim error shrinks by a factor of e while tracking.</summary>
    public const float SettleSeconds = 0.4f;

    /// <summary>Degrees a steady hand still wanders once settled.</summary>
    public const float Wobble = 0.2f;

    /// <summary>Seconds out of sight after which a target is a new one to react to.</summary>
    public const float ForgetAfter = 1f;

    /// <summary>Seconds a person's aim trails a moving target.</summary>
    public const float TrailSeconds = 0.08f;

    private readonly IRandom _random;
    private object? _target;
    private double _reactedAt;
    private double _lastTracked = double.NegativeInfinity;
    private Vector2 _offset;
    private float _phase;

    public HumanAim(int seed) => _random = new SeededRandom(seed);

    /// <summary>The aim error now, degrees: x to the right, y up.</summary>
    public Vector2 Offset => _offset + Wobble * new Vector2(MathF.Cos(_phase), MathF.Sin(_phase * 1.37f));

    /// <summary>When the current target was first acted on (its sighting plus the reaction time).</summary>
    public double ReactedAt => _reactedAt;

    /// <summary>
    /// Follows <paramref name="target"/>, seen now; false while the reaction to it is still running.
    /// A new target, or one unseen for <see cref="ForgetAfter"/>, starts a new reaction and a new first error.
    /// </summary>
    public bool Track(object target, double now)
    {
        if (!ReferenceEquals(target, _target) || now - _lastTracked > ForgetAfter)
        {
            _target = target;
            _reactedAt = now + _random.Range(MinReaction, MaxReaction);
            var angle = _random.Range(0f, MathF.Tau);
            _offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * FirstError * _random.Range(0.6f, 1f);
        }
        _lastTracked = now;
        return now >= _reactedAt;
    }

    /// <summary>Lets the error settle over <paramref name="dt"/> seconds of tracking.</summary>
    public void Settle(float dt)
    {
        if (!(dt > 0f)) return;
        _offset *= MathF.Exp(-dt / SettleSeconds);
        _phase += dt * 2.2f;
    }

    /// <summary>A turn of the view this frame towards an error of (<paramref name="yaw"/>, <paramref name="pitch"/>) degrees.</summary>
    public static (float Yaw, float Pitch) Turn(float yaw, float pitch, float dt)
    {
        var step = MaxTurnSpeed * dt;
        var share = 1f - MathF.Pow(1f - TurnShare, dt * 60f);
        return (Math.Clamp(yaw * share, -step, step), Math.Clamp(pitch * share, -step, step));
    }

    /// <summary><paramref name="point"/> seen from <paramref name="eye"/>, moved by an aim error in degrees.</summary>
    public static Vector3 Apply(Vector3 eye, Vector3 point, Vector2 offsetDegrees)
    {
        var to = point - eye;
        var distance = to.Length();
        if (distance < 1e-4f) return point;
        var dir = to / distance;
        var right = Vector3.Cross(dir, Vector3.UnitY);
        if (right.LengthSquared() < 1e-6f) right = Vector3.UnitX;
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(right, dir);
        var k = MathF.PI / 180f;
        return point + (right * MathF.Tan(offsetDegrees.X * k) + up * MathF.Tan(offsetDegrees.Y * k)) * distance;
    }
}

using System.Numerics;
using Engine.Services;

namespace Game.Autoplay;

/// <summary>
/// The eyes and the mouse hand of a person, for the human-skill bot. A figure on the screen is picked
/// out only after a while (longer the smaller it shows and the further from the crosshair), and acted on
/// after a reaction time; the first aim at it is off by a few degrees and that error settles while it is
/// tracked, down to the wobble of a steady hand, which grows while the player walks and jolts when he is
/// hit. A target out of sight for a moment needs a fresh reaction. The view turns as a hand moves a
/// mouse: it speeds up, no faster than a sweep, and slows down as it lands.
/// </summary>
public sealed class HumanAim
{
    public const float MinReaction = 0.25f;
    public const float MaxReaction = 0.4f;

    /// <summary>Most the view turns in a second.</summary>
    public const float MaxTurnSpeed = 360f;

    /// <summary>How fast the hand speeds the turn up and slows it down, degrees per second per second.</summary>
    public const float TurnAcceleration = 1500f;

    /// <summary>Degrees the first aim at a new target is off, at most.</summary>
    public const float FirstError = 4.5f;

    /// <summary>Seconds in which the aim error shrinks by a factor of e while tracking.</summary>
    public const float SettleSeconds = 0.7f;

    /// <summary>Degrees a steady hand still wanders once settled, standing.</summary>
    public const float Wobble = 0.5f;

    /// <summary>How much more the hand wanders while the player walks.</summary>
    public const float WalkingWobble = 1.6f;

    /// <summary>Degrees a hit on the player throws the aim off.</summary>
    public const float Flinch = 2.5f;

    /// <summary>Seconds out of sight after which a target is a new one to react to.</summary>
    public const float ForgetAfter = 1f;

    /// <summary>Seconds a person's aim trails a moving target.</summary>
    public const float TrailSeconds = 0.08f;

    /// <summary>Pixels tall from which a figure is picked out at a glance.</summary>
    public const float ClearPixels = 24f;

    /// <summary>Seconds it takes to pick out a figure half <see cref="ClearPixels"/> tall, at the crosshair.</summary>
    public const float PickOutSeconds = 0.2f;

    /// <summary>Degrees off the crosshair at which picking a figure out takes twice as long.</summary>
    public const float PeripheryDegrees = 25f;

    private readonly IRandom _random;
    private object? _target;
    private double _reactedAt;
    private double _lastTracked = double.NegativeInfinity;
    private Vector2 _offset;
    private float _phase;
    private float _yawRate, _pitchRate;
    private bool _walking;

    public HumanAim(int seed) => _random = new SeededRandom(seed);

    /// <summary>The aim error now, degrees: x to the right, y up.</summary>
    public Vector2 Offset => _offset + Wobble * (_walking ? WalkingWobble : 1f) * new Vector2(MathF.Cos(_phase), MathF.Sin(_phase * 1.37f));

    /// <summary>The part of the aim error still settling, degrees, without the hand's wobble.</summary>
    public Vector2 Settling => _offset;

    /// <summary>When the current target was first acted on (its sighting plus the reaction time).</summary>
    public double ReactedAt => _reactedAt;

    /// <summary>Seconds a figure <paramref name="pixels"/> tall, <paramref name="offCentre"/> degrees from the crosshair, must stay in sight before a person picks it out.</summary>
    public static float PickOutTime(float pixels, float offCentre) =>
        PickOutSeconds * MathF.Max(0f, ClearPixels / MathF.Max(pixels, 1f) - 1f) * (1f + MathF.Max(0f, offCentre) / PeripheryDegrees);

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

    /// <summary>Lets the error settle over <paramref name="dt"/> seconds of tracking; a walking player's hand wanders more.</summary>
    public void Settle(float dt, bool walking = false)
    {
        _walking = walking;
        if (!(dt > 0f)) return;
        _offset *= MathF.Exp(-dt / SettleSeconds);
        _phase += dt * 2.2f;
    }

    /// <summary>A hit on the player jolts the aim off by <see cref="Flinch"/> degrees in some direction.</summary>
    public void Jolt()
    {
        var angle = _random.Range(0f, MathF.Tau);
        _offset += new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Flinch;
    }

    /// <summary>
    /// The turn of the view this frame towards an error of (<paramref name="yaw"/>, <paramref name="pitch"/>)
    /// degrees: the hand's speed grows by at most <see cref="TurnAcceleration"/>, up to <paramref name="speedShare"/>
    /// of <see cref="MaxTurnSpeed"/> (a look round is slower than a flick), and falls as the view nears the point,
    /// so it lands on it without going past.
    /// </summary>
    public (float Yaw, float Pitch) Turn(float yaw, float pitch, float dt, float speedShare = 1f)
    {
        if (!(dt > 0f)) return (0f, 0f);
        var top = MaxTurnSpeed * Math.Clamp(speedShare, 0.05f, 1f);
        return (Axis(ref _yawRate, yaw, dt, top), Axis(ref _pitchRate, pitch, dt, top));
    }

    private static float Axis(ref float rate, float error, float dt, float top)
    {
        // The speed from which the hand can still stop on the point, braking as hard as it speeds up.
        var wanted = MathF.Sign(error) * MathF.Min(top, MathF.Sqrt(2f * TurnAcceleration * MathF.Abs(error)));
        var change = TurnAcceleration * dt;
        rate += Math.Clamp(wanted - rate, -change, change);
        var step = rate * dt;
        if (MathF.Abs(step) > MathF.Abs(error) && (MathF.Sign(step) == MathF.Sign(error) || MathF.Abs(error) < 1e-4f))
        {
            // Landing: stop on the point, keeping only the speed that a moving point still asks for.
            step = error;
            rate = error / dt;
        }
        return step;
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

using System.Numerics;

namespace Engine.Rendering;

/// <summary>One live particle. Position is in world space, or in the emitter's space for local simulation.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? Age / Lifetime : 1f;
}

public enum ParticleShape
{
    /// <summary>Within a cone of <c>ConeAngle</c> degrees around <c>Direction</c>, from a disc of <c>Radius</c>.</summary>
    Cone,
    /// <summary>Outwards in every direction from a ball of <c>Radius</c>.</summary>
    Sphere,
}

public enum SimulationSpace
{
    /// <summary>Particles move with the emitter (a flame on a torch that is carried).</summary>
    Local,
    /// <summary>Particles stay where they were born (smoke behind a moving car).</summary>
    World,
}

/// <summary>A number drawn uniformly between two ends.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);
}

/// <summary>A burst of <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>A small fast random source per emitter, so particles never disturb the game's seeded sequence.</summary>
internal struct XorShift
{
    private uint _state;

    public XorShift(int seed) => _state = seed == 0 ? 0x9E3779B9u : (uint)seed;

    public float Next01()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    public float Range(FloatRange r) => r.Min + (r.Max - r.Min) * Next01();

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Next01() * 2 - 1, Next01() * 2 - 1, Next01() * 2 - 1);
            var l = v.LengthSquared();
            if (l <= 1f && l > 1e-6f) return v;
        }
    }
}

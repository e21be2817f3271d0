using System.Numerics;
using Engine.Physics;

namespace Engine.Rendering;

public enum ParticleBlend { Alpha, Additive }

/// <summary>
/// A CPU particle emitter with a fixed pool: nothing is allocated per frame. Emits at a rate and in
/// bursts, particles move under gravity and drag, change size and colour over their life and die.
/// The graphics quality level scales the emission and the cap. The backend draws the live particles
/// as camera-facing quads.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _pool = new Particle[100];
    private int _alive;
    private int _maxParticles = 100;
    private float _emitDebt;
    private float _cycleTime;
    private int _nextBurst;
    private XorShift _random = new(1);
    private bool _seeded;

    /// <summary>The cap on live particles at the highest quality. Raising it past the pool size grows the pool (not per frame).</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(0, value);
            if (_maxParticles > _pool.Length) Array.Resize(ref _pool, _maxParticles);
            if (_alive > _maxParticles) _alive = _maxParticles;
        }
    }

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    private ParticleBurst[] _bursts = Array.Empty<ParticleBurst>();

    /// <summary>Bursts of each cycle; kept sorted by time.</summary>
    public ParticleBurst[] Bursts
    {
        get => _bursts;
        set
        {
            _bursts = (ParticleBurst[])value.Clone();
            Array.Sort(_bursts, static (a, b) => a.Time.CompareTo(b.Time));
        }
    }

    /// <summary>Seconds of one cycle; a looping system starts the next cycle (and its bursts) after it.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnStart { get; set; } = true;

    public FloatRange Lifetime { get; set; } = new(1f, 1.5f);
    public FloatRange StartSpeed { get; set; } = new(1f, 2f);
    public FloatRange StartSize { get; set; } = new(0.2f, 0.3f);

    /// <summary>Size at death as a multiple of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>Multiple of the physics gravity applied to particles (0 none, 1 full, negative rises).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Share of velocity lost per second (0 none).</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Local axis of the cone; up by default (fire, smoke, fountains).</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    public float ConeAngle { get; set; } = 20f;

    /// <summary>Radius of the cone's base disc or of the sphere particles start in.</summary>
    public float Radius { get; set; }

    public SimulationSpace Space { get; set; } = SimulationSpace.World;
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;
    public Texture? Texture { get; set; }

    /// <summary>Emitting new particles.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Emitting, or still showing particles that were emitted.</summary>
    public bool IsPlaying => IsEmitting || _alive > 0;

    public int AliveCount => _alive;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => new(_pool, 0, _alive);

    /// <summary>The share of the cap and emission used at the current quality level.</summary>
    public float Budget => RenderWorld.Of(Runtime).Quality.ParticleBudget;

    /// <summary>The cap in force now: <see cref="MaxParticles"/> scaled by the quality budget.</summary>
    public int EffectiveCap => _maxParticles == 0 ? 0 : Math.Max(1, (int)MathF.Ceiling(_maxParticles * Budget));

    public void Play()
    {
        if (IsEmitting) return;
        IsEmitting = true;
        _cycleTime = 0;
        _nextBurst = 0;
        _emitDebt = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) _alive = 0;
    }

    public void Clear() => _alive = 0;

    /// <summary>Emits <paramref name="count"/> particles at once (scaled by the quality budget, within the cap).</summary>
    public void Emit(int count)
    {
        EnsureSeeded();
        int n = (int)MathF.Ceiling(count * Budget);
        Spawn(n, Space == SimulationSpace.World ? Transform.LocalToWorld : Matrix4x4.Identity);
    }

    /// <summary>Colour of a particle now, from its age.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.NormalizedAge);

    /// <summary>Size of a particle now, from its age.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (1f + (EndSizeFactor - 1f) * p.NormalizedAge);

    protected override void OnCreate() => EnsureSeeded();
    protected override void OnEnable() => RenderWorld.Of(Runtime).Add(this);
    protected override void OnDisable() => RenderWorld.Of(Runtime).Remove(this);

    protected override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected override void OnUpdate() => Simulate(Runtime.Clock.DeltaTime);

    protected override void OnCloned(Component source)
    {
        // The copy needs a pool of its own, not the template's.
        _pool = new Particle[Math.Max(_maxParticles, 1)];
        _alive = 0;
        _seeded = false;
        IsEmitting = false;
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> scaled seconds (called every frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        var gravity = Runtime.Physics.Gravity * GravityModifier;
        float keep = Drag > 0 ? MathF.Max(0, 1f - Drag * dt) : 1f;

        for (int i = 0; i < _alive;)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _pool[i] = _pool[--_alive]; // order does not matter to additive/soft quads
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (!IsEmitting) return;
        var toWorld = Space == SimulationSpace.World ? Transform.LocalToWorld : Matrix4x4.Identity;
        float budget = Budget;

        // Bursts are due once per cycle, in time order, the first frame their time has been reached.
        _cycleTime += dt;
        while (_nextBurst < _bursts.Length && _bursts[_nextBurst].Time <= _cycleTime)
        {
            Spawn((int)MathF.Ceiling(_bursts[_nextBurst].Count * budget), toWorld);
            _nextBurst++;
        }

        _emitDebt += EmissionRate * budget * dt;
        int due = (int)_emitDebt;
        _emitDebt -= due;
        Spawn(due, toWorld);

        if (_cycleTime >= Duration)
        {
            if (Looping)
            {
                _cycleTime -= Duration;
                _nextBurst = 0;
            }
            else IsEmitting = false;
        }
    }

    private void Spawn(int count, in Matrix4x4 toWorld)
    {
        int cap = EffectiveCap;
        var axis = Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        for (int k = 0; k < count && _alive < cap; k++)
        {
            Vector3 pos, dir;
            if (Shape == ParticleShape.Sphere)
            {
                var s = _random.InsideUnitSphere();
                dir = Vector3.Normalize(s);
                pos = s * Radius;
            }
            else
            {
                dir = ConeDirection(axis, ConeAngle * MathUtil.Deg2Rad);
                pos = Radius > 0 ? DiscPoint(axis) * Radius : Vector3.Zero;
            }
            var velocity = dir * _random.Range(StartSpeed);
            if (Space == SimulationSpace.World)
            {
                pos = Vector3.Transform(pos, toWorld);
                velocity = Vector3.TransformNormal(velocity, toWorld);
            }
            _pool[_alive++] = new Particle
            {
                Position = pos,
                Velocity = velocity,
                Age = 0,
                Lifetime = MathF.Max(1e-3f, _random.Range(Lifetime)),
                StartSize = _random.Range(StartSize),
            };
        }
    }

    private Vector3 ConeDirection(Vector3 axis, float halfAngle)
    {
        // Uniform over the cap of the cone: cos(theta) uniform in [cos(half), 1].
        float cosT = 1f - _random.Next01() * (1f - MathF.Cos(halfAngle));
        float sinT = MathF.Sqrt(MathF.Max(0, 1 - cosT * cosT));
        float phi = _random.Next01() * 2 * MathF.PI;
        Basis(axis, out var t, out var b);
        return Vector3.Normalize(axis * cosT + (t * MathF.Cos(phi) + b * MathF.Sin(phi)) * sinT);
    }

    private Vector3 DiscPoint(Vector3 axis)
    {
        Basis(axis, out var t, out var b);
        float r = MathF.Sqrt(_random.Next01());
        float phi = _random.Next01() * 2 * MathF.PI;
        return (t * MathF.Cos(phi) + b * MathF.Sin(phi)) * r;
    }

    private static void Basis(Vector3 axis, out Vector3 t, out Vector3 b)
    {
        t = Vector3.Normalize(Vector3.Cross(MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, axis));
        b = Vector3.Cross(axis, t);
    }

    private void EnsureSeeded()
    {
        if (_seeded) return;
        _seeded = true;
        _random = new XorShift(Runtime.Random.Range(1, int.MaxValue));
    }
}

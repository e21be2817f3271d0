using Engine;
using Engine.Rendering;
using Fps.Hooks;

namespace Fps.Effects;

/// <summary>
/// A fire that the level's extinguishers put out. It starts the extinguisher count from 0 when it is
/// created; each time it sees the count risen it waits 3 seconds and books the hit as a kill, then
/// burns lower, or goes out when the rise was the one that reached its own hit count. Every fire of a
/// level books every hit, so two fires turn one hit into two kills. The flames are the particle
/// systems on its object and its children, capped to what it burns with.
/// </summary>
public sealed class FireEffect : Component
{
    public const float KillDelay = 3f;
    public const int FullParticles = 500;

    private readonly struct PendingKill(double dueAt, int count)
    {
        public readonly double DueAt = dueAt;
        public readonly int Count = count;
    }

    private IShooterHooks? _hooks;
    private Queue<PendingKill> _pending = new();
    private int _seen;
    private List<ParticleSystem> _flames = new();
    private List<int> _fullCaps = new();

    /// <summary>Extinguisher hits that put this fire out (at least 1).</summary>
    public int HitCount { get; set; } = 1;

    public bool IsBurning { get; private set; } = true;

    /// <summary>The cap of its flame particles: full while untouched, lower once hit, 0 when out.</summary>
    public int MaxParticles { get; private set; } = FullParticles;

    public event Action<FireEffect>? Extinguished;

    protected override void OnCloned(Component source)
    {
        _pending = new Queue<PendingKill>();
        _flames = new List<ParticleSystem>();
        _fullCaps = new List<int>();
    }

    protected override void OnCreate()
    {
        if (HitCount < 1)
        {
            Runtime.Log.Error($"FireEffect on '{GameObject.Path}' has hit count {HitCount}; it needs at least 1, using 1.");
            HitCount = 1;
        }
        _hooks = ShooterHooks.For(Runtime);
        _hooks.ExtinguisherHits = 0;
        _seen = 0;
        GameObject.GetComponentsInChildren(_flames, includeInactive: true);
        foreach (var flame in _flames) _fullCaps.Add(flame.MaxParticles);
    }

    protected override void OnUpdate()
    {
        var hooks = _hooks ??= ShooterHooks.For(Runtime);
        var now = Runtime.Clock.Time;
        var count = hooks.ExtinguisherHits;
        if (count > _seen) _pending.Enqueue(new PendingKill(now + KillDelay, count));
        _seen = count; // a reset elsewhere (a new mission) is followed down

        while (_pending.Count > 0 && _pending.Peek().DueAt <= now)
        {
            var kill = _pending.Dequeue();
            hooks.ReportFireKill();
            if (kill.Count >= HitCount) PutOut();
            else if (IsBurning) SetParticles(FullParticles / HitCount);
        }
    }

    private void SetParticles(int cap)
    {
        MaxParticles = cap;
        // Each particle system keeps its own full size; the cap scales it as 500 scales the fire.
        for (int i = 0; i < _flames.Count; i++)
        {
            var flame = _flames[i];
            if (!flame.IsAlive) continue;
            flame.MaxParticles = _fullCaps[i] * cap / FullParticles;
            if (cap == 0) flame.Stop();
        }
    }

    private void PutOut()
    {
        if (!IsBurning) return;
        IsBurning = false;
        SetParticles(0);
        Extinguished?.Invoke(this);
    }
}

using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Fps.Effects;

/// <summary>
/// An effect that the pool hands out: its particles play afresh each time, for its lifetime (growing
/// from its start size to its end size, if asked), then it switches itself off and waits in the pool.
/// </summary>
public sealed class PooledEffect : Component
{
    private double _endsAt;
    private Vector3 _baseScale = Vector3.One;
    private bool _scaleKnown;
    private ParticleSystem? _particles;

    /// <summary>Seconds the effect plays.</summary>
    public float Lifetime { get; set; } = 0.5f;

    /// <summary>Size at the start and at the end of its life, as factors of its authored scale.</summary>
    public float StartScale { get; set; } = 1f;
    public float EndScale { get; set; } = 1f;

    /// <summary>The entry it belongs to.</summary>
    public int Entry { get; internal set; }

    /// <summary>When it was last handed out, for the pool to recycle the oldest.</summary>
    public double SpawnedAt { get; private set; }

    /// <summary>0 at the start of its life, 1 at its end.</summary>
    public float Age => Lifetime <= 0 ? 1 : MathUtil.Clamp01((float)(1 - (_endsAt - Runtime.Clock.Time) / Lifetime));

    protected override void OnEnable()
    {
        if (!_scaleKnown)
        {
            _baseScale = Transform.LocalScale;
            _scaleKnown = true;
        }
        SpawnedAt = Runtime.Clock.Time;
        _endsAt = SpawnedAt + Lifetime;
        Transform.LocalScale = _baseScale * StartScale;
        _particles ??= GetComponent<ParticleSystem>();
        if (_particles is not null)
        {
            _particles.Stop(clear: true);
            _particles.Play();
        }
    }

    /// <summary>Plays again from the start (the pool reuses a running effect).</summary>
    public void Restart() => OnEnable();

    protected override void OnUpdate()
    {
        if (Runtime.Clock.Time >= _endsAt)
        {
            GameObject.SetActive(false);
            return;
        }
        if (StartScale != EndScale) Transform.LocalScale = _baseScale * MathUtil.Lerp(StartScale, EndScale, Age);
    }
}

using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A gun's muzzle flash: a burst of short, bright sparks along the object's forward axis and a brief
/// glow the backend draws as a billboard. Needs a <see cref="ParticleSystem"/> on the same object
/// (added if missing) and sets it up for flashes.
/// </summary>
public sealed class MuzzleFlash : Component
{
    private ParticleSystem? _sparks;
    private double _litUntil;

    public int SparksPerShot { get; set; } = 8;

    /// <summary>Seconds the glow stays lit after each shot.</summary>
    public float GlowSeconds { get; set; } = 0.05f;

    public float GlowSize { get; set; } = 0.35f;

    /// <summary>
    /// Scales the sparks' size and speed: 1 for a gun seen from afar, much less for the gun in the
    /// player's own hands, whose muzzle is a hand's length from the eye.
    /// </summary>
    public float SparkScale { get; set; } = 1f;
    public Color GlowColor { get; set; } = Color.FromFloats(1f, 0.8f, 0.4f);

    /// <summary>Whether the glow shows now (scaled time, so it freezes with the game).</summary>
    public bool IsLit => _sparks is not null && Runtime.Clock.Time < _litUntil;

    public ParticleSystem? Sparks => _sparks;

    protected override void OnCreate()
    {
        _sparks = GetComponent<ParticleSystem>() ?? GameObject.AddComponent<ParticleSystem>();
        ParticlePresets.MuzzleSparks(_sparks);
        if (SparkScale != 1f)
        {
            _sparks.StartSize = new FloatRange(_sparks.StartSize.Min * SparkScale, _sparks.StartSize.Max * SparkScale);
            _sparks.StartSpeed = new FloatRange(_sparks.StartSpeed.Min * SparkScale, _sparks.StartSpeed.Max * SparkScale);
        }
    }

    protected override void OnEnable() => RenderWorld.Of(Runtime).Add(this);
    protected override void OnDisable() => RenderWorld.Of(Runtime).Remove(this);

    public void Flash()
    {
        if (_sparks is null) return;
        _sparks.Emit(SparksPerShot);
        _litUntil = Runtime.Clock.Time + GlowSeconds;
    }

    /// <summary>World position of the glow: the object's origin.</summary>
    public Vector3 GlowPosition => Transform.Position;
}

using System.Numerics;
using Engine;
using Engine.Physics;
using Fps.Effects;
using Fps.Audio;

namespace Fps.Weapons;

/// <summary>
/// A thrown hand grenade: a small physics ball that goes off when its fuse runs out, hurting whatever
/// stands within its radius and in its sight, less towards the edge.
/// </summary>
public sealed class Grenade : Component
{
    private double _explodeAt = -1;

    public GameObject? Thrower { get; private set; }
    public float Damage { get; set; } = 240f;
    public float Radius { get; set; } = 7f;
    public bool IsArmed => _explodeAt >= 0;

    public event Action<Grenade>? Exploded;

    /// <summary>Sets the grenade flying with <paramref name="velocity"/>; it goes off <paramref name="fuse"/> seconds later.</summary>
    public void Arm(GameObject? thrower, Vector3 velocity, float fuse, float damage, float radius)
    {
        Thrower = thrower;
        Damage = damage;
        Radius = radius;
        _explodeAt = Runtime.Clock.Time + MathF.Max(0f, fuse);
        var body = GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.IsKinematic = false;
            body.Velocity = velocity;
            body.AngularVelocity = new Vector3(6f, 0, 3f);
        }
    }

    protected override void OnUpdate()
    {
        if (_explodeAt >= 0 && Runtime.Clock.Time >= _explodeAt) Explode();
    }

    /// <summary>Goes off now.</summary>
    public void Explode()
    {
        if (_explodeAt < 0) return;
        _explodeAt = -1;
        var center = Transform.Position;
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.Velocity = Vector3.Zero;
        Fx.Spawn(Runtime, EffectIds.Explosion, center, Quaternion.Identity);
        ShooterAudio.Play(this, SoundCue.Explosion);
        ExplosiveObject.ShakeNearbyPlayer(Runtime, center, Radius);
        AreaDamage.Explode(Runtime, center, Radius, Damage, Thrower, source: Transform);
        Exploded?.Invoke(this);
        // Back to the thrower's pouch for the next throw.
        GameObject.SetActive(false);
    }
}

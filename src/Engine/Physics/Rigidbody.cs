using System.Numerics;

namespace Engine.Physics;

/// <summary>A body that the physics step moves: gravity, velocity, collisions with solid colliders.</summary>
public sealed class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;
    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body is moved by code only; it still pushes others and fires triggers.</summary>
    public bool IsKinematic { get; set; }

    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }

    /// <summary>How much speed survives a bounce, 0 to 1.</summary>
    public float Bounciness { get; set; } = 0.3f;

    public float Drag { get; set; }

    public void AddForce(Vector3 force) => Velocity += force / MathF.Max(Mass, 1e-4f) * Runtime.Clock.FixedDeltaTime;

    public void AddImpulse(Vector3 impulse) => Velocity += impulse / MathF.Max(Mass, 1e-4f);

    protected override void OnEnable() => Runtime.Physics.Register(this);
    protected override void OnDisable() => Runtime.Physics.Unregister(this);
}

using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A body that the physics step moves: gravity, velocity, collisions with solid colliders. Its shape is
/// every solid collider on its object and on children without a body of their own; the object's
/// transform follows the body after each step. Code may still place the object: the body continues
/// from there.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public float Mass
    {
        get => _mass;
        set => _mass = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body is moved by code only; it still pushes others and fires triggers.</summary>
    public bool IsKinematic { get; set; }

    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = Finite(value);
    }

    /// <summary>Spin in radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = Finite(value);
    }

    /// <summary>How much speed survives a bounce, 0 to 1.</summary>
    public float Bounciness { get; set; } = 0.3f;

    /// <summary>How strongly sliding contact slows the body (0 ice, 1 rubber).</summary>
    public float Friction { get; set; } = 0.5f;

    /// <summary>Air drag: the share of speed lost per second is about Drag (for small values).</summary>
    public float Drag { get; set; }

    /// <summary>Spin drag, like <see cref="Drag"/>; it is what stops a rolling ball.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>True while the body rests and the step skips it.</summary>
    public bool IsSleeping => Sim?.IsSleeping(this) ?? false;

    public void AddForce(Vector3 force) => Velocity += force / _mass * Runtime.Clock.FixedDeltaTime;

    public void AddImpulse(Vector3 impulse) => Velocity += impulse / _mass;

    /// <summary>Wakes a resting body so that the next step moves it again.</summary>
    public void WakeUp() => Sim?.Wake(this);

    protected override void OnEnable() => Runtime.Physics.Register(this);
    protected override void OnDisable() => Runtime.Physics.Unregister(this);

    protected override void OnCloned(Component source)
    {
        Native = null;
        Sim = null;
        ShapesDirty = true;
    }

    private static Vector3 Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : Vector3.Zero;

    // ---- state owned by the simulation ----

    internal BodySimulation? Sim;
    internal object? Native;
    internal bool ShapesDirty = true;
    internal long WrittenStamp = -1;
    internal Vector3 SyncedVelocity;
    internal Vector3 SyncedAngularVelocity;
    internal bool SyncedKinematic;
}

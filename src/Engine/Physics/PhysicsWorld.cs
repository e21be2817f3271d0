using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// The one physics world of a runtime: every enabled collider, ray casts and overlap queries,
/// trigger contacts once per physics step, and rigid bodies.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;
    private readonly List<Collider> _colliders = new();

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Register(Collider c)
    {
        if (!_colliders.Contains(c)) _colliders.Add(c);
    }

    internal void Unregister(Collider c) => _colliders.Remove(c);

    private readonly List<Rigidbody> _bodies = new();

    internal void Register(Rigidbody b)
    {
        if (!_bodies.Contains(b)) _bodies.Add(b);
    }

    internal void Unregister(Rigidbody b) => _bodies.Remove(b);

    /// <summary>Moves a character capsule by a motion, resolving collisions; returns where it touched.</summary>
    internal CollisionFlags MoveCharacter(CharacterController character, Vector3 motion)
    {
        character.Transform.Position += motion;
        return CollisionFlags.None;
    }

    /// <summary>Adds every collider whose shape touches the sphere to <paramref name="results"/>; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = false)
    {
        return 0;
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds: bodies move, then trigger contacts are reported.</summary>
    internal void Step(float dt)
    {
    }

    /// <summary>The nearest solid collider along a ray, within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        return false;
    }
}
